/*
 * Checks that a unit's team and its object's layer stay in step, and that TeamLayers turns teams
 * into layers and masks. Changing the team raises an event before the new value is stored.
 */
using Orvane.Combat;

namespace Orvane.Tests.Combat;

public class TeamTests : CombatTest
{
    [Fact]
    public void Each_team_sits_on_its_layer_from_creation()
    {
        Assert.Equal(8, Spawn(UnitTemplate(Team.ALLY)).GameObject.Layer);
        Assert.Equal(9, Spawn(UnitTemplate(Team.ENEMY)).GameObject.Layer);
        Assert.Equal(10, Spawn(UnitTemplate(Team.NEUTRAL)).GameObject.Layer);
    }

    [Fact]
    public void Writing_the_current_team_raises_nothing_but_still_sets_the_layer()
    {
        var unit = Spawn(UnitTemplate(Team.ENEMY));
        var raised = 0;
        unit.TeamChangedEvent += _ => raised++;
        // The layer is put wrong by hand, so that writing the same team has something to restore.
        unit.GameObject.Layer = 0;

        unit.Team = Team.ENEMY;

        Assert.Equal(0, raised);
        Assert.Equal(9, unit.GameObject.Layer);
    }

    [Fact]
    public void Subscribers_read_the_old_team_and_the_object_moves_to_the_new_layer()
    {
        var unit = Spawn(UnitTemplate(Team.ENEMY));
        var seen = new List<Team>();
        // The handler reads the team during the event, when the unit still reports the old one.
        unit.TeamChangedEvent += u => seen.Add(u.Team);

        unit.Team = Team.ALLY;

        Assert.Equal(new[] { Team.ENEMY }, seen);
        Assert.Equal(Team.ALLY, unit.Team);
        Assert.Equal(8, unit.GameObject.Layer);
    }

    [Fact]
    public void SELF_is_no_unit_team_and_is_refused()
    {
        var unit = Spawn(UnitTemplate(Team.NEUTRAL));
        unit.Team = Team.SELF;
        Assert.Equal(Team.NEUTRAL, unit.Team);
        // The refusal leaves one logged error, and the previous team stays.
        Assert.Single(Errors);
    }

    /// <summary>
    /// A mask is the single bit 1 &lt;&lt; layer, so layer 8 gives 0x100.
    /// </summary>
    [Theory]
    [InlineData(Team.ALLY, 8, 0x100)]
    [InlineData(Team.ENEMY, 9, 0x200)]
    [InlineData(Team.NEUTRAL, 10, 0x400)]
    public void Layers_and_masks(Team team, int layer, int mask)
    {
        Assert.Equal(layer, TeamLayers.GetLayer(team));
        Assert.Equal(mask, TeamLayers.GetMask(team));
    }

    /// <summary>
    /// The three team bits add up to 0x700, and inverting flips only those: 0x700 without 0x200 is
    /// 0x500. With -1 all bits are set, so none remain.
    /// </summary>
    [Theory]
    [InlineData(0x200, 0x500)]
    [InlineData(0x700, 0)]
    [InlineData(0, 0x700)]
    [InlineData(-1, 0)]
    public void InvertMask_stays_within_the_team_layers(int mask, int inverted) =>
        Assert.Equal(inverted, TeamLayers.InvertMask(mask));
}
