namespace Orvane.Engine;

/// <summary>
/// One way of showing a skeleton's figure: in the world (<see cref="SkeletonAnimation"/>), in the interface
/// (<see cref="SkeletonGraphic"/>) or in the interface through a render texture (<see cref="SkeletonRenderTexture"/>).
/// Each plays its skeleton with a <see cref="SkeletonPlayback"/>; a disabled form stands still and is not drawn.
/// </summary>
public interface ISkeletonForm
{
    SkeletonPlayback Playback { get; }

    /// <summary>The animation set when the form is created; empty for none.</summary>
    string StartingAnimation { get; }
    bool StartingLoop { get; }

    float TimeScale { get; set; }

    /// <summary>Animate by real time, so that the figure moves while the game is paused.</summary>
    bool IgnoreTimeScale { get; set; }

    bool Enabled { get; set; }
}
