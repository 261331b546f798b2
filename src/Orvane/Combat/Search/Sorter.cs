using System.Numerics;

namespace Orvane.Combat.Utils;

/// <summary>
/// One key of a built sorter chain: negative when a is preferred, positive when b is, and the next
/// key's answer on a tie. <c>inverse</c> reverses this key only.
/// </summary>
public abstract class Sorter<T> where T : class
{
    public bool inverse;
    public Sorter<T>? next;

    public virtual int Compare(T a, T b) => Tie(a, b);

    /// <summary>Called on the head of the chain before each sort with the searching unit and the search centre.</summary>
    public virtual void Reset(T? source, Vector3 pos) { }

    /// <summary>The answer of a key that prefers a, b or neither.</summary>
    protected int Prefer(bool preferA, bool preferB, T a, T b)
    {
        if (preferA) return inverse ? 1 : -1;
        if (preferB) return inverse ? -1 : 1;
        return Tie(a, b);
    }

    /// <summary>The answer of a key that prefers the smaller value.</summary>
    protected int PreferSmaller(float keyA, float keyB, T a, T b) => Prefer(keyA < keyB, keyB < keyA, a, b);

    /// <summary>The next key's answer, 0 at the end of the chain.</summary>
    protected int Tie(T a, T b) => next is null ? 0 : next.Compare(a, b);
}
