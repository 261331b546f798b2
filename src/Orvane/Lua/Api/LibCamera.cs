using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweens;
using Orvane.Engine.UI;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>API.Camera: the camera controller of the main camera, and the main camera's colour grading.</summary>
public sealed class LibCamera
{
    public static void Lock() => Controller().zoomLocked = true;

    public static void Unlock() => Controller().zoomLocked = false;

    /// <summary>Moves to the object's position over <paramref name="duration"/> seconds; a negative size keeps the current one.</summary>
    public static void CenterAt(EngineObject? position, float duration, float size)
    {
        var at = Required.Object(position, "position object").Transform.Position;
        CenterAt2(at.X, at.Y, at.Z, duration, size);
    }

    public static void CenterAt2(float x, float y, float z, float duration, float size)
    {
        var controller = Controller();
        controller.MoveTo(new Vector3(x, y, z), size < 0f ? CameraOf(controller).OrthographicSize : size, duration);
    }

    /// <summary>{x, y, z, size}: the map point under the camera and its orthographic size.</summary>
    public static LuaTable GetCenterPosition()
    {
        var controller = Controller();
        var camera = CameraOf(controller);
        var point = controller.ProjectScreenPosition(camera.WorldToScreenPoint(camera.Transform.Position));
        var table = LuaBehaviour.NewLuaTable();
        table[1] = point.X;
        table[2] = point.Y;
        table[3] = point.Z;
        table[4] = camera.OrthographicSize;
        return table;
    }

    /// <summary>Brings the widget's rectangle into the visible area at <paramref name="speed"/> map units a second; the seconds the move takes, 0 when none is needed.</summary>
    public static float LookAt(EngineObject? widget, float speed)
    {
        var rect = Required.Component<RectTransform>(widget, "widget");
        var controller = Controller();
        var camera = CameraOf(controller);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners); // an overlay canvas: world corners are screen points
        var bottomLeft = corners[0];
        var topRight = corners[2];
        var area = controller.fullMapArea.Width != 0 && controller.fullMapArea.Height != 0
            ? controller.fullMapArea
            : new Rect(0, 0, Screen.width, Screen.height);
        var dx = area.XMin > bottomLeft.X ? bottomLeft.X - area.XMin : area.XMax < topRight.X ? topRight.X - area.XMax : 0f;
        var dy = area.YMin > bottomLeft.Y ? bottomLeft.Y - area.YMin : area.YMax < topRight.Y ? topRight.Y - area.YMax : 0f;
        if (dx == 0f && dy == 0f) return 0f;
        var position = camera.Transform.Position;
        var target = controller.ProjectScreenPosition(camera.WorldToScreenPoint(position) + new Vector3(dx, dy, 0f));
        var start = controller.ProjectScreenPosition(camera.WorldToScreenPoint(position));
        var duration = Vector3.Distance(start, target) / Required.Finite(speed, "speed");
        if (!float.IsFinite(duration)) throw new LuaException("LookAt: speed must not be 0");
        controller.MoveTo(target, camera.OrthographicSize, duration);
        return duration;
    }

    public static void SetBackground(EngineObject? background) => Controller().SetBackground(Required.Component<Renderer>(background, "background object"));

    public static void EnableShowingFullMap(bool enabled) => Controller().EnableShowingFullScreen(enabled);

    /// <summary>Glides at (x, y, z) map units a second, slowing down over <paramref name="duration"/> seconds.</summary>
    public static void Slide(float x, float y, float z, float duration) => Controller().Slide(new Vector3(x, y, z), duration);

    public static void Pan(float x, float y, float z) => Controller().Pan(new Vector3(x, y, z));

    /// <summary>Zooms in by <paramref name="delta"/> about the screen point (x, y, z).</summary>
    public static void Zoom(float x, float y, float z, float delta) => Controller().Zoom(new Vector3(x, y, z), delta);

    public static void Shake(float amplitude, float damping, float frequency) => Controller().Shake(amplitude, damping, frequency);

    /// <summary>Freezes the map's picture behind the interface (true) or lets it live again; nothing without a main camera.</summary>
    public static void SetMainCameraBlurred(bool blurred)
    {
        var camera = Camera.main;
        var controller = camera == null ? null : camera.GetComponent<CameraController>();
        if (controller == null) return;
        if (blurred) controller.Freeze();
        else controller.Unfreeze();
    }

    /// <summary>{x, y}: map units per screen pixel.</summary>
    public static Vector2 GetScreenToWorldUnitRatio() => Controller().GetScreenToWorldRatio();

    /// <summary>Tweens the blend of the object's colour grading to <paramref name="value"/> over <paramref name="duration"/> seconds (real time when asked).</summary>
    public static void TweenAmplifyColorBlendAmount(EngineObject? obj, float value, float duration, bool ignoreTimeScale)
    {
        var grading = Required.Component<ColorGrading>(obj, "object");
        var target = Required.Finite(value, "value");
        Tween.Value(grading.GameObject, grading.blendAmount, target, Required.Finite(duration, "duration"), v => grading.blendAmount = v)
            .SetRealTime(ignoreTimeScale);
    }

    /// <summary>The main camera's colour grading looks colours up in the texture; anything else clears it.</summary>
    public static void ChangeAmplifyColorLUT(EngineObject? texture)
    {
        var camera = Camera.main;
        var grading = camera == null ? null : camera.GetComponent<ColorGrading>();
        if (grading == null) throw new LuaException("ChangeAmplifyColorLUT: the main camera has no ColorGrading");
        grading.lutTexture = texture as Texture2D;
    }

    private static CameraController Controller([System.Runtime.CompilerServices.CallerMemberName] string function = "")
    {
        var camera = Camera.main;
        if (camera == null) throw new LuaException($"{function}: there is no main camera");
        var controller = camera.GetComponent<CameraController>();
        return controller != null ? controller : throw new LuaException($"{function}: the main camera has no CameraController");
    }

    private static Camera CameraOf(CameraController controller) =>
        controller.mainCamera != null ? controller.mainCamera : throw new LuaException("the camera controller has no camera");
}
