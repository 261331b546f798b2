using System.Globalization;

namespace Orvane;

/// <summary>
/// The content version of the run (the current world's): the major version is tied to this application
/// build, the minor version is the installed content update within it. Text form "major.minor", as in
/// the VERSION file.
/// </summary>
public static class Version
{
    /// <summary>The application's built-in major content version.</summary>
    public static int majorVersion
    {
        get => PlatformScope.Current.majorVersion;
        set => PlatformScope.Current.majorVersion = value;
    }

    /// <summary>The installed minor content version (0 until an installed VERSION file says otherwise).</summary>
    public static int minorVersion
    {
        get => PlatformScope.Current.minorVersion;
        set => PlatformScope.Current.minorVersion = value;
    }

    public static string Format(int major, int minor) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", major, minor);

    public static string FormatCurrent() => Format(majorVersion, minorVersion);

    /// <summary>
    /// Reads "major.minor". Anything else (a patch part, non-integer parts, no point) is not a version:
    /// false, with 0 and 0.
    /// </summary>
    public static bool Parse(string? input, out int major, out int minor)
    {
        major = 0;
        minor = 0;
        if (input == null) return false;
        var parts = WithoutBom(input).Split('.');
        if (parts.Length != 2
            || !TryParseInt(parts[0], out var parsedMajor)
            || !TryParseInt(parts[1], out var parsedMinor))
            return false;
        major = parsedMajor;
        minor = parsedMinor;
        return true;
    }

    /// <summary>Like <see cref="Parse"/>, but a valid version becomes the run's version.</summary>
    public static bool ParseCurrent(string? input)
    {
        if (!Parse(input, out var major, out var minor)) return false;
        majorVersion = major;
        minorVersion = minor;
        return true;
    }

    /// <summary>The text without the UTF-8 byte-order mark some editors put in front of a file.</summary>
    internal static string WithoutBom(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;

    internal static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
