using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Gives a label its style and, when <see cref="localized"/>, its words by <see cref="localizedKey"/>. On every
/// language change it translates again and, when the language moves in or out of the style's fallback
/// group, CJK or the fallback-font languages, sets sizes, font, best fit and shadow offsets for it.
/// It manages the label's <see cref="Shadow"/> and <see cref="Outline"/> components, one per style shadow.
/// </summary>
public sealed class TextStylizer : Behaviour
{
    public Text? text;
    public TextStyle? style;
    public bool localized = true;
    public string localizedKey = "";
    public bool overrideAlignment;
    public TextAnchor alignment;

    [NotSerialized] public List<Shadow> shadows = new();
    [NotSerialized] public bool initialized;
    [NotSerialized] public bool fallback, cjk, fallbackFont;

    private static readonly string[] cjkCodes = ["zh-CN", "zh-TW", "ja"];
    private static readonly string[] fallbackFontCodes = ["tr", "ru", "pl", "vi"];

    /// <summary>The language-changed callbacks of the run.</summary>
    private sealed class Callbacks : WorldSystem
    {
        public readonly List<Action> list = new();
        public bool listening;
    }

    private static Callbacks Registry
    {
        get
        {
            var callbacks = World.Current.GetSystem<Callbacks>();
            if (!callbacks.listening)
            {
                // A language set straight on the localisation package restyles too.
                callbacks.listening = true;
                LocalizationManager.OnLocalizeEvent += LocalizeAll;
            }
            return callbacks;
        }
    }

    /// <summary>Runs every registered language-changed callback (the scripts call it after changing the language).</summary>
    public static void LocalizeAll()
    {
        foreach (var callback in Registry.list.ToArray()) callback();
    }

    protected override void Awake()
    {
        if (text == null) text = GetComponent<Text>();
        if (style != null && text != null)
        {
            BuildShadows();
            Stylize();
        }
    }

    protected override void Start()
    {
        Registry.list.Add(OnLanguageChanged);
        OnLanguageChanged();
        initialized = true;
    }

    protected override void OnDestroy()
    {
        if (initialized) Registry.list.Remove(OnLanguageChanged);
    }

    /// <summary>One shadow component per style shadow, of its kind and in its order; other shadows are removed.</summary>
    private void BuildShadows()
    {
        var wanted = style!.shadows;
        if (shadows.Count == wanted.Length && shadows.Select((s, i) => s && (s is Outline) == wanted[i].outline).All(ok => ok)) return;
        var present = new List<Shadow>();
        GameObject.GetComponents(present);
        foreach (var shadow in present) DestroyImmediate(shadow);
        shadows.Clear();
        foreach (var shadowStyle in wanted)
            shadows.Add(shadowStyle.outline ? GameObject.AddComponent<Outline>() : GameObject.AddComponent<Shadow>());
    }

    private void Stylize()
    {
        style!.Apply(text!);
        if (overrideAlignment) text!.Alignment = alignment;
        for (var i = 0; i < shadows.Count; i++) shadows[i].effectColor = style.shadows[i].color;
    }

    private void OnLanguageChanged()
    {
        if (text == null) return;
        if (localized && LocalizationManager.GetTranslation(localizedKey) is { } translation) text.Content = RightToLeft.Fix(translation);
        if (style == null) return;
        var language = LocalizationManager.CurrentLanguage;
        var newFallback = style.fallbackLanguageCodes.Contains(language);
        var newCjk = cjkCodes.Contains(language);
        var newFallbackFont = fallbackFontCodes.Contains(language);
        if (initialized && newFallback == fallback && newCjk == cjk && newFallbackFont == fallbackFont) return;
        (fallback, cjk, fallbackFont) = (newFallback, newCjk, newFallbackFont);
        Restyle();
    }

    private void Restyle()
    {
        var style = this.style!;
        style.Normalize();
        var baseData = style.fontData;
        if (fallback)
        {
            var ratio = style.fallbackFontSizeRatio;
            text!.FontSize = (int)(baseData.fontSize * ratio);
            text.ResizeTextMinSize = (int)(baseData.minSize * ratio);
            text.ResizeTextMaxSize = (int)(baseData.maxSize * ratio);
            text.Font = fallbackFont && style.fallbackFontData.font.Length > 0 ? style.fallbackFontData.font : baseData.font;
        }
        else
        {
            text!.FontSize = baseData.fontSize;
            text.ResizeTextMinSize = baseData.minSize;
            text.ResizeTextMaxSize = baseData.maxSize;
            text.Font = baseData.font;
        }
        text.ResizeTextForBestFit = baseData.bestFit && !(cjk && style.CJKDisableBestFit);
        for (var i = 0; i < shadows.Count; i++)
            shadows[i].effectDistance = fallback ? style.shadows[i].fallbackDistance : style.shadows[i].distance;
    }
}
