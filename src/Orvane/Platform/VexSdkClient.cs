using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Stand-in for the regional publisher's SDK, which a desktop build does not have: initialisation answers on
/// the next frame, the distribution channel comes from the settings file, and nothing ever logs the player out.
/// </summary>
public static class VexSdkClient
{
    /// <summary>Called when the SDK logs the player out (never, in this stand-in).</summary>
    public static Action? logoutDefaultCallback { get; set; }

    /// <summary>Initialises the SDK; <paramref name="callback"/> receives the result text on the next frame.</summary>
    public static void Init(Action<string> callback) =>
        World.Current.GetSystem<NextFrameCallbacks>().Add(() => callback("success"));

    /// <summary>The distribution channel this build was published on.</summary>
    public static string ChannelName => GameSettings.Current.channel;

    /// <summary>Tells the SDK whether a scene change is in progress (it hides its own overlays meanwhile).</summary>
    public static void UpdateLoadingSceneStatus(bool isLoading) =>
        Log.Debug(isLoading ? "publisher: loading scene" : "publisher: scene loaded");

    /// <summary>Runs callbacks once, at the start of the frame after the one they were added in.</summary>
    private sealed class NextFrameCallbacks : WorldSystem
    {
        private readonly List<(int frame, Action callback)> pending = new();

        public void Add(Action callback) => pending.Add((Time.frameCount, callback));

        protected override void BeforeUpdate()
        {
            if (pending.Count == 0) return;
            var due = pending.Where(p => p.frame < Time.frameCount).ToArray();
            pending.RemoveAll(p => p.frame < Time.frameCount);
            foreach (var (_, callback) in due)
            {
                try { callback(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}
