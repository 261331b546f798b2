using System.Numerics;
using Orvane.Engine;

namespace Orvane.Sandbox;

/// <summary>Draws a circle of <see cref="radius"/> on the ground around its object with the object's <see cref="LineRenderer"/>.</summary>
public sealed class RingOutline : Behaviour
{
    private const int Points = 64;

    public float radius = 3f;

    protected override void OnEnable()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null)
        {
            Log.Error("a ring outline needs a LineRenderer on its object", this);
            return;
        }
        Span<Vector3> circle = stackalloc Vector3[Points];
        for (var i = 0; i < Points; i++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * i / Points);
            circle[i] = new Vector3(radius * c, 0f, radius * s);
        }
        line.UseWorldSpace = false;
        line.Loop = true;
        line.SetPositions(circle);
    }
}
