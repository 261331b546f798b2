using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>A piece of screen interface glued to a world object: each frame it moves to where the object is on screen.</summary>
public sealed class ObjectFollower : Behaviour
{
    public Transform? target;
    /// <summary>Hangs the element towards the screen's inside: its pivot follows the side of the screen the target is on.</summary>
    public bool updatePivot;

    [NotSerialized] public RectTransform? source;
    [NotSerialized] public Canvas? canvas;
    [NotSerialized] public Camera? targetCamera;

    protected override void Awake()
    {
        source = GetComponent<RectTransform>();
        canvas = ObjectUtils.GetComponentInParent<Canvas>(this);
    }

    protected override void OnEnable() => targetCamera = Camera.main;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (target == null || source == null) return;
        if (targetCamera == null) targetCamera = Camera.main;
        if (targetCamera == null) return;
        var world = target.Position;
        if (updatePivot)
        {
            var viewport = targetCamera.WorldToViewportPoint(world);
            source.Pivot = new Vector2(MathF.Round(viewport.X), MathF.Round(viewport.Y));
        }
        // A canvas drawn over the screen has screen pixels as its world space.
        var screen = targetCamera.WorldToScreenPoint(world);
        var parent = source.ParentRect;
        if (parent == null)
        {
            Transform.Position = new Vector3(screen.X, screen.Y, 0f);
            return;
        }
        if (parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local)) Transform.LocalPosition = new Vector3(local, 0f);
    }
}
