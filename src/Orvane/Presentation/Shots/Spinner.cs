using System.Numerics;
using Orvane.Engine;

namespace Orvane.Presentation.Shots;

/// <summary>Turns its object about a local axis at a steady rate: a thrown blade, a spinning orb.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float speed = 720f;

    protected override void Update()
    {
        var length = axis.Length();
        if (!(length > 0)) return;
        var turn = Quaternion.CreateFromAxisAngle(axis / length, speed * Time.deltaTime * (MathF.PI / 180f));
        Transform.LocalRotation = Quaternion.Normalize(turn * Transform.LocalRotation);
    }
}
