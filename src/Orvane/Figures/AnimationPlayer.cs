using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Plays named actions on a figure without the caller knowing how the figure is animated
/// (skeleton runtime or state-machine animator).
/// </summary>
public abstract class AnimationPlayer : Behaviour
{
    /// <summary>Plays <paramref name="action"/>, looping or once.</summary>
    public abstract void Play(string action, bool isLooping);

    /// <summary>Sets the playback speed (1 = authored speed).</summary>
    public abstract void ChangeSpeed(float speed);

    public void Play(string action) => Play(action, false);

    public void PlayLoop(string action) => Play(action, true);
}
