/*
 * Checks two parts of a transform: the order of parentless objects within their scene, and the
 * local matrix built from position, rotation and scale. The first test moves objects and reads the
 * scene's root list back; the second compares the matrix with the product of three library
 * matrices.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class TransformTests : WorldTest
{
    [Fact]
    public void Root_objects_move_among_the_roots_of_their_scene()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");

        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, World.ActiveScene.RootObjects.Select(o => o.Name));
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, World.ActiveScene.RootObjects.Select(o => o.Name));
        // The order is c, b, a at this point, so moving b to the front gives b, c, a and leaves a
        // at index 2.
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(2, a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_written_out_local_matrix_equals_scale_then_rotation_then_translation()
    {
        // The fixed seed repeats the same inputs, so a failing case can be reproduced.
        var random = new Random(5);
        float R() => (float)random.NextDouble() * 4f - 2f;
        for (var i = 0; i < 1_000; i++)
        {
            var p = new Vector3(R(), R(), R());
            var r = Quaternion.Normalize(new Quaternion(R(), R(), R(), R()));
            // Each tenth case has a zero Z scale, so flattened matrices without an inverse are
            // compared too.
            var s = new Vector3(R(), R(), i % 10 == 0 ? 0f : R());
            // the same numbers, not merely close ones: the game's placements must not move
            Assert.Equal(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p), Transform.LocalMatrix(p, r, s));
        }
    }
}
