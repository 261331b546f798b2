using System.Numerics;

namespace Orvane.Engine.Tweens;

public enum LoopType { None, Restart, PingPong }

/// <summary>
/// One running tween: a value from 0 to 1 over <see cref="duration"/> seconds after <see cref="delay"/>,
/// eased, handed to its update each frame, on game time or (with <see cref="realTime"/>) real time.
/// It belongs to an object and ends with it. <see cref="loops"/> below 0 repeats for ever.
/// </summary>
public sealed class Tween
{
    internal readonly Action<float> update;
    internal float elapsed;
    internal int loopsDone;

    internal Tween(GameObject owner, float duration, Action<float> update)
    {
        Owner = owner;
        this.duration = Math.Max(0f, duration);
        this.update = update;
    }

    public GameObject Owner { get; }
    public float duration;
    public float delay;
    public EaseType ease = EaseType.Linear;
    public LoopType loopType;
    public int loops = 1;
    public bool realTime;
    public Action? onComplete;

    public bool IsDone { get; internal set; }

    public Tween SetEase(EaseType value) { ease = value; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetRealTime(bool value = true) { realTime = value; return this; }
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    public void Stop() => IsDone = true;

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> update) =>
        Tweener.Current.Add(new Tween(owner, duration, t => update(from + (to - from) * t)));

    public static Tween MoveTo(GameObject owner, Vector3 to, float duration)
    {
        var from = owner.Transform.Position;
        return Tweener.Current.Add(new Tween(owner, duration, t => owner.Transform.Position = Vector3.Lerp(from, to, t)));
    }

    public static Tween ScaleTo(GameObject owner, Vector3 to, float duration)
    {
        var from = owner.Transform.LocalScale;
        return Tweener.Current.Add(new Tween(owner, duration, t => owner.Transform.LocalScale = Vector3.Lerp(from, to, t)));
    }

    /// <summary>Stops every tween of the object.</summary>
    public static void StopAll(GameObject owner) => Tweener.Current.StopAll(owner);

    /// <summary>Advances by a frame; false once finished.</summary>
    internal bool Advance(float gameDelta, float realDelta)
    {
        elapsed += realTime ? realDelta : gameDelta;
        var active = elapsed - delay;
        if (active < 0f) return true;
        var fraction = duration > 0f ? active / duration : 1f;
        if (fraction < 1f)
        {
            Apply(fraction, loopsDone);
            return true;
        }
        loopsDone++;
        if (loops >= 0 && loopsDone >= loops)
        {
            Apply(1f, loopsDone - 1);
            return false;
        }
        elapsed = delay + (duration > 0f ? active % duration : 0f);
        Apply(duration > 0f ? (active % duration) / duration : 0f, loopsDone);
        return true;
    }

    private void Apply(float fraction, int loop)
    {
        var backwards = loopType == LoopType.PingPong && loop % 2 == 1;
        var eased = Ease.Evaluate(ease, backwards ? 1f - fraction : fraction);
        update(eased);
    }
}

/// <summary>The world's running tweens, advanced once per frame after the routines.</summary>
public sealed class Tweener : WorldSystem
{
    private readonly List<Tween> running = new();

    public static Tweener Current => World.Current.GetSystem<Tweener>();

    public int Count => running.Count;

    internal Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }

    internal void StopAll(GameObject owner)
    {
        foreach (var t in running)
            if (ReferenceEquals(t.Owner, owner)) t.IsDone = true;
    }

    protected internal override void BeforeLateUpdate()
    {
        float game = Time.deltaTime, real = Time.unscaledDeltaTime;
        // Tweens started by a completion join from the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.IsDone || tween.Owner == null) { tween.IsDone = true; continue; }
            bool goesOn;
            try { goesOn = tween.Advance(game, real); }
            catch (Exception e)
            {
                Log.Exception(e, tween.Owner);
                goesOn = false;
            }
            if (goesOn) continue;
            tween.IsDone = true;
            try { tween.onComplete?.Invoke(); }
            catch (Exception e) { Log.Exception(e, tween.Owner); }
        }
        running.RemoveAll(static t => t.IsDone);
    }
}
