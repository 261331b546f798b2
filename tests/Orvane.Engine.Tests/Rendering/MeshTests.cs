/*
 * Checks what a mesh guarantees about its data: triangle indices that fit its vertices, normals
 * and bounds that follow from them, and arrays that change by assignment alone. The tests start
 * from the same four-cornered Square and read refusals from captured log errors. The last one
 * follows the release of the GPU copy when the mesh is destroyed.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class MeshTests : WorldTest
{
    /// <summary>
    /// Vertices must be assigned before triangles, because indices are checked against the vertex
    /// count. In the first triangle (0, 0, 1) × (1, 0, 1) = (0, 1, 0), so this winding faces up.
    /// </summary>
    private static Mesh Square() => new("square")
    {
        // Clockwise seen from above (x to the right, z up the page).
        Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    [Fact]
    public void Triangles_clockwise_seen_from_above_get_normals_pointing_up_and_bounds_follow_the_vertices()
    {
        var mesh = Square();
        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), mesh.Bounds.Center);
        Assert.Equal(new Vector3(1, 0, 1), mesh.Bounds.Size);
    }

    /// <summary>
    /// With 4 vertices the valid indices are 0 to 3, so 4 is the first one outside.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 4 }, "triangle index 4 is outside its 4 vertices")]
    [InlineData(new[] { 0, 1 }, "2 triangle indices are not a whole number of triangles")]
    public void Bad_triangles_are_refused_with_an_error_and_the_old_ones_kept(int[] triangles, string message)
    {
        var mesh = Square();
        using var log = new LogCapture();

        mesh.Triangles = triangles;

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(message));
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles);
    }

    [Fact]
    public void Vertices_too_few_for_the_triangles_are_refused_with_an_error()
    {
        var mesh = Square();
        using var log = new LogCapture();

        // The existing triangles reach index 3, which two vertices cannot serve.
        mesh.Vertices = [Vector3.Zero, Vector3.One];

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("2 vertices are too few for its triangles"));
        Assert.Equal(4, mesh.VertexCount);
    }

    [Fact]
    public void Arrays_read_back_are_copies_and_changes_go_through_assignment()
    {
        var mesh = Square();
        var version = mesh.Version;
        // Writes into the copy the getter returned, so neither the mesh nor its version may
        // change.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(version, mesh.Version);

        mesh.Colors = [Color.Red, Color.Red, Color.Red, Color.Red];
        Assert.True(mesh.Version > version);
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors32[0]);
    }

    [Fact]
    public void Destroying_a_mesh_releases_its_gpu_copy_and_makes_it_none()
    {
        var mesh = Square();
        var copy = new ReleaseCounter();
        mesh.GpuCopy = copy;

        EngineObject.Destroy(mesh);
        // Destroy is deferred: the copy is still held until the next frame runs.
        Assert.Equal(0, copy.Releases);
        World.Frame(0.02);

        Assert.Equal(1, copy.Releases);
        // The variable still holds the object; the engine's own comparison reports a destroyed one
        // as null.
        Assert.True(mesh == null);
    }

    /// <summary>
    /// Counts instead of setting a flag, so a second release would show.
    /// </summary>
    private sealed class ReleaseCounter : IDisposable
    {
        public int Releases { get; private set; }
        public void Dispose() => Releases++;
    }
}
