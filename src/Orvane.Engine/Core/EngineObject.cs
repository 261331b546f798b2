namespace Orvane.Engine;

/// <summary>
/// Base of every engine object: scene objects, components (transforms included) and assets.
///
/// Identity: each object gets a unique, stable instance id, handed out from 1,000,001 upward so that
/// ids never collide with small authored numbers that share a key space with them.
///
/// Destroyed equals null: once an object's destruction has been carried out (end of frame, or after
/// its delay), <c>obj == null</c> is true and the object converts to <c>false</c>, wherever the
/// reference is held. The C# operators <c>?.</c>, <c>??</c>, <c>??=</c> and the patterns
/// <c>is null</c> / <c>is not null</c> / <c>is { }</c> do not call the overloaded <c>==</c> and would
/// treat a destroyed object as alive; the analyzer in Orvane.Analyzers (rule ORV0001), wired into every
/// project of the solution by Directory.Build.props, makes each of them a compile error when applied to
/// an engine object. Test with <c>== null</c>, <c>!= null</c> or <c>if (obj)</c> instead. The few places
/// that mean the reference itself (a destroyed component still knows its object, holes in the tick
/// lists) say so with <c>ReferenceEquals(x, null)</c>.
/// </summary>
public abstract partial class EngineObject : ILogContext
{
    private static int nextId = 1_000_000;

    private string name = "";

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    /// <summary>Unique, non-zero identity of this object for the whole process.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    string? ILogContext.LogName => IsDestroyed ? null : Name;

    /// <summary>True once destruction has been carried out.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The id, or 0 for none (a destroyed object counts as none).</summary>
    public static int IdOf(EngineObject? obj) => obj == null ? 0 : obj.InstanceId;

    internal void MarkDestroyed() => IsDestroyed = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = ReferenceEquals(a, null) || a.IsDestroyed;
        var bNone = ReferenceEquals(b, null) || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>An object is true while it exists.</summary>
    public static implicit operator bool(EngineObject? obj) => !ReferenceEquals(obj, null) && !obj.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
