/*
 * Turns authored text into enum members or floats for the filter and sorter builders, whose Build
 * gives null when a value fails.
 */
using System.Globalization;
using Orvane.Engine;

namespace Orvane.Combat.Utils;

/// <summary>Reads the text values of expression atoms: member names (exact) or their numbers.</summary>
internal static class ExpressionValues
{
    public static bool TryParseMember<TEnum>(string value, out TEnum member) where TEnum : struct, Enum
    {
        // Ordinal comparison keeps names case-sensitive, and comma-joined names, which Enum.Parse
        // alone would accept, fail.
        foreach (var name in Enum.GetNames<TEnum>())
            if (string.Equals(name, value, StringComparison.Ordinal))
            {
                member = Enum.Parse<TEnum>(name);
                return true;
            }
        // With AtomType, "3" gives BUFF and "7" fails. TEnum must be int-backed, or IsDefined
        // throws.
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined(typeof(TEnum), number))
        {
            member = (TEnum)Enum.ToObject(typeof(TEnum), number);
            return true;
        }
        member = default;
        return false;
    }

    /// <summary>
    /// Invariant culture: "0.5" parses under any locale, "0,5" fails.
    /// </summary>
    public static bool TryParseNumber(string value, out float number) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number);

    public static void LogInvalid(string what, string value, EngineObject context) =>
        Log.Error($"invalid {what} in expression: \"{value}\"", context);
}
