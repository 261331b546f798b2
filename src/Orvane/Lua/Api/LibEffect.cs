using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Effect: combat effects authored on template objects, credited to a source unit (nil for none).
/// The effect object must carry an effect of the kind the function names.
/// </summary>
public sealed class LibEffect
{
    public static void CreateSimple(EngineObject? effect, EngineObject? source) =>
        SimpleEffect.Create(Required.Component<SimpleEffect>(effect, "effect object"), SourceOf(source));

    /// <summary>At the position object's world position.</summary>
    public static void CreateAtLocation(EngineObject? effect, EngineObject? source, EngineObject? position)
    {
        var at = Required.Object(position, "position object").Transform.Position;
        CreateAtLocation2(effect, source, at.X, at.Y, at.Z);
    }

    public static void CreateAtLocation2(EngineObject? effect, EngineObject? source, float x, float y, float z) =>
        LocationEffect.Create(Required.Component<LocationEffect>(effect, "effect object"), SourceOf(source),
            new(Required.Finite(x, "x"), Required.Finite(y, "y"), Required.Finite(z, "z")));

    public static void CreateOnUnit(EngineObject? effect, EngineObject? source, EngineObject? target) =>
        UnitEffect.Create(Required.Component<UnitEffect>(effect, "effect object"), SourceOf(source), Required.Component<Unit>(target, "target unit"));

    private static Unit? SourceOf(EngineObject? source, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        source == null ? null : Required.Component<Unit>(source, "source unit", function);
}
