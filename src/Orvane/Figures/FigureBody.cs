namespace Orvane.Visuals;

/// <summary>The build of a standard figure: what its silhouette is and how it moves.</summary>
public enum FigureBody
{
    /// <summary>Two legs, two arms and a weapon: soldiers, heroes, goblins, orcs, shamans, ogres.</summary>
    Humanoid,

    /// <summary>Four legs, a long head and a tail, low to the ground: wolves.</summary>
    Beast,

    /// <summary>A small body between two wings, flapping in the air over its shadow: bats.</summary>
    Winged,
}
