using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// An hours-minutes-seconds clock in three labels, running on game time so it stops with the game.
/// The 60 two-digit texts are made once, so updating allocates nothing.
/// </summary>
public sealed class Stopwatch : Behaviour
{
    public Text? hour;
    public Text? minute;
    public Text? second;
    public bool autoStart;

    [NotSerialized] public float elapsed;
    [NotSerialized] public bool isPaused;

    private static readonly string[] twoDigits =
        Enumerable.Range(0, 60).Select(i => string.Format(CultureInfo.InvariantCulture, "{0:00}", i)).ToArray();

    public float Elapsed => elapsed;

    protected override void Start()
    {
        elapsed = 0f;
        Show();
        isPaused = !autoStart;
    }

    protected override void Update()
    {
        if (isPaused) return;
        elapsed += Time.deltaTime;
        Show();
    }

    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    /// <summary>Shown from the next frame's update on.</summary>
    public void SetElapsed(float value) => elapsed = value;

    private void Show()
    {
        var s = (long)MathF.Floor(elapsed);
        if (s < 0) s = 0;
        if (second != null) second.Content = twoDigits[s % 60];
        if (minute != null) minute.Content = twoDigits[s / 60 % 60];
        if (hour != null) hour.Content = twoDigits[s / 3600 % 60];
    }
}
