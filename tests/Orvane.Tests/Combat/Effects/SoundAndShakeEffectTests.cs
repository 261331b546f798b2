/*
 * Checks the effects that play a sound and shake the camera, by applying them and reading the
 * audio output's log or the camera controller. A sound steps through its clips from one
 * application to the next, and the shake passes its amplitude to the controller it finds.
 */
using System.Numerics;
using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Tests.Audio;

namespace Orvane.Tests.Combat.Effects;

public class SoundAndShakeEffectTests : EffectTest
{
    [Fact]
    public void Play_sound_plays_the_next_clip_each_time_on_the_shared_output_and_nothing_without_clips()
    {
        var sound = new GameObject("Clash").AddComponent<Sound>();
        foreach (var name in new[] { "clash-1", "clash-2" })
            sound.soundClips.Add(new SoundClip { clip = AudioClip.ReadWav(name, SoundTests.Wav(0.2f)), volume = 0.8f });
        var effect = Effect<PlaySound>(e => e.sound = sound);

        for (var i = 0; i < 3; i++) SimpleEffect.Create(effect, null);
        // An empty sound must add no entry, so the exact list below covers this case as well.
        LocationEffect.Create(Effect<PlaySound>(e => e.sound = new GameObject("Empty").AddComponent<Sound>()), null, Vector3.Zero);

        var played = World.Current.GetSystem<AudioOutput>().Played;
        Assert.Equal(["clash-1", "clash-2", "clash-1"], played.Select(p => p.Clip));
        Assert.All(played, p => Assert.Equal(0.8f, p.Volume));
    }

    [Fact]
    public void Camera_shake_finds_the_main_cameras_controller_and_does_nothing_without_one()
    {
        var shake = Effect<CameraShake>(e =>
        {
            e.amplitude = 0.4f;
            e.damping = 0.8f;
            e.frequency = 12f;
        });
        SimpleEffect.Create(shake, null);
        Assert.Null(shake.cameraCtrl);

        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        var controller = go.AddComponent<CameraController>();
        // The same effect is applied again: the earlier miss left the field null, and the lookup
        // is repeated once a main camera exists.
        SimpleEffect.Create(shake, null);
        Assert.Same(controller, shake.cameraCtrl);
        Assert.Equal(0.4f, controller.ShakeAmplitude);
    }
}
