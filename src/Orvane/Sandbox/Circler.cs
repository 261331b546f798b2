using System.Numerics;
using Orvane.Engine;

namespace Orvane.Sandbox;

/// <summary>
/// Carries its object round a circle on the ground by placing the object's kinematic
/// <see cref="Rigidbody"/> every fixed step, so physics queries find it where it is drawn.
/// </summary>
public sealed class Circler : Behaviour
{
    /// <summary>The circle's centre (x, z).</summary>
    public Vector2 center;
    public float radius = 3f;

    /// <summary>Degrees per second; negative goes clockwise seen from above.</summary>
    public float speed = 30f;

    /// <summary>Where on the circle it starts, in degrees from +x towards +z.</summary>
    public float startAngle;

    private Rigidbody? body;
    private float angle;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Log.Error("a circler needs a Rigidbody on its object", this);
        angle = startAngle;
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        angle += speed * Time.deltaTime;
        var (s, c) = MathF.SinCos(angle * Mathf.Deg2Rad);
        body.Position = Mathf.OnGround(center + new Vector2(c, s) * radius, body.Position.Y);
    }
}
