/*
 * Checks loot that flies to a counter on the interface and the life and shield bars over a unit.
 * Loot is set up on an inactive object and launched by activating it, then followed in viewport
 * coordinates, where world objects and interface panels can be compared. The bars need no frames:
 * Redraw is called directly and its effect is read from the objects at once.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation.Overlays;

public sealed class LootAndBarTests : OverlayFixture
{
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.4f, 1.2f)]
    public void Flying_loot_ends_exactly_on_the_centre_of_its_counter(float minDuration, float maxDuration)
    {
        var counter = Panel("Gold", 1100, 620, 120, 60);
        var coin = new GameObject("Coin");
        // The flight starts on activation, so the target and durations must be in place before
        // SetActive(true). The begin event is counted right after it, without a frame.
        coin.SetActive(false);
        coin.Transform.Position = new Vector3(-3f, 0.5f, 1f);
        var loot = coin.AddComponent<FlyingLoot>();
        (loot.target, loot.minDuration, loot.maxDuration, loot.initialSpeed) = (counter, minDuration, maxDuration, 0.5f);
        var began = 0;
        var ended = 0;
        loot.beginEvent.AddListener(() => began++);
        loot.endEvent.AddListener(() => ended++);
        coin.SetActive(true);
        Assert.Equal(1, began);
        Assert.InRange(loot.duration, minDuration, maxDuration);
        // The panel's corner plus half its size is 1100 + 60 = 1160 and 620 + 30 = 650, divided by
        // the 1280 by 720 screen to get viewport shares.
        var centre = new Vector2(1160f / 1280f, 650f / 720f);
        Assert.Equal(centre.X, loot.ViewportPosition(loot.duration).X, 1e-4f);
        Assert.Equal(centre.Y, loot.ViewportPosition(loot.duration).Y, 1e-4f);

        // The frame count covers the longest flight the case allows, plus five frames to make up
        // for the cast cutting off a fraction. A further end event in the spare frames would fail
        // the count of one.
        world.Frames((int)(maxDuration / 0.02f) + 5, 0.02f);
        Assert.Equal(1, ended);
        Assert.True(loot.ended);
        var landed = Viewport(coin.Transform.Position);
        Assert.Equal(centre.X, landed.X, 1e-3f);
        Assert.Equal(centre.Y, landed.Y, 1e-3f);
    }

    [Fact]
    public void Flying_loot_with_a_shorter_maximum_than_minimum_says_so()
    {
        var coin = new GameObject("Coin");
        coin.SetActive(false);
        var loot = coin.AddComponent<FlyingLoot>();
        (loot.minDuration, loot.maxDuration) = (1f, 0.5f);
        coin.SetActive(true);
        Assert.Contains(log.Errors, e => e.Contains("Invalid duration"));
        // With the range the wrong way round, the flight falls back to the minimum duration.
        Assert.Equal(1f, loot.duration);
    }

    private static (Lifebar Bar, GameObject Life, GameObject Shield) Bars()
    {
        var go = new GameObject("Lifebar");
        var bar = go.AddComponent<Lifebar>();
        // Each bar is a base object that is shown or hidden, with a Fill child whose x scale
        // carries the share.
        GameObject Child(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(go.Transform);
            var fill = new GameObject("Fill");
            fill.Transform.SetParent(child.Transform);
            return child;
        }
        var life = Child("Life");
        var shield = Child("Shield");
        (bar.lifeBarBase, bar.lifeBar, bar.shieldBarBase, bar.shieldBar) = (life, life.Transform.GetChild(0), shield, shield.Transform.GetChild(0));
        return (bar, life, shield);
    }

    /// <summary>
    /// The life bar shows when life is below its maximum or a shield is up, but not at 0 life. A
    /// shield needs both a value and a maximum above 0: 20 of 0 shows nothing, and 0 of 40 leaves
    /// only the hurt life bar.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0f, 0f, false, false)]
    [InlineData(60f, 100f, 0f, 0f, true, false)]
    [InlineData(0f, 100f, 0f, 0f, false, false)]
    [InlineData(100f, 100f, 20f, 40f, true, true)]
    [InlineData(100f, 100f, 20f, 0f, false, false)]
    [InlineData(30f, 100f, 0f, 40f, true, false)]
    public void Bars_show_while_hurt_or_shielded_scaled_to_their_share(float life, float maxLife, float shield, float maxShield, bool lifeShown, bool shieldShown)
    {
        var (bar, lifeBase, shieldBase) = Bars();
        bar.Redraw(life, maxLife, shield, maxShield);
        Assert.Equal(lifeShown, lifeBase.ActiveSelf);
        Assert.Equal(shieldShown, shieldBase.ActiveSelf);
        if (lifeShown) Assert.Equal(new Vector3(life / maxLife, 1f, 1f), bar.lifeBar!.LocalScale);
        if (shieldShown) Assert.Equal(new Vector3(shield / maxShield, 1f, 1f), bar.shieldBar!.LocalScale);
    }
}
