using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Sandbox;

/// <summary>Fills a filled image from empty to full over <see cref="period"/> seconds of real time, again and again.</summary>
public sealed class ProgressSweep : Behaviour
{
    public Image? bar;
    public float period = 2f;

    protected override void Update()
    {
        if (bar == null || period <= 0f) return;
        bar.FillAmount = Time.unscaledTime % period / period;
    }
}
