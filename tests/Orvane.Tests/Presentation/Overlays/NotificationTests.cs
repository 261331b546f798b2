/*
 * Checks the queue of notifications in InfoOverlay. The constructor builds a stack panel, two
 * inactive templates and one loot icon, then activates the overlay; pushing copies a template into
 * the buffer, and later frames release the copies one at a time. The tests sample the pushed
 * objects frame by frame for their activity, position and destruction.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation.Overlays;

public sealed class NotificationTests : OverlayFixture
{
    private const float Frame = 0.02f;
    private readonly InfoOverlay overlay;
    private readonly RectTransform stack;

    public NotificationTests()
    {
        stack = Panel("Stack", 900, 300, 360, 400);
        var holder = new GameObject("Overlay");
        // The overlay stays inactive until its stack, templates and icons are assigned, so it is
        // not enabled half configured.
        holder.SetActive(false);
        overlay = holder.AddComponent<InfoOverlay>();
        (overlay.interval, overlay.period, overlay.inOutTime) = (0.5f, 1f, new Vector2(0.2f, 0.3f));
        overlay.infoStack = stack;
        overlay.textInfo = Template("TextInfo", "Label");
        overlay.lootInfo = Template("LootInfo", "Contents/Amount", "Contents/Icon/IconOffset");
        var coin = new GameObject("Coin icon");
        coin.SetActive(false);
        overlay.lootIcons.pairs.Add(new Pair { key = "gold", value = coin });
        holder.SetActive(true);
    }

    /// <summary>An inactive notification 40 high with a text at the first path and empty holders at the others.</summary>
    private GameObject Template(string name, params string[] paths)
    {
        var template = Panel(name, 0, 0, 360, 40).GameObject;
        template.SetActive(false);
        var text = true;
        foreach (var path in paths)
        {
            var parent = template.Transform;
            foreach (var part in path.Split('/'))
            {
                var child = parent.Find(part);
                // An existing child is reused, so "Contents/Amount" and "Contents/Icon/IconOffset"
                // hang under one Contents object and not two.
                if (child == null)
                {
                    child = new GameObject(part).Transform;
                    child.SetParent(parent);
                }
                parent = child;
            }
            if (text) parent.GameObject.AddComponent<Text>();
            text = false;
        }
        return template;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Notifications_pushed_together_show_one_per_interval_and_each_lives_its_in_period_and_out(float timeScale)
    {
        Time.timeScale = timeScale;
        try
        {
            // ToList pushes the three texts once, here. Left lazy, the query would push them again
            // each time it was enumerated.
            var pushed = new[] { "Wave 1", "Wave 2", "Wave 3" }.Select(overlay.PushText).ToList();
            Assert.All(pushed, n => Assert.False(n!.ActiveSelf));
            Assert.Equal("Wave 2", pushed[1]!.GetComponentInChildren<Text>(includeInactive: true)!.Content);
            var shownAt = new float?[3];
            var goneAt = new float?[3];
            // 200 frames are 4 s. The third notification comes 1 s after the first and lives 1.5
            // s, which leaves time to see it destroyed.
            for (var frame = 1; frame <= 200; frame++)
            {
                world.Frames(1, Frame);
                for (var i = 0; i < 3; i++)
                {
                    // Only the first frame of each change is kept, so the times are exact to a
                    // frame; this is why the comparisons below allow two or three frames.
                    if (shownAt[i] == null && pushed[i]!.ActiveSelf) shownAt[i] = frame * Frame;
                    if (goneAt[i] == null && pushed[i]!.IsDestroyed) goneAt[i] = frame * Frame;
                }
            }
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(shownAt[0]!.Value + i * 0.5f, shownAt[i]!.Value, 2 * Frame);
                Assert.Equal(0.2f + 1f + 0.3f, goneAt[i]!.Value - shownAt[i]!.Value, 3 * Frame);
            }
        }
        finally
        {
            // The time scale is static and would carry over into later tests, also when an
            // assertion above fails.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Shown_notifications_stack_down_from_the_top_and_open_room_as_they_grow()
    {
        var first = overlay.PushText("one")!;
        var second = overlay.PushText("two")!;
        // 0.6 s is past the 0.5 s interval, so the second notification is out, while the first has
        // finished growing. Their distance is the template height of 40, negative because the
        // stack runs downwards.
        world.Frames(30, Frame);
        var firstRect = first.GetComponent<RectTransform>()!;
        var secondRect = second.GetComponent<RectTransform>()!;
        Assert.Equal(Vector3.One, firstRect.Transform.LocalScale);
        Assert.Equal(-40f, secondRect.AnchoredPosition.Y - firstRect.AnchoredPosition.Y, 1e-3f);
    }

    [Fact]
    public void A_loot_notification_shows_its_icon_and_amount_and_an_unknown_loot_pushes_nothing()
    {
        // No frame is stepped in this test: amount and icon are filled in by the push itself, and
        // the icon copy is active although its source is not.
        var loot = overlay.PushLoot("gold", 5)!;
        Assert.Equal("+5", loot.Transform.Find("Contents/Amount")!.GameObject.GetComponent<Text>()!.Content);
        var holder = loot.Transform.Find("Contents/Icon/IconOffset")!;
        Assert.Equal(1, holder.ChildCount);
        Assert.True(holder.GetChild(0).GameObject.ActiveSelf);

        Assert.Null(overlay.PushLoot("gems", 2));
        // The single buffered entry is the gold one; the refused push must leave no half-built
        // notification in the queue.
        Assert.Single(overlay.buffered);
        Assert.Contains(log.Errors, e => e.Contains("no icon for the loot 'gems'"));
    }

    [Fact]
    public void The_overlay_is_the_instance_only_while_enabled()
    {
        Assert.Same(overlay, InfoOverlay.Instance);
        overlay.GameObject.SetActive(false);
        Assert.Null(InfoOverlay.Instance);
    }
}
