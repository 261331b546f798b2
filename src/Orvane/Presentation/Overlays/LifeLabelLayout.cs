using System.Numerics;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Keeps crowded life labels readable: before each frame is drawn, a label that would cover one nearer the
/// main camera is hidden until it is clear again. Labels of the dead neither show nor hide others.
/// </summary>
public sealed class LifeLabelLayout : WorldSystem
{
    private readonly List<LifeLabel> labels = new();
    private (LifeLabel Label, float Depth, Vector2 Min, Vector2 Max)[] placed = [];
    private int count;

    internal void Add(LifeLabel label) => labels.Add(label);

    internal void Remove(LifeLabel label) => labels.Remove(label);

    protected override void BeforeRender()
    {
        var camera = Camera.main;
        if (camera == null || labels.Count == 0) return;
        var toCamera = camera.WorldToCameraMatrix;

        if (placed.Length < labels.Count) placed = new (LifeLabel, float, Vector2, Vector2)[labels.Count * 2];
        count = 0;
        foreach (var label in labels)
        {
            var text = label.Text;
            if (text == null || !label.Alive) continue;
            // The camera is orthographic: a label's rectangle in camera space is its rectangle on the screen.
            var center = Vector3.Transform(text.Transform.Position, toCamera);
            var half = text.Bounds.Extents;
            var xy = new Vector2(center.X, center.Y);
            placed[count++] = (label, center.Z, xy - new Vector2(half.X, half.Y), xy + new Vector2(half.X, half.Y));
        }
        Array.Sort(placed, 0, count, NearestFirst.Instance);

        // Nearest first: each label shows unless it overlaps one already shown.
        for (var i = 0; i < count; i++)
        {
            var (label, _, min, max) = placed[i];
            var covered = false;
            for (var j = 0; j < i && !covered; j++)
                covered = placed[j].Label.Text!.Enabled && min.X < placed[j].Max.X && placed[j].Min.X < max.X
                    && min.Y < placed[j].Max.Y && placed[j].Min.Y < max.Y;
            label.Text!.Enabled = !covered;
        }
        Array.Clear(placed, 0, count);
    }

    private sealed class NearestFirst : IComparer<(LifeLabel Label, float Depth, Vector2 Min, Vector2 Max)>
    {
        public static readonly NearestFirst Instance = new();

        public int Compare((LifeLabel Label, float Depth, Vector2 Min, Vector2 Max) a, (LifeLabel Label, float Depth, Vector2 Min, Vector2 Max) b) =>
            a.Depth.CompareTo(b.Depth);
    }
}
