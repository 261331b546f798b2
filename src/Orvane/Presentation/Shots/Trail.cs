using System.Numerics;
using Orvane.Engine;

namespace Orvane.Presentation.Shots;

/// <summary>
/// A streak behind a flying object: the line renderer on the same object runs through its last
/// <c>length</c> positions, newest first. It starts afresh whenever the object is activated, so a pooled
/// shot does not draw a line from where its previous flight ended.
/// </summary>
public sealed class Trail : Behaviour
{
    public int length = 8;

    private LineRenderer? line;
    private Vector3[] points = [];
    private int count;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        if (line == null) Log.Error("a trail needs a LineRenderer on its object", this);
        points = new Vector3[Math.Clamp(length, 2, 64)];
    }

    protected override void OnEnable()
    {
        count = 0;
        if (line != null) line.SetPositions([]);
    }

    protected override void LateUpdate()
    {
        if (line == null) return;
        Array.Copy(points, 0, points, 1, points.Length - 1);
        points[0] = Transform.Position;
        if (count < points.Length) count++;
        line.SetPositions(points.AsSpan(0, count));
    }
}
