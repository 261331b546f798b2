/*
 * Checks the helpers that call Lua functions from C# and those that resolve an engine object to
 * its scene object, placement node or component. The callback tests share one path: a recorder
 * made in Lua appends a line per call to the global table got, and a later Run reads the lines
 * back, so both chunks must run in the same Lua state.
 */
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Tests.Lua;

public sealed class UtilsTests : LuaTest
{
    /// <summary>
    /// An entry holds the argument count from select('#', ...), a colon and the first three
    /// arguments through tostring. The count tells a passed nil from an absent argument, since both
    /// print as nil: "3:a,nil,nil" had three arguments, "1:b,nil,nil" only one.
    /// </summary>
    private LuaFunction Recorder() =>
        (LuaFunction)Run("got = {} return function(...) got[#got + 1] = select('#', ...) .. ':' .. table.concat({ tostring((select(1, ...))), tostring((select(2, ...))), tostring((select(3, ...))) }, ',') end")!;

    [Fact]
    public void Callbacks_get_the_texts_in_order_with_empty_ones_as_nil()
    {
        var callback = Recorder();

        Utils.LuaCallbackNoDispose(callback, "a", "", null);
        Utils.LuaCallbackNoDispose(callback, "b");

        Assert.Equal("3:a,nil,nil 1:b,nil,nil", Run("return table.concat(got, ' ')"));
        Assert.False(callback.IsDisposed);
    }

    [Fact]
    public void One_shot_callbacks_are_released_after_the_call()
    {
        var texts = Recorder();
        // This second call replaces got, but both functions look the global up when they run, so
        // both entries land in the one table read below.
        var flag = Recorder();

        Utils.LuaCallback(texts, "done");
        Utils.LuaCallback(flag, true);

        Assert.Equal("1:done,nil,nil 1:true,nil,nil", Run("return table.concat(got, ' ')"));
        Assert.True(texts.IsDisposed);
        Assert.True(flag.IsDisposed);
    }

    [Fact]
    public void An_error_in_a_callback_reaches_the_caller()
    {
        var failing = (LuaFunction)Run("return function() error('callback failed') end")!;

        Assert.Contains("callback failed", Assert.Throws<LuaException>(() => Utils.LuaCallback(failing, "x")).Message);
    }

    [Fact]
    public void Objects_resolve_to_their_scene_object_and_placement_node()
    {
        var go = new GameObject("resolved");
        var behaviour = Attach("scripted", "return {}");

        Assert.Same(go, Utils.GetGameObject(go.Transform));
        Assert.Same(behaviour.Transform, Utils.GetTransform(behaviour));
        Assert.Same(go.Transform, Utils.GetTransform(go));
        Assert.Null(Utils.GetTransform(null));
        Assert.Throws<ArgumentException>(() => Utils.GetTransform(go.Transform));
        Assert.Same(behaviour, Utils.GetComponent<LuaBehaviour>(behaviour.Transform));
    }
}
