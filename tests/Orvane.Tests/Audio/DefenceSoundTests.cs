/*
 * Runs the defence scene headless and reads AudioOutput's list of played sounds to learn what a
 * player would have heard. One test lets the fight run on its own and checks the clips, their
 * spacing and the camera shake; the other holds down a key and checks the click together with the
 * change of scene.
 */
using Orvane.Engine;
using Orvane.Tests.Combat;

namespace Orvane.Tests.Audio;

/// <summary>The defence heard headless: what would have played, and when, while the fight runs.</summary>
public sealed class DefenceSoundTests : CombatTest
{
    [Fact]
    public void The_horn_and_music_open_the_fight_towers_and_shots_sound_the_fallen_cry_and_heavy_blows_shake_the_camera()
    {
        LoadContentScene("defence");
        var controller = Camera.main!.GetComponent<CameraController>()!;
        var shook = false;
        for (var i = 0; i < 40 * 50; i++)
        {
            Steps();
            // Sampled after each step, so a shake that is over before the loop ends still counts.
            shook |= controller.ShakeAmplitude > 0.05f;
        }

        var played = World.GetSystem<AudioOutput>().Played;
        Assert.Equal("wave-horn.wav", played[0].Clip);
        Assert.Contains(played, p => p.Clip == "music-loop.wav" && p.Loop);
        foreach (var clip in new[] { "bow-release.wav", "arrow-hit.wav", "magic-bolt.wav", "explosion.wav", "sword-clash.wav", "death-cry.wav" })
            Assert.Contains(played, p => p.Clip == clip);
        // One bow sound a shot: never closer than the archer's 0.8 s cooldown.
        var bows = played.Where(p => p.Clip == "bow-release.wav").Select(p => p.Time).ToList();
        // Zip pairs each bow sound with the next: times 1.0, 1.8 and 2.7 give gaps of 0.8 and 0.9.
        // The limit is 0.79 to leave room for rounding.
        Assert.All(bows.Zip(bows.Skip(1)), pair => Assert.True(pair.Second - pair.First > 0.79, $"two bow sounds {pair.Second - pair.First:F2} s apart"));
        Assert.True(shook, "no heavy blow shook the camera");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_menu_button_clicks_as_it_takes_the_player_back()
    {
        LoadContentScene("defence");
        Input.Current.SetKey(KeyCode.Escape, true);
        Steps(3);
        // Read after the scene has changed, so the list of played sounds must outlive the scene.
        Assert.Contains(World.GetSystem<AudioOutput>().Played, p => p.Clip == "button-click.wav");
        Assert.Equal("menu", SceneManager.GetActiveScene().Name);
    }
}
