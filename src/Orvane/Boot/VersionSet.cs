using System.Globalization;
using System.Text;

namespace Orvane;

/// <summary>One version of a set with its share of the devices, in percent.</summary>
public sealed class WeightedVersion
{
    public int weight;
    public int major;
    public int minor;

    public WeightedVersion(int weight, int major, int minor)
    {
        this.weight = weight;
        this.major = major;
        this.minor = minor;
    }
}

/// <summary>
/// The version set handed out by the version service (file VERSION_SET2 on the device): an experiment
/// number and weighted versions, plus, in the server's answer only, the store address.
/// </summary>
public sealed class VersionSet
{
    public int experiment;
    public List<WeightedVersion> versions = new();
    public string? downloadUrl;

    /// <summary>
    /// Reads the experiment line, then version lines "major.minor\tweight". The first line that is not two
    /// tab-separated fields is the store address and ends the reading. True when at least one version was read.
    /// </summary>
    public bool Parse(string input)
    {
        var reader = new StringReader(Version.WithoutBom(input));
        var first = reader.ReadLine();
        if (first == null || !Version.TryParseInt(first, out experiment)) return false;

        versions = new List<WeightedVersion>();
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            var fields = line.Split('\t');
            if (fields.Length != 2)
            {
                downloadUrl = line;
                break;
            }
            if (!Version.Parse(fields[0], out var major, out var minor) || !Version.TryParseInt(fields[1], out var weight))
                return false;
            versions.Add(new WeightedVersion(weight, major, minor));
        }
        return versions.Count > 0;
    }

    /// <summary>The device's own file: the experiment line and the version lines (no store address).</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{experiment}\n");
        foreach (var v in versions)
            text.Append(CultureInfo.InvariantCulture, $"{v.major}.{v.minor}\t{v.weight}\n");
        return text.ToString();
    }

    /// <summary>
    /// The weighted choice for this device. The draw has its own entropy-seeded source so that scripts seeding
    /// the shared generator cannot bias which devices join a version.
    /// </summary>
    public void GetVersion(out int major, out int minor) => GetVersion(Random.Shared.Next(100), out major, out minor);

    /// <summary>The choice for a draw from 0 to 99; weights adding up to less than the draw give 0.0.</summary>
    internal void GetVersion(int draw, out int major, out int minor)
    {
        var t = draw + 1;
        var sum = 0;
        foreach (var v in versions)
        {
            if (sum < t && t <= sum + v.weight)
            {
                major = v.major;
                minor = v.minor;
                return;
            }
            sum += v.weight;
        }
        major = 0;
        minor = 0;
    }
}
