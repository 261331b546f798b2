/*
 * Drives the API.UI calls from Lua against real widgets and checks the values they return, their
 * error texts and the layout they leave behind. The constructor loads one panel with many kinds of
 * component and stores it as the Lua global panel, so that the one-line chunks of the two theories
 * can share it. The facts add widgets of their own through Widget and Row, run a chunk on them and
 * then read the engine components. Positions and sizes are given in reference units, which the
 * canvas scaler turns into pixels.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Visuals;

namespace Orvane.Tests.Lua;

/// <summary>Widgets on an overlay canvas of 1280 × 720 pixels with a reference resolution of 640 × 360.</summary>
public sealed class LibUITests : LuaTest
{
    private readonly GameObject canvas = new("Canvas");
    private readonly GameObject panel;

    public LibUITests()
    {
        // Both axes have the same ratio, 1280 / 640 = 720 / 360 = 2, so one reference unit is two
        // pixels however the scaler weighs width against height.
        World.ScreenState.WindowWidth = 1280;
        World.ScreenState.WindowHeight = 720;
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(640, 360);
        // Covers x 100 to 300 and y 100 to 200 in reference units, which is well inside the 640 ×
        // 360 canvas; the overflow rows expect false because of that.
        panel = Widget(canvas, "panel", new Vector2(100, 100), new Vector2(200, 100));
        var label = Widget(panel, "label", Vector2.Zero, new Vector2(200, 40));
        label.AddComponent<Text>();
        panel.AddComponent<Image>();
        panel.AddComponent<Button>();
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Toggle>();
        panel.AddComponent<Slider>();
        // The field shows its text through the label, so what is typed can also be read from the
        // label's Text.
        panel.AddComponent<InputField>().TextComponent = label.GetComponent<Text>();
        Run("panel = ...", panel);
    }

    /// <summary>
    /// Numbers come back from Lua as double, hence 1d and not 1. The slider row with 7 shows
    /// clamping to the upper end, 1. The rows that return 'set' prove only that their calls raise
    /// no error, and the first row checks that the label is found by name, not what it says.
    /// </summary>
    public static TheoryData<string, object?> Results => new()
    {
        { "API.UI.SetText(panel, 'Wave 3') return API.Object.FindChild(panel, 'label', true).Name", "label" },
        { "API.UI.SetInputFieldText(panel, 'Hero') return API.UI.GetInputFieldText(panel)", "Hero" },
        { "API.UI.SetToggleValue(panel, true) return API.UI.GetToggleValue(panel)", true },
        { "API.UI.SetSliderValue(panel, 0.25) return API.UI.GetSliderValue(panel)", 0.25 },
        { "API.UI.SetSliderValue(panel, 7) return API.UI.GetSliderValue(panel)", 1d },
        { "return API.UI.Overflow(panel)", false },
        { "API.UI.SetPivot(panel, 0, 0) API.UI.SetSize(panel, 50, 20) return API.UI.Overflow(panel)", false },
        { "API.UI.SetCanvasGroupAlpha(panel, 0.5) API.UI.SetCanvasGroupBlocksRaycasts(panel, false) API.UI.ButtonSetInteractable(panel, false) return 'set'", "set" },
        { "API.UI.SetImageColor(panel, 1, 0, 0, 1) API.UI.SetFillAmount(panel, 2) API.UI.SetTextColor(panel, 0, 1, 0, 1) return 'set'", "set" },
    };

    /// <summary>
    /// Each chunk must fail in the call under test, so the panel lacks the components named here,
    /// such as ScrollRect, Stopwatch and WebImage. The wording also tells where a call searches: on
    /// the object, in its children or above it.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.UI.SetText(API.Object.NewGameObject(), 'x')", "SetText: 'GameObject' has no Text in its children" },
        { "API.UI.GetToggleValue(nil)", "GetToggleValue: widget expected, got nil" },
        { "API.UI.ScrollRectSetVerticalNormalizedPosition(panel, 0.5)", "ScrollRectSetVerticalNormalizedPosition: 'panel' has no ScrollRect above it" },
        { "API.UI.InfoOverlayPushText('hi')", "InfoOverlayPushText: there is no enabled InfoOverlay" },
        { "API.UI.StopwatchElapsed(panel)", "StopwatchElapsed: 'panel' has no Stopwatch" },
        { "API.UI.FollowObject(panel, panel, true)", "FollowObject: 'panel' has no ObjectFollower" },
        { "API.UI.CheckBadWords(panel, 'x')", "CheckBadWords: 'panel' has no BadWordsLoader" },
        { "API.UI.SetWebImageUrl(panel, 'file:///etc/passwd')", "SetWebImageUrl: 'panel' has no WebImage in its children" },
        { "API.UI.BuildARandomTower(panel)", "BuildARandomTower: 'panel' has no Trigger above it" },
        { "API.UI.SetSize(panel, 0/0, 1)", "width must be a finite number, got NaN" },
        { "API.UI.PointerEventIsHovering(panel, nil)", "PointerEventIsHovering: pointer event expected, got nil" },
        { "API.UI.SetImageSprite(panel, panel)", "bad argument #2 to 'SetImageSprite' (Texture2D expected, got GameObject)" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_call_gives_its_result(string chunk, object? expected) => Assert.Equal(expected, Run(chunk));

    /// <summary>
    /// Only the end of the message is compared, so text in front of it, such as a chunk position,
    /// does not matter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void A_wrong_call_raises_its_Lua_error(string chunk, string message) => Assert.EndsWith(message, ErrorOf(chunk));

    [Fact]
    public void A_selected_input_field_takes_typed_text_and_backspace()
    {
        var events = new GameObject("events").AddComponent<EventSystem>();
        // Typed text goes to the selected object, so without this step the field would stay empty.
        events.SetSelectedGameObject(panel);

        // The line break is not stored and does not end the input. The text goes "Zoë", then "Zo"
        // after one backspace, then "Zoe!". Had the break been kept, the backspace would have
        // removed it and left the ë in place.
        World.Input.AddTypedText("Zoë\n");
        World.Frame(0.02);
        World.Input.SetKey(KeyCode.Backspace, true);
        World.Frame(0.02);
        // A key stays down until it is set to false, so it is released before the next frame to
        // keep the deletion to one character.
        World.Input.SetKey(KeyCode.Backspace, false);
        World.Input.AddTypedText("e!");
        World.Frame(0.02);

        Assert.Equal("Zoe!", Run("return API.UI.GetInputFieldText(panel)"));
        Assert.Equal("Zoe!", panel.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void A_widget_one_pixel_past_the_right_edge_overflows()
    {
        // The widget starts at x 0, so its right edge lies at its full width, beyond the 1280
        // pixels of the window.
        var wide = Widget(canvas, "wide", new Vector2(0, 100), new Vector2(641 * 1f, 10)); // 641 reference units: 1282 pixels
        Assert.Equal(true, Run("return API.UI.Overflow(...)", wide));
    }

    [Fact]
    public void SetPosition_puts_a_widget_over_another_in_reference_units()
    {
        // The marker's pivot is its lower left corner, so that corner, not the middle of the
        // marker, comes to lie on the panel's centre.
        var marker = Widget(canvas, "marker", Vector2.Zero, new Vector2(10, 10));
        Run("API.UI.SetPosition(..., panel)", marker);
        // the panel's centre: (100 + 100, 100 + 50) reference units = (400, 300) pixels
        Assert.Equal(new Vector2(200, 150), marker.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Scrolling_to_a_row_clamps_and_with_nothing_to_scroll_sets_1()
    {
        var view = Widget(canvas, "view", new Vector2(0, 0), new Vector2(200, 100));
        var scroll = view.AddComponent<ScrollRect>();
        var content = Widget(view, "content", Vector2.Zero, new Vector2(200, 400));
        var rect = content.GetComponent<RectTransform>()!;
        // Hangs the content from the top left corner of the view, so that its 400 units reach
        // downwards and 300 of them lie outside the view of 100.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        scroll.Content = rect;
        Row(content, "top", 0);
        // With y -360 and a height of 40 the row ends at -400, exactly the lower edge of the
        // content.
        var bottom = Row(content, "bottom", -360);

        // The null only fills the place of "top", so that the row arrives as the third argument.
        // Bringing the row's top edge to the top of the view would take an offset of 360, but only
        // 300 can be scrolled, so the position stops at 0, the lower end.
        Run("local view, top, bottom = ... API.UI.ScrollRectScrollVerticalTo(view, bottom)", view, null, bottom);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Run("local view = ... API.UI.ScrollRectScrollVerticalTo(view, API.Object.FindChild(view, 'top', true))", view);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The scroll rect was given no viewport of its own, and the view's size of 200 × 100 is
        // reported in its place, in reference units and not in pixels.
        Assert.Equal("200 100 200 400", Run("local s = API.UI.ScrollRectRebuildAndGetSizes(...) return s.viewport_width .. ' ' .. s.viewport_height .. ' ' .. s.content_width .. ' ' .. s.content_height", view));

        // The draw list is read after a frame, so that it reflects the scrolling done above.
        World.Frame(0.02);
        var clipped = World.GetSystem<CanvasSystem>().DrawList.Where(item => item.Graphic.GameObject.Name == "top").ToList();
        Assert.All(clipped, item => Assert.Equal(new Rect(0, 0, 400, 200), item.Clip)); // the view: 200 × 100 reference units at scale 2

        // Now the content is as high as the view and the scrollable range is zero. The position
        // must read 1 even though the chunk first asks for 0, and the content must not be shifted.
        rect.SizeDelta = new Vector2(200, 100);
        Run("local view, row = ... API.UI.ScrollRectSetVerticalNormalizedPosition(view, 0) API.UI.ScrollRectScrollVerticalTo(view, row)", view, bottom);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Helpers_follow_count_and_notify()
    {
        var follower = panel.AddComponent<ObjectFollower>();
        // Switched off first, so that finding it enabled afterwards proves FollowObject turned it
        // on.
        follower.Enabled = false;
        var target = new GameObject("target");
        Run("API.UI.FollowObject(panel, ..., true)", target);
        Assert.True(follower.Enabled && follower.updatePivot);
        Assert.Same(target.Transform, follower.target);
        Run("API.UI.StopFollowObject(panel)");
        Assert.False(follower.Enabled);

        var watch = panel.AddComponent<Visuals.Stopwatch>();
        // 12.5 is exact both as float and as double, and no frame runs before it is read, so the
        // comparison needs no tolerance.
        watch.SetElapsed(12.5f);
        Run("API.UI.StopwatchPause(panel)");
        Assert.True(watch.isPaused);
        Assert.Equal(12.5, Run("return API.UI.StopwatchElapsed(panel)"));
        Run("API.UI.StopwatchResume(panel)");
        Assert.False(watch.isPaused);

        var sprite = new GameObject("sprite");
        var renderer = sprite.AddComponent<SpriteRenderer>();
        var picture = new Texture2D(4, 4, "flag");
        Run("local o, t = ... API.UI.SetSpriteRendererSprite(o, t) API.UI.SetImageSprite(panel, t)", sprite, picture);
        Assert.Same(picture, renderer.Sprite);
        Assert.Same(picture, panel.GetComponent<Image>()!.Texture);

        // The listener shows that a value set from Lua is announced to the engine's listeners, and
        // just once.
        var toggled = new List<bool>();
        panel.GetComponent<Toggle>()!.onValueChanged.AddListener(toggled.Add);
        Run("API.UI.SetToggleValue(panel, true)");
        Assert.Equal([true], toggled);
    }

    /// <summary>
    /// Puts both anchors and the pivot on the lower left corner. As the anchors coincide, SizeDelta
    /// is the size itself, and AnchoredPosition is the distance from the parent's lower left corner
    /// to the widget's.
    /// </summary>
    private static GameObject Widget(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    /// <summary>
    /// Anchors a widget to the top left instead, so y counts down from the top of the content: -360
    /// is 360 units below it. The position is set again because it is measured from the new
    /// anchors. The Image gives the row something to draw, which the draw list check looks for.
    /// </summary>
    private static GameObject Row(GameObject content, string name, float y)
    {
        var row = Widget(content, name, Vector2.Zero, new Vector2(200, 40));
        row.AddComponent<Image>();
        var rect = row.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        return row;
    }
}
