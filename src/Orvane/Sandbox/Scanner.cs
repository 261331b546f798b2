using System.Globalization;
using Orvane.Engine;

namespace Orvane.Sandbox;

/// <summary>
/// Each fixed step, asks physics for the colliders within <see cref="radius"/> of its object and
/// highlights the <see cref="ScanTarget"/>s they belong to; targets that left the sphere lose their
/// highlight. The number found is shown on <see cref="label"/>.
/// </summary>
public sealed class Scanner : Behaviour
{
    private const int Capacity = 64;

    public float radius = 3f;
    public LayerMask layerMask = Physics.AllLayers;
    public TextMesh? label;

    private readonly Collider[] hits = new Collider[Capacity];
    private readonly List<ScanTarget> found = new();
    private readonly List<ScanTarget> previous = new();
    private int shownCount = -1;

    protected override void FixedUpdate()
    {
        previous.Clear();
        previous.AddRange(found);
        found.Clear();

        var count = Physics.OverlapSphereNonAlloc(Transform.Position, radius, hits, layerMask);
        for (var i = 0; i < count; i++)
        {
            var target = hits[i].GetComponentInParent<ScanTarget>();
            if (target == null || found.Contains(target)) continue;
            found.Add(target);
            target.Highlighted = true;
        }
        foreach (var t in previous)
            if (t != null && !found.Contains(t)) t.Highlighted = false;

        if (label != null && found.Count != shownCount)
        {
            shownCount = found.Count;
            label.Text = "found: " + shownCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDisable()
    {
        foreach (var t in found)
            if (t != null) t.Highlighted = false;
        found.Clear();
        shownCount = -1;
    }
}
