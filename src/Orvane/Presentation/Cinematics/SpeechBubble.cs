using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweens;
using Orvane.Engine.UI;

namespace Orvane.Cinematics;

/// <summary>
/// An interface panel that stays over a point of the battlefield: each frame, after the camera moved, it
/// is placed where the main camera shows <see cref="anchor"/>, raised by <see cref="screenOffset"/>
/// (canvas units). Its anchors sit at the bottom-left corner of a full-screen canvas. It pops up when shown.
/// </summary>
public sealed class SpeechBubble : Behaviour
{
    public Transform? anchor;
    public Vector2 screenOffset = new(0f, 60f);
    /// <summary>Seconds of real time the bubble takes to pop up to its size.</summary>
    public float popTime = 0.25f;

    protected override void OnEnable()
    {
        if (popTime <= 0f) return;
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Tween.ScaleTo(GameObject, Vector3.One, popTime).SetEase(EaseType.EaseOutBack).SetRealTime();
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (anchor == null || camera == null) return;
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var screen = camera.WorldToScreenPoint(anchor.Position);
        var scale = Transform.Parent != null ? Transform.Parent.LossyScale : Vector3.One;
        rect.AnchoredPosition = new Vector2(screen.X / scale.X, screen.Y / scale.Y) + screenOffset;
    }
}
