/*
 * Checks which life labels stay visible when units overlap on screen. Labelled spawns an enemy
 * with a label above it and returns the label's TextMesh, whose Enabled flag is the result under
 * test. Each test places units, runs Steps so that the layout is worked out, and reads the flags;
 * moving or killing a unit needs another Steps before they change.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Tests.Combat;
using Orvane.Visuals;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Presentation;

/// <summary>Life labels of crowded units, seen by a camera looking along +z: a smaller z is nearer.</summary>
public class LifeLabelLayoutTests : CombatTest
{
    public LifeLabelLayoutTests()
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
    }

    private static TextMesh Labelled(float x, float z)
    {
        var template = UnitTemplate(Team.ENEMY);
        var label = GameObject.CreateTemplate("Life");
        label.Transform.SetParent(template.Transform, false);
        // All labels sit at the same height over their units, so with the units on the ground only
        // x separates them on screen.
        label.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        label.AddComponent<TextMesh>().Size = 0.4f;
        label.AddComponent<LifeLabel>();
        return Spawn(template, new Vector3(x, 0f, z)).Transform.Find("Life")!.GetComponent<TextMesh>()!;
    }

    [Fact]
    public void A_label_that_would_cover_a_nearer_one_hides_until_it_is_clear_and_the_dead_hide_nothing()
    {
        var far = Labelled(0f, 2f);
        var near = Labelled(0.3f, -1f);
        var nearest = Labelled(0.1f, -3f);
        var apart = Labelled(3f, 2f);
        Steps();
        Assert.Equal((false, false, true, true), (far.Enabled, near.Enabled, nearest.Enabled, apart.Enabled));

        // With the nearest unit moved to x = -3 nothing covers the middle label any more, but that
        // one, now visible, still hides the far one.
        nearest.Transform.Parent!.Position = new Vector3(-3f, 0f, -3f);
        Steps();
        Assert.Equal((false, true, true, true), (far.Enabled, near.Enabled, nearest.Enabled, apart.Enabled));

        // The damage kills the middle unit. Its own label goes, and the far label it was hiding
        // comes back.
        near.Transform.Parent!.GetComponent<Unit>()!.Health!.TakeDamage(null, Record(1000f, 0f, 0f), false, false);
        Steps();
        Assert.Equal((true, false, true, true), (far.Enabled, near.Enabled, nearest.Enabled, apart.Enabled));
    }

    [Fact]
    public void Labels_one_above_the_other_do_not_touch_and_all_show()
    {
        var low = Labelled(0f, 0f);
        var high = Labelled(0f, 1f);
        // The raised label is 0.45 above the other, a little more than the text size of 0.4, so
        // they stay apart though they share the same x.
        high.Transform.Parent!.Position = new Vector3(0f, 0.45f, 1f);
        Steps();
        Assert.True(low.Enabled && high.Enabled);
    }
}
