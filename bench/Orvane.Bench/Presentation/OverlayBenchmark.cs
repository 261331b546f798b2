/*
 * Builds a crowd of units, each with a life bar in the world and a label on a canvas, and times
 * one update of them all. Setup wires the parts by hand: bars hang under their unit, while labels
 * hang under the canvas and reach their unit through the follower's target. The frame counter
 * carries over between calls, so each call feeds the bars different values.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Visuals;

namespace Orvane.Bench.Presentation;

/// <summary>
/// One frame's overlay work for a crowded fight: 300 life bars redrawn (life and shield changing) and 300
/// screen labels following their units under a tilted camera. Target: under 0.3 ms in all, no allocation.
/// </summary>
[MemoryDiagnoser]
public class OverlayBenchmark
{
    private const int Units = 300;
    private readonly Lifebar[] bars = new Lifebar[Units];
    private readonly ObjectFollower[] followers = new ObjectFollower[Units];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // With +Z as forward, a 55 degree tilt from height 11 meets the ground 11 / tan 55° = 7.7
        // units ahead, which is the origin, the middle of the crowd.
        camera.Transform.Position = new Vector3(0f, 11f, -7.7f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 55f * MathF.PI / 180f);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Units; i++)
        {
            var unit = new GameObject("unit");
            // Integer division makes 15 rows of 20: x runs from -10 to 9 and z from -7 to 7.
            unit.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 - 7f);
            var bar = new GameObject("Lifebar");
            bar.Transform.SetParent(unit.Transform);
            bars[i] = bar.AddComponent<Lifebar>();
            // Life and Shield each become a part with a Fill child; the bar needs both the part
            // object and the fill's transform.
            foreach (var name in new[] { "Life", "Shield" })
            {
                var part = new GameObject(name);
                part.Transform.SetParent(bar.Transform);
                var fill = new GameObject("Fill");
                fill.Transform.SetParent(part.Transform);
                if (name == "Life") (bars[i].lifeBarBase, bars[i].lifeBar) = (part, fill.Transform);
                else (bars[i].shieldBarBase, bars[i].shieldBar) = (part, fill.Transform);
            }
            var label = new GameObject("Label");
            label.AddComponent<RectTransform>();
            label.Transform.SetParent(canvas.Transform);
            followers[i] = label.AddComponent<ObjectFollower>();
            followers[i].target = unit.Transform;
            followers[i].updatePivot = true;
        }
        // One run before measuring keeps first-call work out of the results.
        OneFrame();
    }

    [Benchmark]
    public void OneFrame()
    {
        frame++;
        for (var i = 0; i < Units; i++)
        {
            // Life stays within 10 to 99 and moves by one each frame. A third of the units have no
            // shield in any frame, and which ones changes: unit 0 gets life 11 and shield 20 in
            // frame 1, but life 13 and shield 0 in frame 3.
            var life = 10f + (i + frame) % 90;
            bars[i].Redraw(life, 100f, (i + frame) % 3 == 0 ? 0f : 20f, 40f);
            followers[i].Follow();
        }
    }
}
