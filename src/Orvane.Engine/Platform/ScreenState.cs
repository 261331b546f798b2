using System.Numerics;

namespace Orvane.Engine;

/// <summary>The screen facts of one world, written by the backend.</summary>
public sealed class ScreenState : WorldSystem
{
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public float Dpi { get; set; }
    public Rect? SafeArea { get; set; }
    public Vector2 RenderScale { get; set; } = Vector2.One;

    /// <summary>Frames a second the game asks the backend for (<see cref="Application.targetFrameRate"/>); 0 or less: as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;
    public int RenderWidth => Math.Max(1, (int)MathF.Round(WindowWidth * RenderScale.X));
    public int RenderHeight => Math.Max(1, (int)MathF.Round(WindowHeight * RenderScale.Y));
}

public static class WorldScreen
{
    extension(World world)
    {
        /// <summary>The world's screen facts.</summary>
        public ScreenState ScreenState => world.GetSystem<ScreenState>();
    }
}
