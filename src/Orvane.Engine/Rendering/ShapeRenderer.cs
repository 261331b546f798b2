using System.Numerics;

namespace Orvane.Engine;

public enum ShapeKind
{
    /// <summary>An ellipsoid filling the size box.</summary>
    Sphere,

    /// <summary>A box of the size.</summary>
    Box,

    /// <summary>Upright along y: height size.y (at least the diameter), diameter size.x by size.z, round ends.</summary>
    Capsule,

    /// <summary>Upright along y: height size.y, diameter size.x by size.z, flat ends.</summary>
    Cylinder,

    /// <summary>A flat circle in the local x-z plane, facing +y, diameter size.x by size.z.</summary>
    Disc,

    /// <summary>A flat rectangle in the local x-z plane, facing +y, size.x by size.z.</summary>
    Quad,
}

/// <summary>
/// A filled shape of one colour, centred on the object and placed by its transform; figures and
/// ground pieces are built from these. Solid shapes are lit from above; flat ones are drawn from
/// both sides.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    [SerializeField] private ShapeKind shape = ShapeKind.Sphere;
    [SerializeField] private Vector3 size = Vector3.One;

    public ShapeKind Shape
    {
        get => shape;
        set => shape = value;
    }

    /// <summary>The shape's extent along the object's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>Solid shapes enclose a volume; the flat ones are open surfaces.</summary>
    public bool IsSolid => shape is not (ShapeKind.Disc or ShapeKind.Quad);

    /// <summary>The unit mesh drawn for this shape (shared by every renderer of the same shape and proportion).</summary>
    public Mesh SharedMesh => World.Current.GetSystem<ShapeMeshes>().Get(shape, CapsuleRatio);

    /// <summary>
    /// The unit mesh to draw this shape with when it is <paramref name="pixelsAcross"/> pixels across on screen:
    /// a coarser one where the difference stays under a pixel.
    /// </summary>
    public Mesh MeshForSize(float pixelsAcross) =>
        World.Current.GetSystem<ShapeMeshes>().ForSize(shape, CapsuleRatio, pixelsAcross);

    /// <summary>Places <see cref="SharedMesh"/> in the world: the shape's size, then the object's transform.</summary>
    public Matrix4x4 ShapeToWorld
    {
        get
        {
            var scale = shape == ShapeKind.Capsule ? size with { Y = MathF.Max(size.Y, size.X) / CapsuleRatio } : size;
            return Matrix4x4.CreateScale(scale) * Transform.LocalToWorldMatrix;
        }
    }

    public override Bounds Bounds =>
        BoundsMath.Transformed(new Bounds(Vector3.Zero, UnitExtent()), ShapeToWorld);

    /// <summary>Height over diameter of a capsule, at least 1, in steps of 1/32 so that similar capsules share a mesh.</summary>
    private float CapsuleRatio
    {
        get
        {
            if (shape != ShapeKind.Capsule || size.X <= 0f) return 1f;
            var ratio = MathF.Max(1f, size.Y / size.X);
            return MathF.Round(ratio * 32f) / 32f;
        }
    }

    private Vector3 UnitExtent() => shape switch
    {
        ShapeKind.Capsule => new Vector3(1f, CapsuleRatio, 1f),
        ShapeKind.Disc or ShapeKind.Quad => new Vector3(1f, 0f, 1f),
        _ => Vector3.One,
    };
}
