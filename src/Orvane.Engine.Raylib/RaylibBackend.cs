using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// A resizable window that runs a world: each frame it reads input, reports the window size, runs
/// the world's frame with the measured real time, and draws the world through its main camera
/// into a render target of the render scale's size, stretched to the window.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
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
    private double lastFrame;

    private RaylibBackend(World world)
    {
        this.world = world;
        painter = new WorldPainter();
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
        Rl.SetTargetFPS(60);
        // Escape belongs to the game (pause, back), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        ButtonEventHook.Install();
        return new RaylibBackend(world);
    }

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

        var camera = world.GetSystem<RenderRegistry>().MainCamera;
        var grade = camera != null && grading.IsReady ? ColorGrading.ActiveOn(camera) : null;
        var lut = grade != null ? textures.Get(grade.lutTexture!) : null;
        if (lut.HasValue)
        {
            Rl.BeginTextureMode(grading.WorldTarget(width, height));
            try { painter.Paint(world, camera!, width, height); }
            finally { Rl.EndTextureMode(); }
        }

        Rl.BeginTextureMode(target);
        try
        {
            if (lut.HasValue) grading.Draw(lut.Value, grade!.blendAmount, width, height);
            else if (camera == null) Rl.ClearBackground(Raylib_cs.Color.Black);
            else painter.Paint(world, camera, width, height);
            interfaceDrawing.Draw(world, width, height);
        }
        finally { Rl.EndTextureMode(); }

        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(0, 0, screen.WindowWidth, screen.WindowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndDrawing();
    }

    private void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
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
        target = default;
        Rl.CloseWindow();
    }
}
