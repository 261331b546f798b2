using System.Collections;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>
/// A loading-screen animation on the object's canvas group: each time the object is shown its opacity runs
/// from <see cref="fromAlpha"/> to <see cref="toAlpha"/> over <see cref="duration"/> seconds of real time
/// (the game may be paused), and back and forth for as long as it shows with <see cref="pingPong"/>.
/// </summary>
public sealed class LoadingAnimation : Behaviour
{
    public float fromAlpha;
    public float toAlpha = 1f;
    public float duration = 0.5f;
    public bool pingPong;

    private CanvasGroup? group;

    protected override void Awake() => group = ObjectUtils.GetComponent<CanvasGroup>(GameObject);

    protected override void OnEnable()
    {
        if (group == null) return;
        group.Alpha = fromAlpha;
        StartRoutine(Animate(group));
    }

    private IEnumerator Animate(CanvasGroup target)
    {
        var (from, to) = (fromAlpha, toAlpha);
        do
        {
            var start = Time.realtimeSinceStartupAsDouble;
            float t;
            do
            {
                yield return null;
                t = duration <= 0 ? 1f : (float)Math.Min(1.0, (Time.realtimeSinceStartupAsDouble - start) / duration);
                target.Alpha = from + (to - from) * t;
            } while (t < 1f);
            (from, to) = (to, from);
        } while (pingPong);
    }
}
