using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.LuaJit;
using Orvane.Visuals;

namespace Orvane.Lua;

/// <summary>API.Animator: the state-machine animator on or below an object, its skeleton player, and its skeleton's animations.</summary>
public sealed class LibAnimator
{
    public static void SetBool(EngineObject? obj, string? name, bool value) => Of(obj).SetBool(name ?? "", value);

    public static void SetFloat(EngineObject? obj, string? name, float value) => Of(obj).SetFloat(name ?? "", value);

    /// <summary>The value is truncated toward zero.</summary>
    public static void SetInteger(EngineObject? obj, string? name, int value) => Of(obj).SetInteger(name ?? "", value);

    public static void SetTrigger(EngineObject? obj, string? name) => Of(obj).SetTrigger(name ?? "");

    public static void SetSpeed(EngineObject? obj, float speed) => Of(obj).speed = Required.Finite(speed, "speed");

    /// <summary>Plays the state on the layer from <paramref name="normalizedTime"/> (0 to 1).</summary>
    public static void Play(EngineObject? obj, string? stateName, int layer, float normalizedTime) =>
        Of(obj).Play(stateName ?? "", layer, Required.Finite(normalizedTime, "normalizedTime"));

    /// <summary>Enables the animator and binds it again to the object's current hierarchy.</summary>
    public static void Enable(EngineObject? obj)
    {
        var animator = Of(obj);
        animator.Enabled = true;
        animator.Rebind();
    }

    public static void PlaySpine(EngineObject? obj, string? action, bool looping) =>
        Required.InChildren<SpinePlayer>(obj, "object").Play(action ?? "", looping);

    /// <summary>Each animation of the object's skeleton mapped to its length in seconds: the skeleton of its interface figure, else its render-texture figure, else its skeleton animation.</summary>
    public static LuaTable ListAnimation(EngineObject? obj)
    {
        var go = Required.Object(obj, "object");
        var data = SkeletonOf(go);
        if (data == null) throw new LuaException($"ListAnimation: '{go.Name}' has no skeleton");
        var table = LuaBehaviour.NewLuaTable();
        foreach (var animation in data.animations)
            if (animation is not null) table[animation.name] = animation.duration;
        return table;
    }

    private static SkeletonData? SkeletonOf(GameObject go)
    {
        var graphic = go.GetComponentInChildren<SkeletonGraphic>();
        if (graphic != null && graphic.skeletonData != null) return graphic.skeletonData;
        var texture = go.GetComponentInChildren<SkeletonRenderTexture>();
        if (texture != null && texture.skeletonData != null) return texture.skeletonData;
        var animation = go.GetComponentInChildren<SkeletonAnimation>();
        return animation != null && animation.skeletonData != null ? animation.skeletonData : null;
    }

    private static Animator Of(EngineObject? obj, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.InChildren<Animator>(obj, "object", function);
}
