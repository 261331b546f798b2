using System.Numerics;
using Orvane.Combat;

namespace Orvane.Tests.Campaign;

/// <summary>A soldier on the road holds as many enemies as it has melee places; the rest walk past it.</summary>
public sealed class BlockingTests : CastTest
{
    private static readonly Vector2 Entry = new(-12f, 0f), Exit = new(12f, 0f);

    [Theory]
    [InlineData("units/knight", 2)]
    [InlineData("units/footman", 1)]
    public void A_guard_holds_its_places_and_the_column_walks_past(string guardTemplate, int places)
    {
        // A guard that neither kills nor falls, so the count stays what the places allow.
        var guard = Spawn(guardTemplate, Vector3.Zero, u => { u.normalDamage.baseValue = 0f; u.maxLife.baseValue = 1e6f; });
        Assert.Equal(places, guard.Melee!.maxTargetOf);
        var column = new List<RegularUnit>();
        var mostHeld = 0;
        for (var step = 0; step < 30 / Step; step++)
        {
            if (step % 15 == 0 && column.Count < 20)
            {
                var goblin = Spawn("units/goblin", new Vector3(Entry.X, 0f, 0f));
                Walk(goblin, Entry, Exit);
                column.Add(goblin);
            }
            Steps();
            mostHeld = Math.Max(mostHeld, guard.Melee.TargetOf.Count);
        }

        var held = column.Where(g => guard.Melee.TargetOf.Contains(g)).ToList();
        var passed = column.Where(g => g.Transform.Position.X > Exit.X - 0.5f).ToList();
        Assert.Equal(places, mostHeld);
        Assert.Equal(places, held.Count);
        Assert.Equal(20 - places, passed.Count);
        Assert.All(held, g => Assert.Equal(StateType.ENGAGED, g.State));
        Assert.Empty(Exceptions);
    }
}
