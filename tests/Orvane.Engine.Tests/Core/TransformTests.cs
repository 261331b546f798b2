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
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(2, a.Transform.GetSiblingIndex());
    }
}
