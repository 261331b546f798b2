using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A line of constant width through a list of points, drawn as a flat band that faces the camera;
/// with <see cref="Loop"/> the last point joins the first. Points are in world space, or in the
/// object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private List<Vector3> positions = new();
    [SerializeField] private float width = 0.1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool useWorldSpace = true;

    public int PositionCount => positions.Count;

    public float Width
    {
        get => width;
        set => width = value;
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) =>
        useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    public override Bounds Bounds
    {
        get
        {
            if (positions.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var first = GetWorldPosition(0);
            var bounds = new Bounds(first, Vector3.Zero);
            for (var i = 1; i < positions.Count; i++) bounds.Encapsulate(GetWorldPosition(i));
            bounds.Extents += new Vector3(width * 0.5f);
            return bounds;
        }
    }
}
