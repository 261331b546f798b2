/*
 * Styled labels are built in an engine world, the language is switched, and text, font, size, best
 * fit and shadows are checked. The constructor loads one set of terms in seven languages and a
 * style whose fallback settings differ from its main ones. Label then wires a Text to a
 * TextStylizer, and Switch changes the language and steps a frame so that the labels can react.
 * Several tests spoil a value by hand first, because a restyle would overwrite it while a plain
 * retranslation leaves it. The last test covers LocalizeTextStyle, which works from overrides per
 * language instead of a shared style.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.UI;
using FontStyle = Orvane.Engine.UI.FontStyle;

namespace Orvane.Tests.Presentation;

/// <summary>A small screen of styled, localised labels switched between languages.</summary>
public sealed class TextStylizerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the world exists by the time
    /// the constructor makes its first GameObject.
    /// </summary>
    private readonly World world = World.Create();
    private readonly LogCapture log = new();
    private readonly TextStyle title;

    public TextStylizerTests()
    {
        // The words of a term are matched to languages by position, so a language added to the
        // list needs a word at the same index in both terms.
        LocalizationManager.AddSource(new LanguageSource(new TextAsset("strings.json", """
            { "languages": ["en", "ru", "ja", "ko", "fr", "de", "he"],
              "terms": {
                "menu/title": ["Main menu", "Главное меню", "メインメニュー", "메인 메뉴", "Menu principal", "Hauptmenü", "תפריט 2"],
                "menu/play": ["Play", "Играть", "プレイ", "플레이", "Jouer", "Spielen", "שחק"] } }
            """)));
        // The style sits on an inactive object that is never shown; the labels use it as data.
        var template = new GameObject("styles/title");
        template.SetActive(false);
        title = template.AddComponent<TextStyle>();
        // The zero line spacing is deliberate input: the English test expects the label to end
        // with a spacing of 1, not 0.
        title.fontData = new FontData { font = "Serif", fontSize = 40, fontStyle = FontStyle.Bold, bestFit = true, lineSpacing = 0 };
        title.fallbackFontData = new FontData { font = "Sans" };
        // In the fallback the sizes shrink by this ratio: 40 becomes 32, and the best-fit minimum
        // of 10 becomes 8.
        title.fallbackFontSizeRatio = 0.8f;
        title.CJKDisableBestFit = true;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = new Color(1f, 0.9f, 0.6f);
        title.shadows =
        [
            new ShadowStyle { outline = true, color = Color.Black, distance = new(2, -2), fallbackDistance = new(1, -1) },
            new ShadowStyle { outline = true, color = new Color(0.2f, 0.1f, 0f), distance = new(3, -3), fallbackDistance = new(2, -2) },
            new ShadowStyle { outline = false, color = new Color(0f, 0f, 0f, 0.4f), distance = new(0, -4), fallbackDistance = new(0, -3) },
        ];
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Builds the label while its object is inactive, so the stylizer has its style and key before
    /// it first goes live. The before callback runs ahead of the stylizer being added, which lets a
    /// test put components on the object that the style then has to deal with.
    /// </summary>
    private static Engine.UI.Text Label(string name, TextStyle? style, string key, Action<GameObject>? before = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var text = go.AddComponent<Engine.UI.Text>();
        text.Content = "authored";
        before?.Invoke(go);
        var stylizer = go.AddComponent<TextStylizer>();
        stylizer.style = style;
        stylizer.localizedKey = key;
        go.SetActive(true);
        return text;
    }

    /// <summary>
    /// Outline is fetched too, because the lookup by Shadow includes derived types; the list keeps
    /// component order, on which the shadow assertions rely.
    /// </summary>
    private static List<Shadow> ShadowsOf(Engine.UI.Text label)
    {
        var shadows = new List<Shadow>();
        label.GameObject.GetComponents(shadows);
        return shadows;
    }

    /// <summary>
    /// The frame after the switch gives the labels their chance to react before anything is
    /// asserted.
    /// </summary>
    private void Switch(string language)
    {
        new GameObject("switch").AddComponent<LanguageSwitch>().Switch(language);
        world.Frame(1 / 60.0);
    }

    [Fact]
    public void English_to_Russian_retranslates_and_scales_into_the_fallback_font()
    {
        var label = Label("Title", title, "menu/title");
        world.Frame(1 / 60.0);
        Assert.Equal(("Main menu", 40, 10, 40, "Serif", FontStyle.Bold, 1f),
            (label.Content, label.FontSize, label.ResizeTextMinSize, label.ResizeTextMaxSize, label.Font, label.FontStyle, label.LineSpacing));

        Switch("ru");

        Assert.Equal(("Главное меню", 32, 8, 32, "Sans", true),
            (label.Content, label.FontSize, label.ResizeTextMinSize, label.ResizeTextMaxSize, label.Font, label.ResizeTextForBestFit));
        // These are the fallbackDistance values of the three shadows, in the order of the style.
        Assert.Equal([new Vector2(1, -1), new Vector2(2, -2), new Vector2(0, -3)],
            ShadowsOf(label).Select(s => s.effectDistance));
    }

    /// <summary>
    /// Japanese takes the reduced size but keeps the Serif font and loses best fit through
    /// CJKDisableBestFit. Korean has the same size of 32 with best fit on, so the switch has to
    /// restyle although the size does not differ.
    /// </summary>
    [Fact]
    public void Japanese_to_Korean_restyles_because_only_the_CJK_flag_changes()
    {
        var label = Label("Title", title, "menu/title");
        Switch("ja");
        Assert.Equal(("メインメニュー", 32, "Serif", false), (label.Content, label.FontSize, label.Font, label.ResizeTextForBestFit));
        label.FontSize = 99; // a restyle would put it back

        Switch("ko");

        Assert.Equal(("메인 메뉴", 32, true), (label.Content, label.FontSize, label.ResizeTextForBestFit));
    }

    [Fact]
    public void Between_languages_outside_every_list_only_the_text_changes()
    {
        var label = Label("Title", title, "menu/title");
        world.Frame(1 / 60.0);
        // Neither English nor French needs a fallback, so this planted size has to survive the
        // switch while the words change.
        label.FontSize = 99;

        Switch("fr");

        Assert.Equal(("Menu principal", 99), (label.Content, label.FontSize));
    }

    [Fact]
    public void Every_label_of_a_screen_follows_a_switch_and_an_unlocalised_one_keeps_its_words()
    {
        var heading = Label("Title", title, "menu/title");
        var play = Label("Play", title, "menu/play");
        var plain = Label("Plain", null, "menu/play");
        var fixedWords = Label("Fixed", title, "menu/title");
        // The flag is cleared once the label is live, so the fixed words are written afterwards,
        // over what activation may have put there.
        fixedWords.GetComponent<TextStylizer>()!.localized = false;
        fixedWords.Content = "Orvane";
        world.Frame(1 / 60.0);

        Switch("de");
        Assert.Equal(["Hauptmenü", "Spielen", "Spielen", "Orvane"], new[] { heading, play, plain, fixedWords }.Select(t => t.Content));
        Switch("ru");
        Assert.Equal(["Главное меню", "Играть", "Играть", "Orvane"], new[] { heading, play, plain, fixedWords }.Select(t => t.Content));
        // The unlocalised label keeps its words but is still restyled: 40 × 0.8 = 32.
        Assert.All(new[] { heading, play, fixedWords }, t => Assert.Equal(32, t.FontSize));
        // The label without a style is translated only; nothing here sets its size, so it stays at
        // 14.
        Assert.Equal(14, plain.FontSize);
    }

    [Fact]
    public void A_right_to_left_translation_is_shown_in_display_order_with_its_number_kept()
    {
        var label = Label("Title", title, "menu/title");
        Switch("he");
        // The stored text has the word first and the number last. Reversed for display, the 2
        // comes first, then the space, then the letters from last to first.
        Assert.Equal("2 טירפת", label.Content);
    }

    /// <summary>
    /// No frame is run between building the label and reading its shadows, so the white one has to
    /// be gone and the three new ones in place as soon as the object is activated. Exact types are
    /// compared because an Outline is also a Shadow.
    /// </summary>
    [Fact]
    public void The_style_replaces_a_labels_shadows_with_its_own_in_order()
    {
        var label = Label("Title", title, "menu/title", go => go.AddComponent<Shadow>().effectColor = Color.White);

        var shadows = ShadowsOf(label);
        Assert.Equal([typeof(Outline), typeof(Outline), typeof(Shadow)], shadows.Select(s => s.GetType()));
        Assert.Equal(title.shadows.Select(s => s.color), shadows.Select(s => s.effectColor));
        Assert.Equal(new Color(1f, 0.9f, 0.6f), label.Color);
    }

    [Fact]
    public void A_destroyed_label_leaves_the_switch()
    {
        var label = Label("Title", title, "menu/title");
        world.Frame(1 / 60.0);
        // Immediate destruction takes the label away before the switch starts; a stylizer still
        // listening for the language would then act on a dead object and log an error.
        EngineObject.DestroyImmediate(label.GameObject);

        Switch("ru");

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_language_override_applies_to_its_language_and_the_authored_look_comes_back()
    {
        var go = new GameObject("Label");
        var label = go.AddComponent<Engine.UI.Text>();
        label.FontSize = 30;
        go.AddComponent<LocalizeTextStyle>().overrideTextStyles =
            [new OverrideTextStyle { language = "ja", font = "Sans", fontSize = 24, lineSpacing = 1.3f, bestFit = true, minSize = 12, maxSize = 24 }];
        // This frame runs in English, for which there is no override, so the authored size of 30
        // stays and is what the return from Japanese must restore.
        world.Frame(1 / 60.0);
        Assert.Equal(30, label.FontSize);

        Switch("ja");
        Assert.Equal((24, "Sans", 1.3f, true, 12, 24), (label.FontSize, label.Font, label.LineSpacing, label.ResizeTextForBestFit, label.ResizeTextMinSize, label.ResizeTextMaxSize));

        Switch("en");
        // Line spacing and best fit were not set by hand either, so 1 and false are the values the
        // label had before the override.
        Assert.Equal((30, 1f, false), (label.FontSize, label.LineSpacing, label.ResizeTextForBestFit));
    }
}
