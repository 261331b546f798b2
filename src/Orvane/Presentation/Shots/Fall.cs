using System.Numerics;
using Orvane.Engine;

namespace Orvane.Presentation.Shots;

/// <summary>
/// Brings its object down onto where it rests from <see cref="from"/> (an offset above it, and to one side for a
/// slanting fall) in <see cref="duration"/> seconds of game time, gathering speed like a falling body. It falls
/// anew each time it is activated, so a pooled effect does not start where its last fall ended.
/// </summary>
public sealed class Fall : Behaviour
{
    public Vector3 from = new(0f, 8f, 0f);
    public float duration = 1f;

    private Vector3 rest;
    private float elapsed;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        Transform.LocalPosition = rest + from * (1f - t * t);
    }
}
