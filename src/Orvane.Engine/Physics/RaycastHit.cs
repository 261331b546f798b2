using System.Numerics;

namespace Orvane.Engine;

/// <summary>Where a ray entered a collider: the point, its distance from the ray's origin and the surface normal.</summary>
public readonly struct RaycastHit
{
    private readonly long sequence; // the collider's registration number, to order equal distances

    internal RaycastHit(Collider collider, Vector3 point, float distance, Vector3 normal, long sequence)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
        this.sequence = sequence;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public float Distance { get; }
    public Vector3 Normal { get; }

    internal static bool Nearer(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.sequence < b.sequence);

    internal static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(
        static (a, b) => Nearer(a, b) ? -1 : Nearer(b, a) ? 1 : 0);
}
