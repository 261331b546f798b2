using System.Globalization;
using Orvane.Engine;

namespace Orvane.Combat.Utils;

/// <summary>
/// Reads the text values of expression atoms and keys: member names (exact, case-sensitive) or
/// their numbers, and invariant decimal numbers. A value that reads as nothing is an authoring
/// error, reported with the expression and the entry it sits in.
/// </summary>
internal static class ExpressionValues
{
    public static bool TryParseMember<TEnum>(string value, out TEnum member) where TEnum : struct, Enum
    {
        foreach (var name in Enum.GetNames<TEnum>())
            if (string.Equals(name, value, StringComparison.Ordinal))
            {
                member = Enum.Parse<TEnum>(name);
                return true;
            }
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined(typeof(TEnum), number))
        {
            member = (TEnum)Enum.ToObject(typeof(TEnum), number);
            return true;
        }
        member = default;
        return false;
    }

    /// <summary>A finite decimal number with a point as separator (never a comma, which other cultures read as a decimal point).</summary>
    public static bool TryParseNumber(string value, out float number) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
        && float.IsFinite(number);

    /// <summary>Logs why <paramref name="value"/> at <paramref name="position"/> of <paramref name="expression"/> builds nothing.</summary>
    public static void LogInvalid(Component expression, string position, string type, string value, string expected) =>
        Log.Error($"{expression.GetType().Name} '{expression.Transform.GetHierarchyPath()}' {position}: {type} value \"{value}\" is not {expected}; the expression builds nothing", expression);

    /// <summary>The buff template an atom or key names; a reference without one is logged once, here at build.</summary>
    public static Buffs.Buff? FindBuff(GameObject? reference, Component expression)
    {
        if (reference != null) return ObjectUtils.GetComponent<Buffs.Buff>(reference);
        Log.Error("missing component: " + nameof(Buffs.Buff), expression);
        return null;
    }

    public static string MemberList<TEnum>() where TEnum : struct, Enum => "one of " + string.Join(", ", Enum.GetNames<TEnum>()) + " or its number";
}
