namespace Orvane.ContentBuild;

/// <summary>
/// The static content tree a web server serves:
/// <code>
/// static/VERSION_&lt;channel&gt;        the channel's version set (answer of the version query)
/// &lt;channel&gt;/&lt;major.minor&gt;/&lt;file&gt;   each version's bundles, manifest bundle and CHECKSUM
/// </code>
/// A version's folder is written whole under a temporary name, signed (CHECKSUM.sig) and renamed into place,
/// and the version set is replaced last, so a server never hands out a version that is not completely there.
/// </summary>
public sealed class StaticTree(string root, ContentSigner? signer = null)
{
    public const string VersionSetFolder = "static";
    public const string VersionSetPrefix = "VERSION_";

    public string Root { get; } = Path.GetFullPath(root);

    public string VersionSetFile(string channel) => Path.Combine(Root, VersionSetFolder, VersionSetPrefix + channel);

    public string VersionFolder(string channel, int major, int minor) =>
        Path.Combine(Root, channel, Version.Format(major, minor));

    /// <summary>The channel's version set, or none when it has none (or it does not parse).</summary>
    public VersionSet? ReadVersionSet(string channel)
    {
        var file = VersionSetFile(channel);
        var set = new VersionSet();
        return File.Exists(file) && set.Parse(File.ReadAllText(file)) ? set : null;
    }

    /// <summary>The minor versions of a major that the channel has folders for, in ascending order.</summary>
    public IEnumerable<int> Minors(string channel, int major)
    {
        var folder = Path.Combine(Root, channel);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetDirectories(folder)
            .Select(d => Version.Parse(Path.GetFileName(d), out var ma, out var mi) && ma == major ? mi : -1)
            .Where(mi => mi >= 0).Order();
    }

    /// <summary>
    /// Writes the content as version major.minor of the channel, taking over the bytes of bundles unchanged
    /// since the latest earlier version, and makes the channel's version set hand it out to every device:
    /// its experiment number goes up by one so that devices which stored the old set take the new one.
    /// </summary>
    public void Write(BuiltContent content, string channel, int major, int minor, string? storeUrl = null)
    {
        if (!IsChannelName(channel)) throw new ContentBuildException($"'{channel}' cannot be a channel name");
        var earlier = Minors(channel, major).Where(m => m <= minor).DefaultIfEmpty(-1).Max();
        if (earlier >= 0) content.ReuseUnchanged(VersionFolder(channel, major, earlier));

        var target = VersionFolder(channel, major, minor);
        var staging = target + ".new";
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        content.WriteTo(staging, new HashSet<string>());
        (signer ?? ContentSigner.Default).SignVersion(staging);
        if (Directory.Exists(target))
        {
            var old = target + ".old";
            if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
            Directory.Move(target, old);
            Directory.Move(staging, target);
            Directory.Delete(old, recursive: true);
        }
        else Directory.Move(staging, target);

        var previous = ReadVersionSet(channel);
        var set = new VersionSet
        {
            experiment = (previous?.experiment ?? 0) + 1,
            versions = [new WeightedVersion(100, major, minor)],
            downloadUrl = storeUrl ?? previous?.downloadUrl,
        };
        WriteVersionSet(channel, set);
    }

    /// <summary>Adds the content as the next minor version of the major, after the highest the channel has.</summary>
    public int Publish(BuiltContent content, string channel, int major)
    {
        if (ReadVersionSet(channel) == null)
            throw new ContentBuildException($"the tree {Root} has no version set for channel '{channel}' to publish to");
        var minor = Minors(channel, major).DefaultIfEmpty(-1).Max() + 1;
        Write(content, channel, major, minor);
        return minor;
    }

    /// <summary>Channels become folder and file names: letters, digits, '_', '-', '.'; not "static".</summary>
    public static bool IsChannelName(string channel) =>
        channel.Length > 0 && channel is not ("." or "..")
        && channel.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
        && !channel.Equals(VersionSetFolder, StringComparison.OrdinalIgnoreCase);

    /// <summary>The server's answer: the device's version-set lines, then the store address when there is one.</summary>
    private void WriteVersionSet(string channel, VersionSet set)
    {
        var text = set.Format() + (set.downloadUrl == null ? "" : set.downloadUrl + "\n");
        AtomicFile.WriteAllText(VersionSetFile(channel), text);
    }
}
