using System.Collections;
using System.Numerics;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Frames the battlefield with the main camera, an orthographic camera tilted down at the x-z ground plane.
/// The map's extent comes from the background's mesh; pans, zooms (wheel, or a two-finger pinch) and moves
/// keep the view inside it. Moves and the shake run on unscaled time, so they go on while the game is paused.
///
/// Without a background nothing is known of the map: the camera then pans and zooms within its authored
/// limits without being held anywhere. Moves that are not finite numbers are logged and ignored.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const string kParallaxLayerName = "Parallax";
    public const float kParallaxRatio = -0.5f;
    public const float kScrollMultiplier = 10f;

    /// <summary>A glide that starts at its velocity covers velocity × duration / (10 ln 2).</summary>
    private const float SlideDistanceDivisor = 6.931472f;

    /// <summary>The view stops this far (pixels) inside the map, so the last row of pixels never shows past its edge.</summary>
    private const float EdgeMarginPixels = 0.5f;

    public Camera? mainCamera;
    public Renderer? background;
    public float minCameraSize = 2f;
    public float maxCameraSize;
    public bool zoomLocked;
    public int frameRate = 60;
    public Behaviour? freezeImageEffects;

    [NotSerialized] public bool showFullScreen;
    [NotSerialized] public Transform? parallax;
    [NotSerialized] public Rect bounds;
    [NotSerialized] public Rect cameraBounds;
    [NotSerialized] public Rect fullMapArea;
    [NotSerialized] public bool isZooming;
    [NotSerialized] public bool isMoving;

    private readonly Vector3[] screenCorners = new Vector3[4];
    private Vector3 screenCenter;
    private bool hasBounds;
    private float _originalCameraSize;
    private float _minCameraSize;
    private float _maxCameraSize;
    private int _originalCullingMask = -1;

    private Func<float, float, float> easeFunction = Easing.ExpoOut;
    private float moveTime, elapsedTime;
    private Vector3 startPosition, stopPosition;
    private bool updatePosition;
    private float startSize, stopSize;
    private bool updateSize;

    private float shakeAmplitude, shakeDamping, shakeFrequency;
    private Vector3 shakeDisplacement;
    private Routine? freezing;

    /// <summary>The screen points (pixels) that bound the view: the screen's corners, or in full-map mode the map's.</summary>
    public IReadOnlyList<Vector3> ScreenCorners => screenCorners;

    public float MinCameraSize => _minCameraSize;
    public float MaxCameraSize => _maxCameraSize;
    public float ShakeAmplitude => shakeAmplitude;

    private Camera? Cam => mainCamera != null ? mainCamera : null;

    protected override void Awake()
    {
        Application.targetFrameRate = frameRate;
        if (mainCamera == null) mainCamera = GetComponent<Camera>();
        _minCameraSize = minCameraSize;
        _maxCameraSize = maxCameraSize > 0 ? maxCameraSize : float.MaxValue;
        ResetScreenGeometry();
        if (background != null) SetBackground(background);
        var cam = Cam;
        if (cam != null) _originalCullingMask = cam.CullingMask;
    }

    /// <summary>(Re)builds the screen geometry, zoom limits and map bounds for a background.</summary>
    public void SetBackground(Renderer? mesh)
    {
        var cam = Cam;
        if (cam == null)
        {
            Log.Error("CameraController has no camera to frame the map with", this);
            return;
        }
        ResetScreenGeometry();
        if (_originalCameraSize == 0f) _originalCameraSize = cam.OrthographicSize;
        cam.OrthographicSize = _originalCameraSize;
        _minCameraSize = minCameraSize;
        _maxCameraSize = maxCameraSize;
        if (mesh == null || !InitBackground(cam, mesh))
        {
            hasBounds = false;
            if (_maxCameraSize <= 0f) _maxCameraSize = float.MaxValue;
            return;
        }
        RecalculateCameraBounds();
        Snap();
    }

    // ---- conversions ---------------------------------------------------------------------------

    /// <summary>The ground point under a screen pixel, or (0, 1, 0) when the ray through it misses the ground.</summary>
    public Vector3 ProjectScreenPosition(Vector3 position)
    {
        var cam = Cam;
        if (cam == null) return Vector3.UnitY;
        var ray = cam.ScreenPointToRay(position);
        var along = ray.Direction.Y;
        if (MathF.Abs(along) < 8f * float.Epsilon) return Vector3.UnitY;
        var distance = -ray.Origin.Y / along;
        if (!(distance > 0f)) return Vector3.UnitY;
        var point = ray.GetPoint(distance);
        return point with { Y = 0f };
    }

    public Vector3 ProjectViewportPosition(Vector3 position)
    {
        var cam = Cam;
        return cam == null ? Vector3.UnitY : ProjectScreenPosition(cam.ViewportToScreenPoint(position));
    }

    /// <summary>True when a screen position lies strictly inside the screen area (<see cref="ScreenCorners"/>).</summary>
    public bool IsInScreenArea(Vector3 position)
    {
        for (var i = 0; i < 4; i++)
        {
            var a = screenCorners[i];
            var b = screenCorners[(i + 1) % 4];
            if ((b.X - a.X) * (position.Y - a.Y) - (b.Y - a.Y) * (position.X - a.X) <= 0f) return false;
        }
        return true;
    }

    /// <summary>A screen position held inside the screen area, z = 0.</summary>
    public Vector3 ClampPosInScreenArea(Vector3 position)
    {
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var c in screenCorners)
        {
            xMin = MathF.Min(xMin, c.X);
            xMax = MathF.Max(xMax, c.X);
            yMin = MathF.Min(yMin, c.Y);
            yMax = MathF.Max(yMax, c.Y);
        }
        return new Vector3(Math.Clamp(position.X, xMin, xMax), Math.Clamp(position.Y, yMin, yMax), 0f);
    }

    /// <summary>World units per screen pixel, horizontally and vertically.</summary>
    public Vector2 GetScreenToWorldRatio() =>
        new((bounds.Width - cameraBounds.Width) / Screen.width, (bounds.Height - cameraBounds.Height) / Screen.height);

    public Rect GetFullMapSafeArea() => fullMapArea;

    public void EnableShowingFullScreen(bool enabled) => showFullScreen = enabled;

    // ---- moves ---------------------------------------------------------------------------------

    /// <summary>Moves the camera by a world vector; ignored in a frame with zoom input.</summary>
    public void Pan(Vector3 delta)
    {
        if (!Finite(delta, nameof(Pan)) || isZooming || Cam == null) return;
        isMoving = false;
        MoveWithinBounds(Cam!.Transform.Position + delta);
    }

    /// <summary>Makes the camera's size smaller by <paramref name="delta"/>, keeping the ground under the screen point in place.</summary>
    public void Zoom(Vector3 center, float delta)
    {
        if (!Finite(center, nameof(Zoom)) || !Finite(delta, nameof(Zoom))) return;
        var cam = Cam;
        if (cam == null) return;
        isMoving = false;
        var before = ProjectScreenPosition(center);
        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize - delta, _minCameraSize, MathF.Max(_minCameraSize, _maxCameraSize));
        var after = ProjectScreenPosition(center);
        if (before != Vector3.UnitY && after != Vector3.UnitY) RelativeMove(before - after);
        RecalculateCameraBounds();
        Snap();
    }

    /// <summary>Glides on after a fling: starts at <paramref name="velocity"/> (world units a second) and slows down exponentially.</summary>
    public void Slide(Vector3 velocity, float duration)
    {
        if (!Finite(velocity, nameof(Slide)) || !Finite(duration, nameof(Slide)) || Cam == null) return;
        easeFunction = Easing.ExpoOut;
        moveTime = duration;
        elapsedTime = 0f;
        startPosition = Cam.Transform.Position;
        stopPosition = startPosition + velocity * duration / SlideDistanceDivisor;
        updatePosition = true;
        updateSize = false;
        isMoving = Vector3.DistanceSquared(startPosition, stopPosition) >= 1e-10f;
    }

    /// <summary>An eased move that brings a ground point to the screen's centre (as near as the map allows) with a new size.</summary>
    public void MoveTo(Vector3 position, float size, float duration)
    {
        if (!Finite(position, nameof(MoveTo)) || !Finite(size, nameof(MoveTo)) || !Finite(duration, nameof(MoveTo))) return;
        var cam = Cam;
        if (cam == null) return;
        easeFunction = Easing.ExpoInOut;
        moveTime = duration;
        elapsedTime = 0f;
        startSize = cam.OrthographicSize;
        stopSize = Math.Clamp(size, _minCameraSize, MathF.Max(_minCameraSize, _maxCameraSize));
        updateSize = startSize != stopSize;
        startPosition = cam.Transform.Position;
        var target = SnapTarget(position, stopSize);
        var centre = ProjectScreenPosition(screenCenter);
        stopPosition = target + startPosition - centre;
        updatePosition = Vector3.DistanceSquared(startPosition, stopPosition) >= 1e-10f;
        isMoving = updatePosition || updateSize;
    }

    /// <summary>Starts a shake, replacing a running one; a damping of 1 or more never dies out by itself.</summary>
    public void Shake(float amplitude, float damping, float frequency)
    {
        if (!Finite(amplitude, nameof(Shake)) || !Finite(damping, nameof(Shake)) || !Finite(frequency, nameof(Shake))) return;
        shakeAmplitude = amplitude;
        shakeDamping = damping;
        shakeFrequency = frequency;
    }

    /// <summary>Shows the last picture while the camera renders nothing (behind a menu).</summary>
    public void Freeze()
    {
        if (freezeImageEffects == null) return;
        StopRoutine(freezing);
        freezing = StartRoutine(FreezeNextFrame());
    }

    public void Unfreeze()
    {
        if (freezeImageEffects == null) return;
        StopRoutine(freezing);
        freezing = null;
        freezeImageEffects.Enabled = false;
        if (Cam != null) Cam.CullingMask = _originalCullingMask;
    }

    private IEnumerator FreezeNextFrame()
    {
        freezeImageEffects!.Enabled = true;
        yield return null;
        if (Cam != null) Cam.CullingMask = 0;
        freezing = null;
    }

    // ---- every frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        var cam = Cam;
        if (cam == null) return;
        cam.Transform.Position -= shakeDisplacement;
        isZooming = !zoomLocked && HandleZoomInput(cam);
        if (isMoving) StepMove(cam);
        StepShake(cam);
    }

    private bool HandleZoomInput(Camera cam)
    {
        var input = Input.Current;
        if (input.TouchCount == 2)
        {
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            var now = (t1.Position - t0.Position).Length();
            if (!(now > 0f)) return false;
            var before = (t1.Position - t1.DeltaPosition - (t0.Position - t0.DeltaPosition)).Length();
            Zoom(new Vector3(input.PointerPosition, 0f), (1f - before / now) * cam.OrthographicSize);
            return true;
        }
        var wheel = input.MouseWheel;
        if (wheel == 0f) return false;
        Zoom(new Vector3(input.PointerPosition, 0f), wheel * kScrollMultiplier);
        return true;
    }

    private void StepMove(Camera cam)
    {
        elapsedTime += Time.unscaledDeltaTime;
        if (elapsedTime >= moveTime)
        {
            elapsedTime = moveTime;
            isMoving = false;
        }
        // A move of no duration jumps to its end.
        var t = moveTime > 0f ? Math.Clamp(easeFunction(elapsedTime, moveTime), 0f, 1f) : 1f;
        if (updatePosition) RelativeMove(startPosition + (stopPosition - startPosition) * t - cam.Transform.Position);
        if (updateSize)
        {
            cam.OrthographicSize = startSize + (stopSize - startSize) * t;
            RecalculateCameraBounds();
        }
        Snap();
    }

    private void StepShake(Camera cam)
    {
        if (shakeAmplitude <= float.Epsilon)
        {
            shakeDisplacement = Vector3.Zero;
            return;
        }
        var u = Time.unscaledTime * shakeFrequency;
        shakeDisplacement = new Vector3((Perlin.Noise(u, 0f) - 0.5f) * shakeAmplitude, 0f, (Perlin.Noise(0f, u) - 0.5f) * shakeAmplitude);
        shakeAmplitude *= shakeDamping;
        cam.Transform.Position += shakeDisplacement;
    }

    // ---- map bounds ----------------------------------------------------------------------------

    private void ResetScreenGeometry()
    {
        float w = Screen.width, h = Screen.height;
        screenCenter = new Vector3(w / 2f, h / 2f, 0f);
        screenCorners[0] = new Vector3(0, 0, 0);
        screenCorners[1] = new Vector3(w, 0, 0);
        screenCorners[2] = new Vector3(w, h, 0);
        screenCorners[3] = new Vector3(0, h, 0);
        fullMapArea = default;
    }

    /// <summary>Reads the map's extent from the background mesh and fits the zoom limits to it; false when it has no vertices.</summary>
    private bool InitBackground(Camera cam, Renderer mesh)
    {
        background = mesh;
        parallax = mesh.Transform.Find(kParallaxLayerName);
        if (!BackgroundVertices(mesh, out var vertices, out var toWorld)) return false;

        var toCamera = cam.WorldToCameraMatrix;
        float xMin = float.MaxValue, xMax = float.MinValue, zMin = float.MaxValue, zMax = float.MinValue;
        float lxMin = float.MaxValue, lxMax = float.MinValue, lyMin = float.MaxValue, lyMax = float.MinValue;
        foreach (var v in vertices)
        {
            var w = Vector3.Transform(v, toWorld);
            xMin = MathF.Min(xMin, w.X); xMax = MathF.Max(xMax, w.X);
            zMin = MathF.Min(zMin, w.Z); zMax = MathF.Max(zMax, w.Z);
            var l = Vector3.Transform(w, toCamera);
            lxMin = MathF.Min(lxMin, l.X); lxMax = MathF.Max(lxMax, l.X);
            lyMin = MathF.Min(lyMin, l.Y); lyMax = MathF.Max(lyMax, l.Y);
        }
        bounds = new Rect(xMin, zMin, xMax - xMin, zMax - zMin);
        hasBounds = true;

        var halfWidth = (lxMax - lxMin) / 2f;
        var halfHeight = (lyMax - lyMin) / 2f;
        var byWidth = halfWidth / cam.Aspect;
        if (!showFullScreen)
        {
            // Room for the edge margin on both sides, so the largest view still fits inside the map.
            byWidth /= 1f + 2f * EdgeMarginPixels / Screen.width;
            halfHeight /= 1f + 2f * EdgeMarginPixels / Screen.height;
        }
        var limit = showFullScreen ? MathF.Max(byWidth, halfHeight) : MathF.Min(byWidth, halfHeight);
        if (_maxCameraSize > 0f) limit = showFullScreen ? MathF.Max(limit, _maxCameraSize) : MathF.Min(limit, _maxCameraSize);
        _maxCameraSize = limit;
        if (limit < _minCameraSize) _minCameraSize = limit;

        if (!showFullScreen)
        {
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize, _minCameraSize, _maxCameraSize);
            return true;
        }
        cam.OrthographicSize = limit;
        // The camera must already look at the map for its corners to land on the screen.
        RelativeMove(new Vector3(bounds.Center.X, 0f, bounds.Center.Y) - ProjectScreenPosition(screenCenter));
        var corners = new[]
        {
            new Vector3(xMin, 0, zMin), new Vector3(xMax, 0, zMin), new Vector3(xMax, 0, zMax), new Vector3(xMin, 0, zMax),
        };
        for (var i = 0; i < 4; i++) screenCorners[i] = cam.WorldToScreenPoint(corners[i]) with { Z = 0f };
        var topLeft = screenCorners[3];
        fullMapArea = new Rect(topLeft.X, screenCorners[0].Y, screenCorners[2].X - topLeft.X, topLeft.Y - screenCorners[0].Y);
        return true;
    }

    private static bool BackgroundVertices(Renderer mesh, out Vector3[] vertices, out Matrix4x4 toWorld)
    {
        switch (mesh)
        {
            case ShapeRenderer shape:
                vertices = shape.SharedMesh.Vertices;
                toWorld = shape.ShapeToWorld;
                break;
            default:
                var filter = mesh.GetComponent<MeshFilter>();
                var shared = filter != null ? filter.Mesh : null;
                vertices = shared != null ? shared.Vertices : [];
                toWorld = mesh.Transform.LocalToWorldMatrix;
                break;
        }
        if (vertices.Length > 0) return true;
        Log.Error($"the map background '{mesh.Name}' has no mesh to take the map's extent from", mesh);
        return false;
    }

    /// <summary>The range of camera positions that keep the view (its corners pushed half a pixel out) inside the map.</summary>
    private void RecalculateCameraBounds()
    {
        var cam = Cam;
        if (!hasBounds || cam == null) return;
        float vxMin = float.MaxValue, vxMax = float.MinValue, vzMin = float.MaxValue, vzMax = float.MinValue;
        foreach (var corner in screenCorners)
        {
            var outward = corner - screenCenter;
            var margin = new Vector3(MathF.Sign(outward.X), MathF.Sign(outward.Y), 0f) * EdgeMarginPixels;
            var g = ProjectScreenPosition(corner + margin);
            if (g == Vector3.UnitY) return;
            vxMin = MathF.Min(vxMin, g.X); vxMax = MathF.Max(vxMax, g.X);
            vzMin = MathF.Min(vzMin, g.Z); vzMax = MathF.Max(vzMax, g.Z);
        }
        var p = cam.Transform.Position;
        var xMin = p.X + (bounds.XMin - vxMin);
        var zMin = p.Z + (bounds.YMin - vzMin);
        var xMax = p.X + (bounds.XMax - vxMax);
        var zMax = p.Z + (bounds.YMax - vzMax);
        cameraBounds = new Rect(xMin, zMin, xMax - xMin, zMax - zMin);
    }

    /// <summary>Moves the camera back into <see cref="cameraBounds"/>; a view wider than the map is centred on it.</summary>
    private void Snap()
    {
        if (Cam != null) MoveWithinBounds(Cam.Transform.Position);
    }

    /// <summary>
    /// Moves the camera to a position held inside <see cref="cameraBounds"/> (when the map is known). The target is held
    /// before the move, so a huge one lands on the edge instead of losing the camera's place to rounding.
    /// </summary>
    private void MoveWithinBounds(Vector3 target)
    {
        var cam = Cam;
        if (cam == null) return;
        if (hasBounds)
        {
            target.X = ClampOrCentre(target.X, cameraBounds.X, cameraBounds.X + cameraBounds.Width);
            target.Z = ClampOrCentre(target.Z, cameraBounds.Y, cameraBounds.Y + cameraBounds.Height);
        }
        RelativeMove(target - cam.Transform.Position);
    }

    /// <summary>A ground point moved as far into the map as a view of size <paramref name="size"/> centred on it needs.</summary>
    private Vector3 SnapTarget(Vector3 point, float size)
    {
        if (!hasBounds || Cam == null) return point;
        var aspect = fullMapArea.Width != 0f && fullMapArea.Height != 0f ? fullMapArea.Width / fullMapArea.Height : Cam.Aspect;
        var tilt = MathF.Sin(Cam.Transform.EulerAngles.X * MathF.PI / 180f);
        var halfDepth = tilt > 0f ? size / tilt : 0f;
        var x = ClampOrCentre(point.X, bounds.XMin + aspect * size, bounds.XMax - aspect * size);
        var z = ClampOrCentre(point.Z, bounds.YMin + halfDepth, bounds.YMax - halfDepth);
        return new Vector3(x, point.Y, z);
    }

    private static float ClampOrCentre(float value, float min, float max) => min <= max ? Math.Clamp(value, min, max) : (min + max) / 2f;

    private void RelativeMove(Vector3 delta)
    {
        var cam = Cam;
        if (cam == null || delta == Vector3.Zero) return;
        cam.Transform.Position += delta;
        if (parallax != null) parallax.Position += delta * kParallaxRatio;
    }

    private bool Finite(Vector3 v, string operation)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"CameraController.{operation}: ignored a move that is not a finite number ({v})", this);
        return false;
    }

    private bool Finite(float v, string operation) => Finite(new Vector3(v, 0f, 0f), operation);
}
