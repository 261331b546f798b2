using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// Loot that flies from the map into an interface counter: it leaves in a random direction and is pulled in,
/// faster and faster, to land exactly on the centre of <see cref="target"/>.
/// </summary>
public sealed class FlyingLoot : Behaviour
{
    public RectTransform? target;
    /// <summary>Viewport units per second of the random start.</summary>
    public float initialSpeed = 0.4f;
    public float minDuration = 0.6f;
    public float maxDuration = 0.9f;
    /// <summary>The loot's wanted height, as a fraction of the viewport, when <see cref="autoScale"/> is on.</summary>
    public float viewportSize = 0.04f;
    public bool autoScale;
    public bool ignoreTimeScale = true;
    public EngineEvent beginEvent = new();
    public EngineEvent endEvent = new();

    [NotSerialized] public Vector2 startPosition;
    [NotSerialized] public Vector2 endPosition;
    [NotSerialized] public Vector2 initialVelocity;
    [NotSerialized] public Vector2 displacement;
    [NotSerialized] public float duration;
    [NotSerialized] public float elapsedDuration;
    [NotSerialized] public bool ended;
    [NotSerialized] public float scaleRatio;

    protected override void Awake()
    {
        if (minDuration < 0 || minDuration > maxDuration)
        {
            Log.Error($"flying loot '{Name}': Invalid duration ({minDuration} to {maxDuration}); it flies for {MathF.Max(0f, minDuration)} s", this);
            maxDuration = minDuration = MathF.Max(0f, minDuration);
        }
        var renderer = GetComponentInChildren<Renderer>();
        var height = renderer == null ? 0f : 2 * renderer.Bounds.Extents.Y;
        scaleRatio = height > 0 ? viewportSize / height : 0f;
    }

    protected override void OnEnable()
    {
        ended = false;
        elapsedDuration = 0f;
        var camera = Camera.main;
        var start = camera == null ? Vector3.Zero : camera.WorldToViewportPoint(Transform.Position);
        startPosition = new Vector2(start.X, start.Y);
        endPosition = target == null ? startPosition : Utils.GetViewportRect(target).Center;
        // The look of a flight draws on its own random numbers, so that showing loot never changes a fight.
        var random = InsideUnitDisc();
        initialVelocity = new Vector2(random.X * Screen.height / Screen.width, random.Y) * initialSpeed;
        duration = minDuration + (maxDuration - minDuration) * Random.Shared.NextSingle();
        displacement = endPosition - startPosition - initialVelocity * duration;
        beginEvent.Invoke();
    }

    protected override void LateUpdate()
    {
        if (ended) return;
        if (elapsedDuration > duration)
        {
            // The last frame shows the loot on its counter.
            Transform.LocalPosition = Utils.ViewportPointToXZPlane(endPosition.X, endPosition.Y);
            ended = true;
            endEvent.Invoke();
            return;
        }
        var camera = Camera.main;
        if (autoScale && scaleRatio > 0 && camera != null) Transform.LocalScale = new Vector3(camera.OrthographicSize * scaleRatio);
        var at = ViewportPosition(elapsedDuration);
        Transform.LocalPosition = Utils.ViewportPointToXZPlane(at.X, at.Y);
        elapsedDuration += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
    }

    /// <summary>The x and y of a point drawn evenly from inside the unit sphere.</summary>
    private static Vector2 InsideUnitDisc()
    {
        while (true)
        {
            var p = new Vector3(Random.Shared.NextSingle(), Random.Shared.NextSingle(), Random.Shared.NextSingle()) * 2f - Vector3.One;
            if (p.LengthSquared() <= 1f) return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Where the loot is in viewport space after <paramref name="elapsed"/> seconds of its flight.</summary>
    public Vector2 ViewportPosition(float elapsed) =>
        startPosition + initialVelocity * elapsed + displacement * Easing.ExpoIn(elapsed, duration);
}
