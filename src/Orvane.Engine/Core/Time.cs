namespace Orvane.Engine;

/// <summary>
/// The clocks of the running world. Game time is scaled by <see cref="TimeScale"/>; inside a fixed
/// step <see cref="time"/> reads the step's game time and <see cref="deltaTime"/> the step length.
/// Real time runs on while the game is paused.
/// </summary>
public static class Time
{
    private static Clock C => World.Current.Clock;

    public static float time => (float)C.CurrentTime;
    public static double timeAsDouble => C.CurrentTime;
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    public static float fixedTime => (float)C.fixedTime;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float realtimeSinceStartup => (float)C.realTime;
    public static double realtimeSinceStartupAsDouble => C.realTime;
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = value; }
    public static int frameCount => C.frameCount;

    /// <summary>Highest time scale: each frame's fixed steps grow with the scale, and a larger one would stall the loop.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>Scale of game time: 0 pauses the simulation (no fixed steps), 2 runs it twice as fast; held to 0..<see cref="MaxTimeScale"/>.</summary>
    public static float timeScale { get => C.timeScale; set => C.timeScale = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxTimeScale); }
}

/// <summary>The world's clock state, advanced by the loop.</summary>
public sealed class Clock
{
    internal double gameTime, fixedTime, unscaledTime, realTime;
    internal float deltaTime, unscaledDeltaTime;
    internal float fixedDeltaTime = 0.02f;
    internal float maximumDeltaTime = 1f / 3f;
    internal float timeScale = 1f;
    internal int frameCount;
    internal bool inFixedStep;

    internal double CurrentTime => inFixedStep ? fixedTime : gameTime;

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds of real time.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        realTime += realDelta;
        unscaledDeltaTime = (float)Math.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        gameTime += deltaTime;
        frameCount++;
    }

    /// <summary>Advances to the next fixed step if one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float steps that sum exactly to the frame from losing a step.
        if (fixedTime + fixedDeltaTime > gameTime + 1e-9) return false;
        fixedTime += fixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
