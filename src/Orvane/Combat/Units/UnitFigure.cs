using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat;

/// <summary>The figure a unit shows: its "Model" child, and handing a new figure to the unit's actor.</summary>
public static class UnitFigure
{
    /// <summary>The first direct child named "Model" that carries an animation player, or none.</summary>
    public static AnimationPlayer? FindModel(Unit unit)
    {
        var children = unit.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name != FigureBuilder.kModelName) continue;
            var player = children[i].GetComponent<AnimationPlayer>();
            if (player != null) return player;
        }
        return null;
    }

    /// <summary>Takes <paramref name="player"/> off the unit for good: hidden at once, destroyed at the end of the frame.</summary>
    public static void Discard(AnimationPlayer player)
    {
        player.GameObject.SetActive(false);
        player.Transform.SetParent(null, false);
        EngineObject.Destroy(player.GameObject);
    }

    /// <summary>
    /// Makes the actor show <paramref name="player"/>, which picks up the current action at once when
    /// it loops. A unit without an actor keeps the figure as it is.
    /// </summary>
    public static void Show(Unit unit, AnimationPlayer player)
    {
        var actor = unit.Actor;
        if (actor == null) return;
        actor.AttachPlayer(player);
        var current = actor.GetCurrentAnimation();
        if (current.isLooping) player.Play(current.action, true);
    }
}
