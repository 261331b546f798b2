using System.Numerics;

namespace Orvane.Engine;

/// <summary>Small math helpers with the conventions game code relies on.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>The unit vector, or zero when the length is at most 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>The point (x, 0, z) of a map way point (x, z).</summary>
    public static Vector3 OnGround(Vector2 xz, float y = 0f) => new(xz.X, y, xz.Y);
}
