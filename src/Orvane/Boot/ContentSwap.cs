using System.Text;

namespace Orvane;

/// <summary>
/// Installs a verified update so that an interruption at any moment leaves either the old content or the new.
///
/// Everything the update installs is first staged in P/TMP: the bundles, the manifest bundle, CHECKSUM,
/// VERSION_SET2 and VERSION. Writing the journal P/TMP/SWAP (the new version, the bundles to delete and the
/// bundles to move) commits the update; until then the installed files are untouched. Applying the journal
/// moves each staged file over its installed one by rename, VERSION last, and then removes the journal. A
/// start that finds a journal applies it again: every step is repeatable, since a moved file is simply no
/// longer staged.
/// </summary>
public sealed class ContentSwap(string installDir, string stagingDir, string platform)
{
    public const string kJournalFile = "SWAP";

    private string Journal => Path.Combine(stagingDir, kJournalFile);

    public bool IsPending => File.Exists(Journal);

    /// <summary>The version a pending journal installs, or none.</summary>
    public string? PendingVersion
    {
        get
        {
            if (!IsPending) return null;
            using var reader = new StringReader(File.ReadAllText(Journal));
            return reader.ReadLine();
        }
    }

    /// <summary>The staged copy of one of the files beside the bundles (CHECKSUM, VERSION …).</summary>
    public string Staged(string file) => Path.Combine(stagingDir, file);

    /// <summary>
    /// Stages the text files and writes the journal. The bundles and the manifest bundle must already be staged.
    /// </summary>
    public void Commit(string version, string checksum, string? versionSet, IEnumerable<string> delete, IEnumerable<string> move)
    {
        AtomicFile.WriteAllText(Staged(Loader.kChecksumFile), checksum);
        if (versionSet != null) AtomicFile.WriteAllText(Staged(Loader.kVersionSetFile), versionSet);
        AtomicFile.WriteAllText(Staged(Loader.kVersionFile), version);
        var journal = new StringBuilder();
        journal.Append(version).Append('\n');
        foreach (var name in delete) journal.Append('-').Append(name).Append('\n');
        foreach (var name in move) journal.Append('+').Append(name).Append('\n');
        AtomicFile.WriteAllText(Journal, journal.ToString());
    }

    /// <summary>
    /// Applies the pending journal. Names that are not safe bundle names are skipped (the journal is written
    /// from checked names, so only a damaged journal has them). I/O errors reach the caller; applying again
    /// goes on where it stopped.
    /// </summary>
    public void Apply()
    {
        var lines = File.ReadAllLines(Journal);
        foreach (var line in lines.Skip(1))
        {
            if (line.Length < 2) continue;
            var installed = BundleFiles.SafeBundlePath(installDir, line[1..]);
            if (installed == null) continue;
            if (line[0] == '-')
            {
                File.Delete(installed);
            }
            else if (line[0] == '+')
            {
                var staged = BundleFiles.SafeBundlePath(stagingDir, line[1..]);
                if (staged != null && File.Exists(staged)) BundleFiles.Replace(staged, installed);
            }
        }
        MoveStaged(platform);
        MoveStaged(Loader.kChecksumFile);
        MoveStaged(Loader.kVersionSetFile);
        // VERSION marks the installed content as complete: it goes last.
        MoveStaged(Loader.kVersionFile);
        File.Delete(Journal);
    }

    /// <summary>Forgets a pending journal without applying it (the content is being replaced whole).</summary>
    public void Discard()
    {
        if (IsPending) File.Delete(Journal);
    }

    private void MoveStaged(string file)
    {
        var staged = Staged(file);
        if (File.Exists(staged)) BundleFiles.Replace(staged, Path.Combine(installDir, file));
    }
}
