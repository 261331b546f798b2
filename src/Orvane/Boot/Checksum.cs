using System.Globalization;
using System.Text;

namespace Orvane;

/// <summary>
/// The CHECKSUM file: one line "crc size name" per asset bundle, with the CRC-32 and the size of the bundle
/// file in decimal.
/// </summary>
public sealed class Checksum
{
    public Dictionary<string, uint> sums = new(StringComparer.Ordinal);
    public Dictionary<string, uint> sizes = new(StringComparer.Ordinal);

    /// <summary>Records a bundle in both maps; a bundle recorded again replaces the earlier entry.</summary>
    public void Set(string name, uint sum, uint size)
    {
        sums[name] = sum;
        sizes[name] = size;
    }

    /// <summary>
    /// Replaces the maps with the input's lines. A line that is not three space-separated fields with two
    /// unsigned numbers makes the input invalid (false); the lines before it stay read.
    /// </summary>
    public bool Parse(string input)
    {
        sums = new Dictionary<string, uint>(StringComparer.Ordinal);
        sizes = new Dictionary<string, uint>(StringComparer.Ordinal);
        var reader = new StringReader(Version.WithoutBom(input));
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            var fields = line.Split(' ');
            if (fields.Length != 3
                || !uint.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var sum)
                || !uint.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size))
                return false;
            Set(fields[2], sum, size);
        }
        return true;
    }

    /// <summary>One line per bundle, in ordinal name order so that the same content gives the same file.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        foreach (var name in sums.Keys.Order(StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"{sums[name]} {sizes[name]} {name}\n");
        return text.ToString();
    }
}
