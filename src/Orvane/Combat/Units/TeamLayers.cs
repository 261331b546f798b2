namespace Orvane.Combat;

/// <summary>
/// The physics layer of each real team. Every unit's object sits on its team's layer, so an area
/// search is narrowed to teams by a layer mask before any unit is looked at. The three layers are
/// reserved for units in the project's layer settings.
/// </summary>
public static class TeamLayers
{
    private static readonly int[] teamLayers = { 8, 9, 10 };
    private static readonly int[] teamMasks = Array.ConvertAll(teamLayers, layer => 1 << layer);

    /// <summary>The three team layers together (0x700).</summary>
    public static readonly int allMask = teamMasks[0] | teamMasks[1] | teamMasks[2];

    public static bool IsRealTeam(Team team) => team is Team.ALLY or Team.ENEMY or Team.NEUTRAL;

    public static int GetLayer(Team team) => teamLayers[Index(team)];

    public static int GetMask(Team team) => teamMasks[Index(team)];

    /// <summary>The team layers not in <paramref name="mask"/>; never any other layer.</summary>
    public static int InvertMask(int mask) => allMask & ~mask;

    private static int Index(Team team) =>
        IsRealTeam(team) ? (int)team : throw new ArgumentOutOfRangeException(nameof(team), team, "only ALLY, ENEMY and NEUTRAL own a layer");
}
