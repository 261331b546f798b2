using System.Globalization;

namespace Orvane;

/// <summary>
/// The device's language as the localisation codes name it: the two-letter code, except Chinese, which
/// is "zh-CN" (simplified) or "zh-TW" (traditional). The translations compare codes exactly.
/// </summary>
public static class DeviceLanguage
{
    public static string Code => Of(CultureInfo.CurrentUICulture);

    public static string Of(CultureInfo culture)
    {
        var language = culture.TwoLetterISOLanguageName;
        if (language == "iv" || language.Length == 0) return "en";
        if (language != "zh") return language;
        var name = culture.Name;
        var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
        return traditional ? "zh-TW" : "zh-CN";
    }
}
