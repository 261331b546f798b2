/*
 * Checks the meshes behind the built-in shapes and the bounds of a ShapeRenderer. ShapeMeshes
 * chooses a segment count from a shape's size in pixels and returns a mesh for it; the tests
 * verify winding, normals, size and the steps between segment counts.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class ShapeTests : WorldTest
{
    [Theory]
    [InlineData(ShapeKind.Sphere, 1f, float.PositiveInfinity)]
    [InlineData(ShapeKind.Box, 1f, float.PositiveInfinity)]
    [InlineData(ShapeKind.Cylinder, 1f, float.PositiveInfinity)]
    [InlineData(ShapeKind.Capsule, 2.5f, float.PositiveInfinity)]
    [InlineData(ShapeKind.Sphere, 1f, 4f)]
    [InlineData(ShapeKind.Cylinder, 1f, 20f)]
    [InlineData(ShapeKind.Capsule, 2.5f, 4f)]
    public void Solid_shapes_wind_every_triangle_clockwise_seen_from_outside(ShapeKind kind, float ratio, float pixelsAcross)
    {
        // The backend culls by winding, so a triangle wound the wrong way would vanish or show the inside.
        var mesh = World.GetSystem<ShapeMeshes>().ForSize(kind, ratio, pixelsAcross);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        var faces = 0;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            // For a clockwise triangle this cross product points towards the viewer, so it must
            // point out of the solid. Its length is twice the area, which is why collapsed
            // triangles are skipped below.
            var face = Vector3.Cross(b - a, c - a);
            if (face.Length() < 1e-6f) continue; // the poles' collapsed corners
            faces++;
            var centroid = (a + b + c) / 3f;
            // These solids are convex and centred on the origin, so the direction to a triangle's
            // centroid is an outward one.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"triangle {i / 3} of {kind} faces inwards");
            Assert.True(Vector3.Dot(face, normals[triangles[i]]) > 0, $"triangle {i / 3} of {kind} disagrees with its normals");
        }
        // Without this, a mesh whose triangles were all skipped would pass.
        Assert.True(faces > 0);
    }

    /// <summary>
    /// The second capsule asks for height 0.5 at width 1 and is expected to come out 1 high, a
    /// sphere.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Sphere, 2f, 2f, 2f)]
    [InlineData(ShapeKind.Box, 1f, 3f, 2f)]
    [InlineData(ShapeKind.Capsule, 0.6f, 1.8f, 0.6f)]
    [InlineData(ShapeKind.Capsule, 1f, 0.5f, 1f)]
    [InlineData(ShapeKind.Disc, 4f, 0f, 4f)]
    public void A_shape_fills_its_size_where_its_object_stands(ShapeKind kind, float x, float y, float z)
    {
        var go = new GameObject("shape");
        go.Transform.Position = new Vector3(5, 1, -2);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = new Vector3(x, y, z);

        var bounds = shape.Bounds;

        // A capsule is never shorter than it is wide.
        var expected = kind == ShapeKind.Capsule ? new Vector3(x, MathF.Max(x, y), z) : new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, bounds.Size) < 1e-3f, $"size {bounds.Size}");
        Assert.True(Vector3.Distance(new Vector3(5, 1, -2), bounds.Center) < 1e-4f);
    }

    /// <summary>
    /// An outline of n segments strays from its circle by radius × (1 - cos(π / n)). With 8
    /// segments that is 0.46 pixels at 12 across but 0.53 at 14, so 14 needs 16 segments; these in
    /// turn suffice up to about 52, so 53 needs 32.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(12f, 8)]
    [InlineData(14f, 16)]
    [InlineData(50f, 16)]
    [InlineData(53f, 32)]
    [InlineData(float.PositiveInfinity, 32)]
    public void Small_round_shapes_get_fewer_segments_while_their_outline_stays_within_half_a_pixel(float pixelsAcross, int segments) =>
        Assert.Equal(segments, ShapeMeshes.SegmentsFor(pixelsAcross));

    [Fact]
    public void A_coarse_sphere_keeps_the_full_one_s_size_and_has_fewer_corners()
    {
        var meshes = World.GetSystem<ShapeMeshes>();
        var full = meshes.Get(ShapeKind.Sphere);
        var coarse = meshes.ForSize(ShapeKind.Sphere, 1f, 4f);

        // Going from 32 segments to 8 must leave under a quarter of the vertices.
        Assert.True(coarse.Vertices.Length * 4 < full.Vertices.Length);
        // Corners stay on the sphere of radius 0.5, so a coarse mesh does not shrink at its
        // vertices.
        Assert.All(coarse.Vertices, v => Assert.Equal(0.5f, v.Length(), 3));
        // A large size must return the same mesh object as Get, not an equal copy.
        Assert.Same(full, meshes.ForSize(ShapeKind.Sphere, 1f, 1000f));
    }
}
