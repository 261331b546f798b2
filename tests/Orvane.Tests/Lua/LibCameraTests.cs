/*
 * Drives API.Camera from Lua and checks the camera, its controller and its colour grading. The
 * constructor builds one fixed scene whose numbers the expected values rest on: orthographic size
 * 5 over 720 pixels of height, with the camera above the origin. Timed moves are started by a
 * chunk, carried through by World.Frames and then read from the camera transform. Results and
 * Errors feed the two theories, while the longer tests chain several calls on the same camera, so
 * their later expectations build on earlier moves.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Tests.Lua;

/// <summary>The main camera looks straight down on a 40 × 40 ground, 1280 × 720 pixels, through its controller.</summary>
public sealed class LibCameraTests : LuaTest
{
    private readonly Camera camera;
    private readonly CameraController controller;

    public LibCameraTests()
    {
        World.ScreenState.WindowWidth = 1280;
        World.ScreenState.WindowHeight = 720;
        var ground = new GameObject("Ground").AddComponent<ShapeRenderer>();
        ground.Shape = ShapeKind.Quad;
        // The ground reaches 20 units from the origin. The view is 5 units half high and 5 × 1280
        // / 720 ≈ 8.9 half wide, so even with the camera at X = 4 its edge lies at about 12.9,
        // still over the ground.
        ground.Size = new Vector3(40, 1, 40);
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The object stays inactive until the controller has its camera, background and size
        // limits, so that nothing starts up on half-set fields.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0, 10, 0);
        // With a pitch of 90 degrees the camera looks along −Y, so moves across the map show up in
        // X and Z, and those are the axes checked below.
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        go.AddComponent<ColorGrading>();
        controller = go.AddComponent<CameraController>();
        controller.mainCamera = camera;
        controller.background = ground;
        controller.minCameraSize = 2;
        controller.maxCameraSize = 10;
        go.SetActive(true);
        // One frame runs before a test begins, so start-up work done in a frame is over when the
        // first chunk calls the API.
        World.Frame(0.02);
    }

    /// <summary>
    /// The fourth entry of GetCenterPosition is the orthographic size, hence 5. Adding 0.5 before
    /// math.floor rounds the coordinates, so a tiny float error such as −0.00001 still gives 0.
    /// Rows that return 'ok' or 'cleared' check that the calls before them raise nothing.
    /// </summary>
    public static TheoryData<string, object?> Results => new()
    {
        { "API.Camera.Lock() return API.Camera.GetCenterPosition()[4]", 5d },
        { "local c = API.Camera.GetCenterPosition() return math.floor(c[1] + 0.5) .. ' ' .. math.floor(c[3] + 0.5)", "0 0" },
        { "local r = API.Camera.GetScreenToWorldUnitRatio() return #r", 2d },
        { "API.Camera.SetMainCameraBlurred(false) API.Camera.EnableShowingFullMap(true) return 'ok'", "ok" },
        { "API.Camera.ChangeAmplifyColorLUT(API.Object.NewGameObject()) return 'cleared'", "cleared" },
    };

    /// <summary>
    /// A row with a zero-length message stands for a call that must return without a Lua error; the
    /// theory below branches on that length.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Camera.CenterAt(nil, 1, 1)", "CenterAt: position object expected, got nil" },
        { "API.Camera.CenterAt2(0, 0, 0, 0/0, 3)", "" },
        { "API.Camera.LookAt(API.Object.NewGameObject(), 1)", "LookAt: 'GameObject' has no RectTransform" },
        { "API.Camera.SetBackground(API.Object.NewGameObject())", "SetBackground: 'GameObject' has no Renderer" },
        { "API.Camera.TweenAmplifyColorBlendAmount(API.Object.NewGameObject(), 1, 1, true)", "TweenAmplifyColorBlendAmount: 'GameObject' has no ColorGrading" },
        { "API.Camera.Shake(1, 2)", "no overload for method takes '2' arguments" },
        { "API.Camera.Pan(1, 2, 'x')", "bad argument #3 to 'Pan' (number expected, got string)" },
        { "API.Camera.EnableShowingFullMap(1)", "bad argument #1 to 'EnableShowingFullMap' (boolean expected, got number)" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_call_gives_its_result(string chunk, object? expected) => Assert.Equal(expected, Run(chunk));

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_wrong_call_raises_its_Lua_error(string chunk, string message)
    {
        if (message.Length == 0) Run(chunk); // refused by the controller itself, with a log line
        else Assert.EndsWith(message, ErrorOf(chunk));
    }

    [Fact]
    public void CenterAt2_with_a_negative_size_moves_without_zooming_and_Lock_holds_the_zoom()
    {
        // A negative size keeps the current zoom, so the size stays 5. Lock is called while the
        // 0.5 s move is still under way, and the move must finish all the same; 60 frames give it
        // 1.2 s.
        Run("API.Camera.CenterAt2(4, 0, 3, 0.5, -1) API.Camera.Lock()");
        World.Frames(60, 0.02);

        Assert.Equal(5f, camera.OrthographicSize, 3);
        Assert.Equal(4f, camera.Transform.Position.X, 2);
        Assert.Equal(3f, camera.Transform.Position.Z, 2);
        Assert.True(controller.zoomLocked);
        // Unlock comes first so that the zoom may change again. The size 3 lies within the
        // controller's limits of 2 and 10, so it is reached as given.
        Run("API.Camera.Unlock() API.Camera.CenterAt(..., 0.5, 3)", new GameObject("spot"));
        World.Frames(60, 0.02);
        Assert.Equal(3f, camera.OrthographicSize, 3);
        Assert.False(controller.zoomLocked);
    }

    [Fact]
    public void LookAt_is_zero_for_a_visible_widget_and_moves_by_the_map_distance_of_the_overflow()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var inside = Widget(canvas, "inside", new Vector2(600, 300));
        // The widget is 100 wide and centred on x = 1330, so it spans 1280 to 1380.
        var beyond = Widget(canvas, "beyond", new Vector2(1280 + 100 - 50, 300)); // right edge 100 px past the screen

        Assert.Equal(0d, Run("return API.Camera.LookAt(..., 10)", inside));
        Assert.Equal(0f, camera.Transform.Position.X, 3);

        // An orthographic size is half the view height, so 10 units cover 720 pixels and a pixel
        // is about 0.0139 units.
        var ratio = 2 * 5f / 720f; // map units per pixel looking straight down
        var duration = (double)Run("return API.Camera.LookAt(..., 2)", beyond)!;
        // The second argument of LookAt acts as a speed: 100 pixels are about 1.389 units, and at
        // 2 units per second that takes about 0.694 s. The 100 frames that follow last 2 s, enough
        // to arrive.
        Assert.Equal(100 * ratio / 2, duration, 3);
        World.Frames(100, 0.02);
        Assert.Equal(100 * ratio, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void Moves_shakes_and_the_grading_blend_go_through()
    {
        // No frame runs between the chunks and the checks here, so Pan, Shake and Zoom must take
        // effect within the call.
        Run("API.Camera.Pan(1, 0, 0)");
        Assert.Equal(1f, camera.Transform.Position.X, 3);
        Run("API.Camera.Shake(0.5, 0.9, 10)");
        Assert.Equal(0.5f, controller.ShakeAmplitude);
        // The point 640, 360 is the middle of the screen; the size goes from 5 to 4.
        Run("API.Camera.Zoom(640, 360, 0, 1)");
        Assert.Equal(4f, camera.OrthographicSize, 3);

        var grading = camera.GetComponent<ColorGrading>()!;
        // The time scale is 0 during the 20 frames, so a blend on game time would not advance; the
        // final true is what asks for real time.
        Run("API.Camera.TweenAmplifyColorBlendAmount(..., 0, 0.2, true) API.Misc.SetTimeScale(0)", camera.GameObject);
        World.Frames(20, 0.02);
        Assert.Equal(0f, grading.blendAmount, 3);
        var lut = ColorLookup.Create("warm", c => c);
        Run("API.Camera.ChangeAmplifyColorLUT(...)", lut);
        Assert.Same(lut, grading.lutTexture);
    }

    private static GameObject Widget(GameObject canvas, string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors sit at the canvas corner with coordinates zero, so the anchored position
        // can be read as pixels counted from there.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        rect.AnchoredPosition = position;
        return go;
    }
}
