using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat.Effects;

/// <summary>
/// A jagged bolt between the source (its <c>startOffset</c> marker) and a target for <c>duration</c>
/// seconds, redrawn every step so that it flickers, with a straight light line along it; then
/// <c>effect</c> strikes the target from the source, unless it died meanwhile. As a chain's jump the
/// bolt starts at the unit it jumps from instead, and still strikes from the source. Runs as a pooled copy.
/// </summary>
public class Lightning : LocationEffect
{
    public const int kMinSegments = 2;
    /// <summary>Points per bolt and bolts per strike: bounds on what a designer's numbers can ask for.</summary>
    public const int kMaxPoints = 256;
    public const int kMaxBolts = 16;

    public LineRenderer? boltPrefab;
    public LineRenderer? lightPrefab;
    public string startOffset = "";
    public float duration;
    public int boltCount = 1;
    public float segmentLength = 1f;
    public float randomWidth;
    public UnitEffect? effect;

    [NotSerialized] public Lightning? original;
    [NotSerialized] public LineRenderer[]? boltObjs;
    [NotSerialized] public LineRenderer? lightObj;
    [NotSerialized] public Unit? sourceUnit;
    /// <summary>Where the bolt starts: the source, or the unit a chain jumps from.</summary>
    [NotSerialized] public Unit? startUnit;
    [NotSerialized] public Unit? targetUnit;
    [NotSerialized] public Vector3 sourceLocation;
    [NotSerialized] public Vector3 targetLocation;
    [NotSerialized] public float remainingTime;

    private readonly Vector3[] points = new Vector3[kMaxPoints];

    protected override void Create(Unit? source, Unit target) => Begin(source, source, target, target.Transform.Position);

    protected override void Create(Unit? source, Vector3 target) => Begin(source, source, null, target);

    // A jump from a unit that is gone starts at the source.
    protected override void CreateFrom(Unit? source, Unit? from, Unit target) =>
        Begin(source, from != null ? from : source, target, target.Transform.Position);

    private void Begin(Unit? source, Unit? start, Unit? target, Vector3 location)
    {
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.sourceUnit = source;
        copy.startUnit = start;
        copy.targetUnit = target;
        copy.targetLocation = location;
        copy.sourceLocation = start != null ? start.Transform.Position : location;
        copy.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (original == null) return;
        if (boltObjs == null)
        {
            boltObjs = new LineRenderer[boltPrefab == null ? 0 : Math.Clamp(boltCount, 0, kMaxBolts)];
            for (var i = 0; i < boltObjs.Length; i++) boltObjs[i] = ObjectUtils.Instantiate(boltPrefab!, Transform);
            if (lightPrefab != null) lightObj = ObjectUtils.Instantiate(lightPrefab, Transform);
        }
        foreach (var bolt in boltObjs) bolt.GameObject.SetActive(false);
        if (lightObj != null) lightObj.GameObject.SetActive(false);
        remainingTime = duration;
        UpdateEndPoints();
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime <= 0f)
        {
            if (targetUnit != null && targetUnit.State != StateType.DEAD) UnitEffect.Create(effect, sourceUnit, targetUnit);
            sourceUnit = startUnit = targetUnit = null;
            EffectCopies.Recycle(original, this);
            return;
        }
        UpdateEndPoints();
        Draw();
    }

    private void UpdateEndPoints()
    {
        if (startUnit != null)
        {
            var marker = TransformLookup.Lookup(startUnit.Transform, startOffset);
            sourceLocation = marker?.position ?? startUnit.Transform.Position;
        }
        if (targetUnit != null) targetLocation = targetUnit.Transform.Position;
    }

    /// <summary>The number of points of each bolt: one every segment length, at least the two ends.</summary>
    public static int PointCount(float distance, float segmentLength)
    {
        if (!(segmentLength > 0f)) return kMinSegments;
        var n = distance / segmentLength + 2f;
        return n >= kMaxPoints ? kMaxPoints : Math.Max(kMinSegments, (int)n);
    }

    private void Draw()
    {
        var line = targetLocation - sourceLocation;
        var n = PointCount(line.Length(), segmentLength);
        foreach (var bolt in boltObjs!)
        {
            points[0] = sourceLocation;
            for (var k = 1; k < n - 1; k++)
                points[k] = sourceLocation + line * ((float)k / n) + new Vector3(Jitter(), Jitter(), Jitter());
            points[n - 1] = targetLocation;
            bolt.SetPositions(points.AsSpan(0, n));
            bolt.GameObject.SetActive(true);
        }
        if (lightObj == null) return;
        points[0] = sourceLocation;
        points[1] = targetLocation;
        lightObj.SetPositions(points.AsSpan(0, 2));
        lightObj.GameObject.SetActive(true);
    }

    private float Jitter() => SharedRandom.Range(-randomWidth, randomWidth);
}
