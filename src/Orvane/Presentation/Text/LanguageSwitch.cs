using Orvane.Engine;

namespace Orvane.UI;

/// <summary>Switches the game to a language (wired to a button's click) and has every label follow.</summary>
public sealed class LanguageSwitch : Behaviour
{
    public string language = "en";

    public void Switch() => Switch(language);

    public void Switch(string code)
    {
        if (string.IsNullOrEmpty(code)) return;
        LocalizationManager.CurrentLanguage = code;
        TextStylizer.LocalizeAll();
    }
}
