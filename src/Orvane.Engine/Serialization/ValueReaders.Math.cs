/*
 * Reads JSON values into the engine's vector, rotation, rectangle, colour and layer mask types.
 * The table maps a field type to its reader, and the readers share one contract: true with the
 * boxed value, or one logged fault and false, on which FieldsReader leaves the field as it was.
 * Fixed-length number arrays go through TryNumbers, which logs nothing, so a reader can try
 * several shapes before it reports. Layer names are looked up in ProjectSettings.Current, so the
 * settings must be in force before content that names layers is read.
 */
using System.Numerics;
using System.Text.Json;

namespace Orvane.Engine;

internal static partial class ValueReaders
{
    private static readonly Dictionary<Type, ValueReader> mathReaders = new()
    {
        [typeof(Vector2)] = ReadVector2,
        [typeof(Vector3)] = ReadVector3,
        [typeof(Vector4)] = ReadVector4,
        [typeof(Quaternion)] = ReadQuaternion,
        [typeof(Rect)] = ReadRect,
        [typeof(Color)] = ReadColor,
        [typeof(Color32)] = ReadColor32,
        [typeof(LayerMask)] = ReadLayerMask,
    };

    private const string HexColour = "\"#RRGGBB\" or \"#RRGGBBAA\"";

    /// <summary>An array of exactly <c>values.Length</c> numbers.</summary>
    private static bool TryNumbers(JsonElement json, Span<float> values)
    {
        // The length is checked before anything is written, so the index below stays inside the
        // span and a caller may retry with another length.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != values.Length) return false;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryNumber(item, out var number)) return false;
            // A bad later item leaves the earlier numbers written, so the span is meaningful only
            // when the result is true.
            values[i++] = (float)number;
        }
        return true;
    }

    private static bool ReadVector2(JsonElement json, ReadContext context, out object? value)
    {
        Span<float> v = stackalloc float[2];
        if (!TryNumbers(json, v)) return context.Fail("[x, y]", json, out value);
        value = new Vector2(v[0], v[1]);
        return true;
    }

    private static bool ReadVector3(JsonElement json, ReadContext context, out object? value)
    {
        Span<float> v = stackalloc float[3];
        if (!TryNumbers(json, v)) return context.Fail("[x, y, z]", json, out value);
        value = new Vector3(v[0], v[1], v[2]);
        return true;
    }

    private static bool ReadVector4(JsonElement json, ReadContext context, out object? value)
    {
        Span<float> v = stackalloc float[4];
        if (!TryNumbers(json, v)) return context.Fail("[x, y, z, w]", json, out value);
        value = new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>Three numbers are Euler degrees (z, then x, then y); four are a quaternion's x, y, z, w.</summary>
    private static bool ReadQuaternion(JsonElement json, ReadContext context, out object? value)
    {
        Span<float> v = stackalloc float[4];
        // The array's length picks the meaning: [0, 90, 0] is read here as angles, while [0, 0, 0,
        // 1] fails on length and goes on to the four-number read.
        if (TryNumbers(json, v[..3]))
        {
            value = Euler.ToQuaternion(v[0], v[1], v[2]);
            return true;
        }
        if (!TryNumbers(json, v)) return context.Fail("[x, y, z] Euler degrees or an [x, y, z, w] quaternion", json, out value);
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        // Compares the squared length, so a length of about 0.000001 or less is refused: [0, 0, 0,
        // 0] fails, while [0, 0, 0, 2] passes and is stored as written, not normalised. The
        // negated test also refuses NaN.
        if (!(q.LengthSquared() > 1e-12f)) return context.Fail("a quaternion of non-zero length", json, out value);
        value = q;
        return true;
    }

    private static bool ReadRect(JsonElement json, ReadContext context, out object? value)
    {
        Span<float> v = stackalloc float[4];
        if (!TryNumbers(json, v)) return context.Fail("[x, y, width, height]", json, out value);
        value = new Rect(v[0], v[1], v[2], v[3]);
        return true;
    }

    private static bool ReadColor(JsonElement json, ReadContext context, out object? value)
    {
        Span<float> v = stackalloc float[4];
        // A string that is not a hex colour falls through both array attempts, which refuse
        // non-arrays, and ends in the shared failure message.
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var hex))
            value = hex;
        else if (TryNumbers(json, v[..3]))
            value = new Color(v[0], v[1], v[2]);
        else if (TryNumbers(json, v))
            value = new Color(v[0], v[1], v[2], v[3]);
        else
            return context.Fail($"[r, g, b], [r, g, b, a] or {HexColour}", json, out value);
        return true;
    }

    private static bool ReadColor32(JsonElement json, ReadContext context, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var hex))
        {
            value = (Color32)hex;
            return true;
        }
        var count = json.ValueKind == JsonValueKind.Array ? json.GetArrayLength() : 0;
        // Alpha starts at 255, so three numbers give an opaque colour: [255, 128, 0] becomes 255,
        // 128, 0, 255. A fourth number overwrites it.
        Span<byte> b = stackalloc byte[4] { 0, 0, 0, 255 };
        // Bounds the loop below to the four bytes of the buffer; a non-array has count 0 and fails
        // here as well.
        var valid = count is 3 or 4;
        var i = 0;
        if (valid)
            foreach (var item in json.EnumerateArray())
            {
                if (!TryInteger(item, out var n) || n is < 0 or > 255) { valid = false; break; }
                b[i++] = (byte)n;
            }
        if (!valid) return context.Fail($"[r, g, b] or [r, g, b, a] of integers from 0 to 255, or {HexColour}", json, out value);
        value = new Color32(b[0], b[1], b[2], b[3]);
        return true;
    }

    /// <summary>A mask number (-1 = every layer; up to 0xFFFFFFFF) or a list of layer names from the project settings.</summary>
    private static bool ReadLayerMask(JsonElement json, ReadContext context, out object? value)
    {
        // The range covers both signed and unsigned spellings of 32 bits. A number outside it
        // drops to the array check and is reported there.
        if (TryInteger(json, out var number) && number >= int.MinValue && number <= uint.MaxValue)
        {
            // Keeps the low 32 bits instead of overflowing: 4294967295 becomes -1, the same mask
            // as writing -1.
            value = new LayerMask(unchecked((int)number));
            return true;
        }
        if (json.ValueKind != JsonValueKind.Array) return context.Fail("a layer mask (a number or a list of layer names)", json, out value);
        // Stays 0 for an empty list, which is accepted as a mask of no layers.
        var mask = 0;
        foreach (var item in json.EnumerateArray())
        {
            var layer = item.ValueKind == JsonValueKind.String ? ProjectSettings.Current.LayerOf(item.GetString()!) : -1;
            // One unknown name or non-string item fails the whole list, so no partial mask is
            // stored; the message shows that item, not the array.
            if (layer < 0) return context.Fail("the name of a layer in the project settings", item, out value);
            // Sets one bit per layer, so order and repeats do not matter: layers 0 and 3 give 1 |
            // 8 = 9.
            mask |= 1 << layer;
        }
        value = new LayerMask(mask);
        return true;
    }
}
