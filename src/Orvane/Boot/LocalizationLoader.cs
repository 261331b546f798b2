using Orvane.Engine;

namespace Orvane;

/// <summary>Installs the game's language data once per run, replacing any language source registered before.</summary>
public sealed class LocalizationLoader : Behaviour
{
    public TextAsset? SourceAsset;

    private sealed class Loaded : WorldSystem
    {
        public bool loaded;
    }

    /// <summary>True once a loader installed its data in this run.</summary>
    public static bool loaded => World.Current.GetSystem<Loaded>().loaded;

    protected override void Awake()
    {
        var state = World.Current.GetSystem<Loaded>();
        if (state.loaded) return;
        if (SourceAsset == null)
        {
            Log.Error("no language data to load", this);
            return;
        }
        LocalizationManager.RemoveAllSources();
        var source = new LanguageSource(SourceAsset);
        source.ClearTermIndex();
        LocalizationManager.AddSource(source);
        LocalizationManager.CurrentLanguage = GameSettings.Current.language;
        LocalizationManager.LocalizeAll(force: true);
        state.loaded = true;
        Log.Info("Loaded language data " + SourceAsset.Name);
    }
}
