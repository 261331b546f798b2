using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// A resizable window that runs a world: each frame it reads input, reports the window size, runs
/// the world's frame with the measured real time, and draws the world through its main camera
/// into a render target of the render scale's size, stretched to the window. The world's picture is
/// kept apart from the interface, so that a <see cref="FreezeFrame"/> can hold it behind a live menu.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly World world;
    private readonly WorldPainter painter;
    private readonly FontLibrary fonts = new();
    private readonly FigureTextures figureTextures;
    private readonly GpuTextures textures = new();
    private readonly ColorGradingPass grading = new();
    private readonly InterfaceDrawing interfaceDrawing;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibAudio? audio;
    private RenderTexture2D target;
    private RenderTexture2D worldPicture;
    private double lastFrame;
    private int frameRate;

    private RaylibBackend(World world)
    {
        this.world = world;
        frameRate = world.ScreenState.TargetFrameRate;
        painter = new WorldPainter(textures);
        var figures = new FigureDrawing(painter);
        figureTextures = new FigureTextures(figures);
        interfaceDrawing = new InterfaceDrawing(fonts, textures, figures, figureTextures);
        interfaceDrawing.MeasureWith(world);
        world.Render = Render;
        audio = RaylibAudio.Open();
        world.GetSystem<AudioOutput>().Device = audio;
    }

    /// <summary>Opens the window for <paramref name="world"/>; throws when no window can be opened.</summary>
    public static RaylibBackend Open(World world, string title = Application.ProductName)
    {
        DisplayConnection display;
        try { display = DisplayConnection.Open(); }
        catch (InvalidOperationException e) { throw new InvalidOperationException($"the window could not be opened: {e.Message}", e); }
        using (display)
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
            var screen = world.ScreenState;
            Rl.InitWindow(screen.WindowWidth, screen.WindowHeight, title);
            if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        }
        Rl.SetTargetFPS(world.ScreenState.TargetFrameRate);
        // Escape belongs to the game (pause, back), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        ButtonEventHook.Install();
        return new RaylibBackend(world);
    }

    /// <summary>
    /// Stopwatch ticks the last frame spent presenting its picture: the end of drawing, with the wait for the frame
    /// rate, which is no work of the game's.
    /// </summary>
    public long LastPresentTicks { get; private set; }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>Runs one frame: input, screen size, the world's frame and its drawing.</summary>
    public void RunFrame()
    {
        var now = clock.Elapsed.TotalSeconds;
        var delta = now - lastFrame;
        lastFrame = now;

        var screen = world.ScreenState;
        screen.WindowWidth = Math.Max(1, Rl.GetScreenWidth());
        screen.WindowHeight = Math.Max(1, Rl.GetScreenHeight());
        screen.Dpi = 96f * Rl.GetWindowScaleDPI().X;
        InputReader.Poll(world.Input, screen);
        world.Frame(delta);
        audio?.Update();
        if (screen.TargetFrameRate != frameRate) Rl.SetTargetFPS(frameRate = screen.TargetFrameRate);
    }

    /// <summary>Writes the last drawn frame, at render resolution, to a PNG file; throws when it cannot.</summary>
    public void SaveScreenshot(string path)
    {
        if (target.Id == 0) throw new IOException("no frame has been drawn yet");
        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            // Render targets are stored bottom row first; blending leaves alpha below 1 where nothing should be see-through.
            Rl.ImageFlipVertical(ref image);
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Rl.ExportImage(image, path)) throw new IOException($"the screenshot could not be written to '{path}'");
        }
        finally { Rl.UnloadImage(image); }
    }

    private void Render()
    {
        var screen = world.ScreenState;
        int width = screen.RenderWidth, height = screen.RenderHeight;
        EnsureTarget(width, height);

        // Figures drawn into textures come first, so that the interface drawn next can show them.
        figureTextures.DrawAll(world);
        PaintWorld(width, height);
        Rl.BeginTextureMode(target);
        try
        {
            // A straight copy, alpha and all, so the picture is as if the world had been painted here.
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Rl.BeginBlendMode(BlendMode.Custom);
            Rl.DrawTexturePro(worldPicture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rl.EndBlendMode();
            interfaceDrawing.Draw(world, width, height);
        }
        finally { Rl.EndTextureMode(); }

        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(0, 0, screen.WindowWidth, screen.WindowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        var present = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        LastPresentTicks = Stopwatch.GetTimestamp() - present;
    }

    /// <summary>
    /// The world through the main camera, colour-graded when the camera asks for it, into its own picture, which a
    /// frozen camera leaves as it was.
    /// </summary>
    private void PaintWorld(int width, int height)
    {
        var camera = world.GetSystem<RenderRegistry>().MainCamera;
        var frozen = camera != null && camera.GetComponent<FreezeFrame>() is { IsActiveAndEnabled: true };
        if (!EnsureTarget(ref worldPicture, width, height) && frozen) return;

        var grade = camera != null && grading.IsReady ? ColorGrading.ActiveOn(camera) : null;
        var lut = grade != null ? textures.Get(grade.lutTexture!) : null;
        if (lut.HasValue)
        {
            Rl.BeginTextureMode(grading.WorldTarget(width, height));
            try { painter.Paint(world, camera!, width, height); }
            finally { Rl.EndTextureMode(); }
        }
        Rl.BeginTextureMode(worldPicture);
        try
        {
            if (lut.HasValue)
            {
                Rl.ClearBackground(Raylib_cs.Color.Black);
                grading.Draw(lut.Value, grade!.blendAmount, width, height);
            }
            else if (camera == null) Rl.ClearBackground(Raylib_cs.Color.Black);
            else painter.Paint(world, camera, width, height);
        }
        finally { Rl.EndTextureMode(); }
    }

    private void EnsureTarget(int width, int height) => EnsureTarget(ref target, width, height);

    /// <summary>Makes a render texture of the size; true when it is new (and so holds no picture yet).</summary>
    private static bool EnsureTarget(ref RenderTexture2D texture, int width, int height)
    {
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height) return false;
        if (texture.Id != 0) Rl.UnloadRenderTexture(texture);
        texture = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        world.Render = null;
        world.GetSystem<AudioOutput>().Device = null;
        audio?.Dispose();
        figureTextures.Dispose();
        painter.Dispose();
        grading.Dispose();
        textures.Dispose();
        fonts.Dispose();
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        if (worldPicture.Id != 0) Rl.UnloadRenderTexture(worldPicture);
        target = default;
        worldPicture = default;
        Rl.CloseWindow();
    }
}
