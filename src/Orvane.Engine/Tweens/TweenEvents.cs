using System.Numerics;

namespace Orvane.Engine.Tweens;

public enum TweenProperty { Position, LocalPosition, LocalScale }

/// <summary>One authored tween: a transform property to a value, with its timing.</summary>
public sealed class TweenEvent
{
    public string name = "";
    public TweenProperty property;
    public Vector3 to;
    public float duration = 1f;
    public float delay;
    public EaseType ease;
    public int loops = 1;
    public LoopType loopType;
    public bool realTime;
}

/// <summary>Named tweens authored on an object, played by name (from scripts or authored callbacks).</summary>
public sealed class TweenEvents : Behaviour
{
    public List<TweenEvent> events = new();

    /// <summary>Plays the first tween of that name; false, with an error, when there is none.</summary>
    public bool Play(string eventName)
    {
        var e = events.Find(t => t != null && t.name == eventName);
        if (e == null)
        {
            Log.Error($"no tween event '{eventName}' on '{Name}'", this);
            return false;
        }
        var transform = Transform;
        var tween = e.property switch
        {
            TweenProperty.Position => Tween.MoveTo(GameObject, e.to, e.duration),
            TweenProperty.LocalPosition => Tween.Value(GameObject, 0f, 1f, e.duration, Lerp(transform.LocalPosition, e.to, v => transform.LocalPosition = v)),
            _ => Tween.ScaleTo(GameObject, e.to, e.duration),
        };
        tween.SetEase(e.ease).SetDelay(e.delay).SetLoops(e.loops, e.loopType).SetRealTime(e.realTime);
        return true;
    }

    private static Action<float> Lerp(Vector3 from, Vector3 to, Action<Vector3> set) => t => set(Vector3.Lerp(from, to, t));
}
