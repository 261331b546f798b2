using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.LuaJit;
using Orvane.Visuals;

namespace Orvane.Lua;

/// <summary>API.Unit: heroes from a <see cref="LuaHeroSpawner"/>, animations, and objects added to units.</summary>
public sealed partial class LibUnit
{
    // When a script's animation completes, the unit goes back to a looping "idle".
    private static readonly Actor.AnimationCallback backToIdle = static (arg, type) =>
    {
        if (type != AnimationEventType.COMPLETED || arg is not Unit unit || unit == null) return;
        var actor = unit.Actor;
        if (actor != null) actor.Play("idle", true);
    };

    /// <summary>A new, inactive hero from the spawner's template.</summary>
    public static GameObject? SpawnHero(EngineObject? spawner)
    {
        var hero = SpawnerOf(spawner).SpawnUnit();
        return hero == null ? null : hero.GameObject;
    }

    /// <summary>Names the hero after its rank and level and sets its stats to the spawner's growth.</summary>
    public static void HeroApplyLevel(EngineObject? spawner, EngineObject? unit, int rank, int level) =>
        SpawnerOf(spawner).ApplyLevel(UnitOf(unit), rank, level);

    /// <summary>Gives the hero that ability level; the attached object, or nil.</summary>
    public static GameObject? HeroAttachAbility(EngineObject? spawner, EngineObject? unit, int index, int level) =>
        SpawnerOf(spawner).AttachAbility(UnitOf(unit), index, level);

    /// <summary>The growth's values for that rank and level under "max_life", "move_speed", "physical_armor", "magical_armor", "normal_damage", "special_damage".</summary>
    public static LuaTable GetHeroAttributes(EngineObject? spawner, int rank, int level)
    {
        var growth = SpawnerOf(spawner).heroGrowthAttributes;
        var table = LuaBehaviour.NewLuaTable();
        table["max_life"] = (double)growth.maxLife.GetValue(rank, level);
        table["move_speed"] = (double)growth.moveSpeed.GetValue(rank, level);
        table["physical_armor"] = (double)growth.physicalArmor.GetValue(rank, level);
        table["magical_armor"] = (double)growth.magicalArmor.GetValue(rank, level);
        table["normal_damage"] = (double)growth.normalDamage.GetValue(rank, level);
        table["special_damage"] = (double)growth.specialDamage.GetValue(rank, level);
        return table;
    }

    public static float HeroGetAbilityDisplayRadius(EngineObject? spawner, int index, int level) =>
        SpawnerOf(spawner).GetAbilityDisplayRadius(index, level);

    /// <summary>
    /// With <paramref name="completedPoint"/> 0 the action simply plays. Otherwise it plays with its strike
    /// and completed points (blocking the unit while it lasts when <paramref name="blocking"/>), and when it
    /// completes the unit goes back to a looping "idle".
    /// </summary>
    public static void PlayAnimation(EngineObject? unit, string? action, bool looping, float strikePoint, float completedPoint, bool blocking)
    {
        var u = UnitOf(unit);
        var actor = Required.Component<Actor>(unit, "unit");
        var name = action ?? "";
        if (Required.Finite(completedPoint, "completedPoint") == 0f)
        {
            actor.Play(name, looping);
            return;
        }
        var param = new AnimationParam { action = name, isLooping = looping, strikePoint = Required.Finite(strikePoint, "strikePoint"), completedPoint = completedPoint };
        if (blocking) actor.BlockingPlay(param, backToIdle, u);
        else actor.Play(param, backToIdle, u);
    }

    /// <summary>
    /// A copy of the template beside the parent (under the parent's own parent node), activated, then placed
    /// at the marker <paramref name="path"/> below that node if there is one, else at the template's local placement.
    /// </summary>
    public static GameObject AddChild(EngineObject? parent, EngineObject? template, string? path)
    {
        var holder = Required.Object(parent, "parent object").Transform.Parent;
        var original = Required.Object(template, "template");
        var copy = ObjectUtils.Instantiate(original, holder);
        copy.SetActive(true);
        var marker = holder == null ? null : TransformLookup.Lookup(holder, path ?? "");
        if (marker is { } found)
        {
            copy.Transform.SetPositionAndRotation(found.position, found.rotation);
            copy.Transform.LocalScale = found.scale;
        }
        else
        {
            copy.Transform.LocalPosition = original.Transform.LocalPosition;
            copy.Transform.LocalRotation = original.Transform.LocalRotation;
            copy.Transform.LocalScale = original.Transform.LocalScale;
        }
        return copy;
    }

    /// <summary>Attaches a copy of <paramref name="obj"/> at the marker <paramref name="offset"/> of the parent's figure; the copy, or nil.</summary>
    public static GameObject? AddAttachement(EngineObject? parent, EngineObject? obj, string? offset)
    {
        var attachments = Required.Component<Attachments>(parent, "parent object");
        var attached = Required.Object(obj, "object");
        return attachments.Attach(new Attachment { obj = attached, offset = offset ?? "" });
    }

    private static LuaHeroSpawner SpawnerOf(EngineObject? spawner, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.Component<LuaHeroSpawner>(spawner, "spawner", function);
}
