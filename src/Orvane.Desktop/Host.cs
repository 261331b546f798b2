using System.Diagnostics;
using System.Runtime.InteropServices;
using Orvane.Engine;
using Orvane.Engine.Raylib;
using Orvane.Logging;

namespace Orvane.Desktop;

/// <summary>
/// Runs the game from a scene (the boot scene, which the built-in resources hold, unless another is named) in a
/// window or headless until the frame, time or scene limit, the window closing, or a quit; then shuts the
/// world down, so that every object's destruction handlers run. The run's log goes to the rolling files in the
/// cache folder's "Logs".
/// </summary>
internal sealed class Host
{
    private const double HeadlessFrameTime = 1.0 / 60.0;
    private const string ContentFolderName = "content";
    private const string BuiltInScenesFolder = "Scenes";
    private const string SoundsBundle = "sounds";
    private const string MapTexturesBundle = "maptextures";
    private const string BootScene = "boot";

    private readonly HostOptions options;
    private int exceptions;
    // set by a termination signal, from another thread; the loop stops at the end of its frame
    private volatile bool stopRequested;

    public Host(HostOptions options) => this.options = options;

    /// <summary>The scenes a run can start at: the boot, then the authored ones in order of name.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, ContentFolderName, "scenes");
        var authored = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            : [];
        return [BootScene, .. authored.Where(name => name != BootScene).Order(StringComparer.Ordinal)];
    }

    /// <summary>Runs and returns the process exit code.</summary>
    public int Run()
    {
        if (options.DataDir is not null || !(options.Fast || options.Bot is not null)) return Run(options.DataDir);
        // A designer's fast or bot run plays on a folder of its own, so that it never touches the player's progress.
        var throwaway = ThrowawayDataFolder();
        try { return Run(throwaway); }
        finally
        {
            try { Directory.Delete(throwaway, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Orvane: the run's data folder '{throwaway}' could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// A fresh temporary data folder, holding a copy of the operator's settings file of the per-user data
    /// folder (the addresses and limits it names still hold), and nothing else of it.
    /// </summary>
    private static string ThrowawayDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("orvane-run-").FullName;
        var settings = Path.Combine(Application.PersistentDataPath, GameSettings.kFileName);
        try { if (File.Exists(settings)) File.Copy(settings, Path.Combine(folder, GameSettings.kFileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvane: the settings file '{settings}' could not be copied, the run uses the defaults: {e.Message}");
        }
        return folder;
    }

    private int Run(string? dataDir)
    {
        // First: the data folder, the settings and the rest of the run belong to this world.
        var world = World.Create();
        if (dataDir is not null)
        {
            try { Application.PersistentDataPath = Directory.CreateDirectory(dataDir).FullName; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return Fail(1, $"the data folder '{dataDir}' cannot be used: {e.Message}");
            }
        }

        RunLog.Start();
        Log.Info(AppInfo.Instance.Summary);
        // Read the operator's settings now that the data folder is fixed, so that their errors show at start-up.
        var settings = GameSettings.Current;
        if (options.ContentUrl is not null && !settings.UseContentUrl(options.ContentUrl))
            return Fail(2, $"the content address '{options.ContentUrl}' is not an http or https address");

        var content = Path.Combine(AppContext.BaseDirectory, ContentFolderName);
        if (!Directory.Exists(content)) return Fail(1, $"the content folder '{content}' is missing");
        // The boot runs what the bundles hold, never the authored files in their place; only a development scene
        // started on its own reads its scenes and templates from the authored folder.
        var development = options.Scene != BootScene;
        if (development) ContentFolder.Mount(content);
        else ContentFolder.MountSettings(content);
        // The application's own scenes (the boot scene) ship beside the executable; the rest come from bundles.
        world.AddSceneSource(new SceneFolder(Path.Combine(Application.BuiltInResourcesPath, BuiltInScenesFolder)));
        if (!world.CanLoadScene(options.Scene)) return Fail(2, $"unknown scene '{options.Scene}'");
        if (development)
        {
            // No boot loads the bundles: the scene's strings and scripts come from the authored folder.
            var assets = new ContentFolderAssets(content);
            Assets.Current.AddSource(assets);
            if (options.Bot is null) Lua.LuaScope.RegisterScripts(assets);
            else
            {
                try { Lua.LuaScope.RegisterScripts(BotScript.Read(options.Bot, assets)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    return Fail(2, $"the bot file '{options.Bot}' cannot be used: {e.Message}");
                }
            }
            // The sounds and map textures are made by the content build, so only its bundles have them.
            OpenBuiltInBundle(SoundsBundle);
            OpenBuiltInBundle(MapTexturesBundle);
        }

        if (options.Seed is { } seed) SharedRandom.seed = seed;
        Log.Written += CountExceptions;
        // Ctrl+C or a plain kill ends the run as the frame limit would: the world shuts down and the screenshot is written.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        try
        {
            var load = world.LoadSceneAsync(options.Scene, additive: false);
            var code = options.Headless ? RunHeadless(world) : RunWindowed(world);
            if (code != 0) return code;
            if (load.Failed) return Fail(1, $"the scene '{options.Scene}' could not be loaded");
            return exceptions == 0 ? 0 : Fail(1, $"{exceptions} exception(s) were logged during the run");
        }
        catch (Exception e)
        {
            CrashReport.Report(e);
            Console.Error.WriteLine(e);
            return Fail(1, $"the run stopped on an exception: {e.Message}");
        }
        finally
        {
            Log.Written -= CountExceptions;
            RunLog.Flush();
        }
    }

    /// <summary>
    /// Fixed frames, never ahead of the clock: real-time waits (a stalled download's time-out, the loading
    /// screen) then take the seconds they say, while every frame still advances by the same step. Fast runs
    /// the same frames without waiting for the clock.
    /// </summary>
    private int RunHeadless(World world)
    {
        var clock = Stopwatch.StartNew();
        var frame = 0;
        var profile = StartProfile(world);
        for (; !Done(frame, frame * HeadlessFrameTime); frame++)
        {
            var ahead = frame * HeadlessFrameTime - clock.Elapsed.TotalSeconds;
            if (ahead > 0 && !options.Fast) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            profile?.BeginFrame();
            world.Frame(HeadlessFrameTime);
            profile?.EndFrame();
        }
        Stopped(frame);
        profile?.Print();
        world.Shutdown();
        return 0;
    }

    private int RunWindowed(World world)
    {
        RaylibBackend backend;
        try { backend = RaylibBackend.Open(world); }
        catch (InvalidOperationException e) { return Fail(1, e.Message); }

        using (backend)
        {
            var clock = Stopwatch.StartNew();
            var frame = 0;
            var targets = options.ReportTargets ? new TargetReport() : null;
            var profile = StartProfile(world);
            for (; !Done(frame, clock.Elapsed.TotalSeconds) && !backend.CloseRequested; frame++)
            {
                profile?.BeginFrame();
                backend.RunFrame();
                profile?.EndFrame(backend.LastPresentTicks);
                targets?.AfterFrame();
            }
            Stopped(frame);
            profile?.Print();
            var code = SaveScreenshot(backend);
            // While the window is still open, so that handlers on the way out may release what it holds.
            world.Shutdown();
            return code;
        }
    }

    private ProfileReport? StartProfile(World world) => options.Profile is { } crowd ? new ProfileReport(world, crowd) : null;

    private int SaveScreenshot(RaylibBackend backend)
    {
        if (options.Screenshot is null) return 0;
        try { backend.SaveScreenshot(options.Screenshot); }
        catch (IOException e) { return Fail(1, e.Message); }
        Log.Info($"screenshot written to '{options.Screenshot}'");
        return 0;
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    private bool Done(int frames, double seconds) =>
        stopRequested
        || Application.IsQuitting
        || (options.Frames is { } n && frames >= n)
        || (options.Seconds is { } s && seconds >= s)
        || (frames > 0 && options.UntilScene is { } scene && SceneManager.GetActiveScene().Name == scene);

    private static void Stopped(int frames) =>
        Log.Info(FormattableString.Invariant($"stopped after {frames} frames in scene '{SceneManager.GetActiveScene().Name}'"));

    private void CountExceptions(LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception) exceptions++;
    }

    private static void OpenBuiltInBundle(string name)
    {
        var folder = Path.Combine(Application.BuiltInResourcesPath, Loader.kAssetBundlesDir);
        var file = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault() : null;
        if (file == null)
        {
            Log.Warning($"the built-in bundle '{name}' is missing: the scene plays without it");
            return;
        }
        AssetBundle.LoadFromMemory(File.ReadAllBytes(file));
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"Orvane: {message}");
        RunLog.Failed(message);
        return code;
    }
}
