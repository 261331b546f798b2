using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.LuaJit;
using Orvane.TDLevel;
using Orvane.UI;
using Orvane.Visuals;

namespace Orvane.Lua;

/// <summary>
/// API.UI: interface widgets (labels, images, buttons, toggles, sliders, input fields, scroll views) and
/// the game's interface helpers. A widget's component is looked up on it or below it (scroll views: on it
/// or above it); a missing one is a Lua error.
/// </summary>
public sealed class LibUI
{
    public static void ButtonSetInteractable(EngineObject? widget, bool interactable) =>
        Required.InChildren<Button>(widget, "widget").Interactable = interactable;

    /// <summary>The text of the first label on or below the widget; nil clears it.</summary>
    public static void SetText(EngineObject? widget, string? text) =>
        Required.InChildren<Text>(widget, "widget").SetText(text ?? "");

    /// <summary>The same label shows the key's translation in the current language.</summary>
    public static void SetLocalizedText(EngineObject? widget, string? key) =>
        Required.InChildren<Text>(widget, "widget").SetText(LibMisc.Localized(key));

    /// <summary>The text of the first text mesh on or below the object; nil clears it.</summary>
    public static void SetTextMesh(EngineObject? widget, string? text) =>
        Required.InChildren<TextMesh>(widget, "widget").Text = text ?? "";

    public static void SetTextColor(EngineObject? widget, float r, float g, float b, float a) =>
        Required.InChildren<Text>(widget, "widget").Color = new Color(r, g, b, a);

    public static string GetInputFieldText(EngineObject? widget) => Required.InChildren<InputField>(widget, "widget").Text;

    public static void SetInputFieldText(EngineObject? widget, string? text) => Required.InChildren<InputField>(widget, "widget").Text = text ?? "";

    public static void SetImageColor(EngineObject? widget, float r, float g, float b, float a) =>
        Required.InChildren<Image>(widget, "widget").Color = new Color(r, g, b, a);

    public static void SetImageSprite(EngineObject? widget, Texture2D? sprite) => Required.InChildren<Image>(widget, "widget").Texture = sprite;

    /// <summary>The image draws the material's texture.</summary>
    public static void SetImageMaterial(EngineObject? widget, Material? material) =>
        Required.InChildren<Image>(widget, "widget").Texture = material == null ? null : material.mainTexture;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public static void SetFillAmount(EngineObject? widget, float value) =>
        Required.InChildren<Image>(widget, "widget").FillAmount = Math.Clamp(Required.Finite(value, "value"), 0f, 1f);

    public static void SetSpriteRendererSprite(EngineObject? obj, Texture2D? sprite) => Required.InChildren<SpriteRenderer>(obj, "object").Sprite = sprite;

    /// <summary>Starts loading the picture at the web address (http or https only) into the widget's web image.</summary>
    public static void SetWebImageUrl(EngineObject? widget, string? url) => Required.InChildren<WebImage>(widget, "widget").LoadUrl(url ?? "");

    public static void SetPivot(EngineObject? widget, float x, float y) =>
        Required.Component<RectTransform>(widget, "widget").Pivot = new Vector2(Required.Finite(x, "x"), Required.Finite(y, "y"));

    /// <summary>The size of the widget's rectangle relative to its anchors.</summary>
    public static void SetSize(EngineObject? widget, float width, float height) =>
        Required.Component<RectTransform>(widget, "widget").SizeDelta = new Vector2(Required.Finite(width, "width"), Required.Finite(height, "height"));

    /// <summary>Puts the widget over the target: the centre of the target's rectangle, or the screen point of its world position.</summary>
    public static void SetPosition(EngineObject? widget, EngineObject? target)
    {
        var rect = Required.Component<RectTransform>(widget, "widget");
        var canvas = Required.InParent<Canvas>(widget, "widget");
        var screen = ScreenPointOf(Required.Object(target, "target"));
        var scaler = canvas.RootCanvas.GetComponent<CanvasScaler>();
        rect.AnchoredPosition = scaler != null
            ? new Vector2(screen.X * scaler.ReferenceResolution.X / Screen.width, screen.Y * scaler.ReferenceResolution.Y / Screen.height)
            : screen / MathF.Max(canvas.RootCanvas.ScaleFactor, 1e-6f);
    }

    public static bool GetToggleValue(EngineObject? widget) => Required.InChildren<Toggle>(widget, "widget").IsOn;

    /// <summary>A change tells the toggle's listeners.</summary>
    public static void SetToggleValue(EngineObject? widget, bool value) => Required.InChildren<Toggle>(widget, "widget").IsOn = value;

    public static float GetSliderValue(EngineObject? widget) => Required.InChildren<Slider>(widget, "widget").Value;

    public static void SetSliderValue(EngineObject? widget, float value) => Required.InChildren<Slider>(widget, "widget").Value = Required.Finite(value, "value");

    /// <summary>True when a corner of the widget's rectangle lies off the screen.</summary>
    public static bool Overflow(EngineObject? widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Required.Component<RectTransform>(widget, "widget").GetWorldCorners(corners); // overlay canvases: screen points
        foreach (var c in corners)
            if (c.X < 0f || c.Y < 0f || c.X > Screen.width || c.Y > Screen.height) return true;
        return false;
    }

    public static void SetCanvasGroupAlpha(EngineObject? widget, float alpha) =>
        Required.Component<CanvasGroup>(widget, "widget").Alpha = Math.Clamp(Required.Finite(alpha, "alpha"), 0f, 1f);

    public static void SetCanvasGroupBlocksRaycasts(EngineObject? widget, bool blocks) => Required.Component<CanvasGroup>(widget, "widget").BlocksRaycasts = blocks;

    /// <summary>The widget follows the target's placement, turning its pivot toward it when <paramref name="setPivot"/>.</summary>
    public static void FollowObject(EngineObject? widget, EngineObject? target, bool setPivot)
    {
        var follower = Required.Component<ObjectFollower>(widget, "widget");
        follower.updatePivot = setPivot;
        follower.target = Required.Object(target, "target").Transform;
        follower.Enabled = true;
    }

    public static void StopFollowObject(EngineObject? widget) => Required.Component<ObjectFollower>(widget, "widget").Enabled = false;

    /// <summary>The seconds the object's stopwatch has counted.</summary>
    public static float StopwatchElapsed(EngineObject? obj) => Required.Component<Visuals.Stopwatch>(obj, "object").Elapsed;

    public static void StopwatchPause(EngineObject? obj) => Required.Component<Visuals.Stopwatch>(obj, "object").Pause();

    public static void StopwatchResume(EngineObject? obj) => Required.Component<Visuals.Stopwatch>(obj, "object").Resume();

    public static void InfoOverlayPushText(string? text) => Overlay().PushText(text ?? "");

    /// <summary>A loot notification; an unknown loot shows nothing and is logged.</summary>
    public static void InfoOverlayPushLoot(string? loot, int count) => Overlay().PushLoot(loot ?? "", count);

    public static void ScrollRectSetVerticalNormalizedPosition(EngineObject? widget, float value) =>
        Required.InParent<ScrollRect>(widget, "widget").VerticalNormalizedPosition = Required.Finite(value, "value");

    public static void ScrollRectSetHorizontalNormalizedPosition(EngineObject? widget, float value) =>
        Required.InParent<ScrollRect>(widget, "widget").HorizontalNormalizedPosition = Required.Finite(value, "value");

    /// <summary>The sizes of the scroll view on or above the widget, its rectangles laid out now.</summary>
    public static LuaTable ScrollRectRebuildAndGetSizes(EngineObject? widget)
    {
        CanvasSystem.ForceRebuildLayoutImmediate(Required.Component<RectTransform>(widget, "widget"));
        var scroll = Required.InParent<ScrollRect>(widget, "widget");
        var viewport = scroll.ViewportSize;
        var content = scroll.ContentSize;
        var table = LuaBehaviour.NewLuaTable();
        table["viewport_width"] = viewport.X;
        table["viewport_height"] = viewport.Y;
        table["content_width"] = content.X;
        table["content_height"] = content.Y;
        return table;
    }

    /// <summary>Scrolls so that the target row comes into view; with nothing to scroll the position is 1.</summary>
    public static void ScrollRectScrollVerticalTo(EngineObject? scrollWidget, EngineObject? targetWidget)
    {
        var scroll = Required.InParent<ScrollRect>(scrollWidget, "scroll widget");
        var own = scroll.GetComponent<RectTransform>();
        CanvasSystem.ForceRebuildLayoutImmediate(own != null ? own : scroll.Viewport);
        var row = Required.Component<RectTransform>(targetWidget, "target widget");
        var t = row.AnchoredPosition.Y + row.Rect.Height + row.Rect.YMin;
        var hidden = scroll.ContentSize.Y - scroll.ViewportSize.Y;
        scroll.VerticalNormalizedPosition = hidden == 0f ? 1f : Math.Clamp(t / hidden + 1f, 0f, 1f);
    }

    /// <summary>Whether the object is among the event's hovered objects.</summary>
    public static bool PointerEventIsHovering(EngineObject? obj, PointerEventData? eventData)
    {
        if (eventData is null) throw new LuaException("PointerEventIsHovering: pointer event expected, got nil");
        var go = Utils.GetGameObject(obj);
        return go != null && eventData.Hovered.Contains(go);
    }

    public static string? CensorBadWords(EngineObject? obj, string? text)
    {
        Required.Component<BadWordsLoader>(obj, "object");
        return BadWordsLoader.Censor(text ?? "");
    }

    public static bool CheckBadWords(EngineObject? obj, string? text)
    {
        Required.Component<BadWordsLoader>(obj, "object");
        return BadWordsLoader.Check(text ?? "");
    }

    public static void ChangeToFullMapSaveZone(EngineObject? obj) => Required.Component<CanvasSafeZone>(obj, "object").SetFullMapZone();

    public static void SetDefaultCanvasSafeZone(EngineObject? obj) => Required.Component<CanvasSafeZone>(obj, "object").SetDefaultSafeArea();

    /// <summary>Diagnostics: asks the level script above the object to build a tower on a random slot of its map.</summary>
    public static void BuildARandomTower(EngineObject? obj)
    {
        var trigger = Required.InParent<Trigger>(obj, "object");
        var map = Required.InParent<MapData>(obj, "object");
        var slots = map.towerSlots.FindAll(s => s != null);
        if (slots.Count == 0) throw new LuaException($"BuildARandomTower: '{map.GameObject.Name}' has no tower slots");
        trigger.OnMessage(["BuildRandomTower", slots[SharedRandom.Range(0, slots.Count)]]);
    }

    private static InfoOverlay Overlay([System.Runtime.CompilerServices.CallerMemberName] string function = "")
    {
        var overlay = InfoOverlay.Instance;
        return overlay != null && overlay.IsActiveAndEnabled ? overlay : throw new LuaException($"{function}: there is no enabled InfoOverlay");
    }

    /// <summary>The centre of the target's rectangle when it is interface, else the main camera's screen point of its position.</summary>
    private static Vector2 ScreenPointOf(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>();
        if (rect != null && target.GetComponentInParent<Canvas>() != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(centre.X, centre.Y);
        }
        var camera = Camera.main;
        if (camera == null) throw new LuaException("SetPosition: there is no main camera to see the target through");
        var point = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(point.X, point.Y);
    }
}
