namespace Orvane.Engine;

/// <summary>
/// The localisation of the current world: registered language sources, the current language, translation by
/// term, and a re-localise call that localised labels listen to.
/// </summary>
public static class LocalizationManager
{
    private sealed class State : WorldSystem
    {
        public readonly List<LanguageSource> sources = new();
        public string currentLanguage = "en";
        public Action? localize;
    }

    private static State S => World.Current.GetSystem<State>();

    public static IReadOnlyList<LanguageSource> Sources => S.sources;

    /// <summary>The language code translations are made into ("en", "ru", "zh-CN" …).</summary>
    public static string CurrentLanguage
    {
        get => S.currentLanguage;
        set
        {
            if (S.currentLanguage == value) return;
            S.currentLanguage = value;
            LocalizeAll(force: true);
        }
    }

    /// <summary>Raised when every localised label should fetch its text again.</summary>
    public static event Action? OnLocalizeEvent
    {
        add => S.localize += value;
        remove => S.localize -= value;
    }

    public static void AddSource(LanguageSource source)
    {
        if (!S.sources.Contains(source)) S.sources.Add(source);
    }

    public static void RemoveAllSources() => S.sources.Clear();

    /// <summary>The term in the current language from the first source that has it, or none.</summary>
    public static string? GetTranslation(string term)
    {
        foreach (var source in S.sources)
            if (source.Translate(term, S.currentLanguage) is { } text) return text;
        return null;
    }

    /// <summary>Asks every localised label to translate again (always, when <paramref name="force"/>d).</summary>
    public static void LocalizeAll(bool force)
    {
        if (force) S.localize?.Invoke();
    }
}
