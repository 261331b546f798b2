using System.Collections;
using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The content on this device: the installed files under P/AssetBundles, the staging folder P/TMP and the
/// built-in copies in the application's resources. Reads the installed files, extracts the built-in content,
/// stages downloads and installs them (<see cref="BundleCheck"/> checks the installed bundles, and
/// <see cref="SceneLoading"/> opens them). Every I/O failure is logged and reported to the caller.
/// </summary>
public sealed class InstalledContent
{
    public InstalledContent(string dataFolder, string platform)
    {
        Platform = platform;
        ResourcesDir = Loader.kAssetBundlesDir + "/" + platform;
        Folder = Path.Combine(dataFolder, Loader.kAssetBundlesDir);
        ChecksumFile = Path.Combine(Folder, Loader.kChecksumFile);
        ManifestFile = Path.Combine(Folder, platform);
        VersionFile = Path.Combine(Folder, Loader.kVersionFile);
        VersionSetFile = Path.Combine(Folder, Loader.kVersionSetFile);
        StagingDir = Path.Combine(dataFolder, Loader.kTmpDir);
        StagedManifestFile = Path.Combine(StagingDir, platform);
        Swap = new ContentSwap(Folder, StagingDir, platform);
    }

    public string Platform { get; }
    public string ResourcesDir { get; }
    public string Folder { get; }
    public string ChecksumFile { get; }
    public string ManifestFile { get; }
    public string VersionFile { get; }
    public string VersionSetFile { get; }
    public string StagingDir { get; }
    public string StagedManifestFile { get; }
    public ContentSwap Swap { get; }

    /// <summary>True once a write failed because the disk is full; the error dialogs say so. A pass clears it.</summary>
    public bool OutOfSpace { get; set; }

    /// <summary>The text of VERSION, or none when it is missing or cannot be read.</summary>
    public string? ReadVersion()
    {
        try
        {
            return File.Exists(VersionFile) ? File.ReadAllText(VersionFile) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(VersionFile, e);
            return null;
        }
    }

    /// <summary>The installed CHECKSUM, or none when it is missing or does not parse.</summary>
    public Checksum? ReadChecksum()
    {
        try
        {
            var sums = new Checksum();
            if (File.Exists(ChecksumFile) && sums.Parse(File.ReadAllText(ChecksumFile))) return sums;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(ChecksumFile, e);
        }
        Log.Error("invalid checksum file " + ChecksumFile);
        return null;
    }

    /// <summary>The installed manifest, read at once (the file is small), or none.</summary>
    public AssetBundleManifest? ReadManifest()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(ManifestFile)) return null;
            bytes = File.ReadAllBytes(ManifestFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(ManifestFile, e);
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes);
        return bundle == null ? null : TakeManifest(bundle);
    }

    /// <summary>Opens the installed manifest bundle in the background and hands its manifest (or none) to <paramref name="done"/>.</summary>
    public IEnumerator LoadManifest(Action<AssetBundleManifest?> done)
    {
        if (!File.Exists(ManifestFile))
        {
            done(null);
            yield break;
        }
        var request = AssetBundle.LoadFromFileAsync(ManifestFile);
        yield return request;
        var bundle = request.AssetBundle;
        done(bundle == null ? null : TakeManifest(bundle));
    }

    /// <summary>The experiment of the version set behind the installed update; none when there is none.</summary>
    public int? StoredExperiment()
    {
        try
        {
            var stored = new VersionSet();
            return File.Exists(VersionSetFile) && stored.Parse(File.ReadAllText(VersionSetFile)) ? stored.experiment : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(VersionSetFile, e);
            return null;
        }
    }

    /// <summary>
    /// An update whose swap was committed but not finished (the process ended during it) is finished now.
    /// False when the journal cannot be applied: the installed files may then be of two versions.
    /// </summary>
    public bool FinishInterruptedSwap()
    {
        try
        {
            var pending = Swap.PendingVersion;
            if (pending == null) return true;
            if (Version.Parse(pending, out var major, out _) && major == Version.majorVersion)
            {
                Log.Info("finishing the interrupted update to " + pending);
                Swap.Apply();
            }
            else Swap.Discard();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed("finish update", e);
            return false;
        }
    }

    /// <summary>The version a committed journal installs, or none (also when the journal cannot be read, logged).</summary>
    public string? PendingVersion()
    {
        try
        {
            return Swap.PendingVersion;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(Swap.Staged(ContentSwap.kJournalFile), e);
            return null;
        }
    }

    /// <summary>Removes VERSION, so that the next start extracts the built-in content again (a failure is logged).</summary>
    public void ForgetVersion()
    {
        try { File.Delete(VersionFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failed(VersionFile, e); }
    }

    /// <summary>
    /// Replaces the installed content by the built-in manifest, CHECKSUM and script bundle, and writes VERSION
    /// last. Bundles downloaded before are kept in P/TMP, where the next update finds them when their sums
    /// still match. False when it failed: VERSION stays unwritten, so the next start extracts again.
    /// </summary>
    public bool Extract(string version)
    {
        try
        {
            Swap.Discard();
            if (Directory.Exists(Folder))
            {
                Directory.CreateDirectory(StagingDir);
                foreach (var file in Directory.GetFiles(Folder, "*", SearchOption.AllDirectories))
                {
                    var name = Path.GetRelativePath(Folder, file).Replace(Path.DirectorySeparatorChar, '/');
                    if (name is Loader.kChecksumFile or Loader.kVersionFile or Loader.kVersionSetFile || name == Platform) continue;
                    var staged = BundleFiles.SafeBundlePath(StagingDir, name[(name.LastIndexOf('/') + 1)..]);
                    if (staged != null) BundleFiles.Replace(file, staged);
                }
                Directory.Delete(Folder, recursive: true);
            }
            Directory.CreateDirectory(Folder);
            foreach (var name in new[] { Platform, Loader.kChecksumFile, Loader.kScriptBundle })
            {
                var resource = Resources.Load(ResourcesDir + "/" + name);
                if (resource == null) throw new FileNotFoundException("the built-in content has no " + name);
                AtomicFile.WriteAllBytes(Path.Combine(Folder, name), resource.Bytes);
                Resources.UnloadAsset(resource);
            }
            AtomicFile.WriteAllText(VersionFile, version);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot extract the built-in content: " + e.Message);
            return false;
        }
    }

    /// <summary>True when the name is a safe bundle name both installed and staged; an unsafe one is logged.</summary>
    public bool IsSafeName(string name)
    {
        if (BundleFiles.SafeBundlePath(StagingDir, name) != null && BundleFiles.SafeBundlePath(Folder, name) != null) return true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "invalid bundle name: {0}", name));
        return false;
    }

    /// <summary>
    /// True when P/TMP holds the bundle with the given sum (a download of an earlier pass) and, when there is a
    /// signature, with its signed digest too.
    /// </summary>
    public bool IsStaged(string name, uint sum, ContentSignature? signature)
    {
        var staged = BundleFiles.SafeBundlePath(StagingDir, name);
        try
        {
            if (staged == null || !File.Exists(staged)) return false;
            var bytes = File.ReadAllBytes(staged);
            return Crypto.ComputeChecksum(bytes) == sum && (signature == null || signature.Covers(name, bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(staged!, e);
            return false;
        }
    }

    /// <summary>
    /// Makes P/TMP ready for a pass: folders and half-written parts left in it are removed (bundle names are
    /// flat, so nothing of a pass is a folder); staged bundles stay for reuse.
    /// </summary>
    public bool CreateStagingFolder()
    {
        try
        {
            Directory.CreateDirectory(StagingDir);
            foreach (var folder in Directory.GetDirectories(StagingDir)) Directory.Delete(folder, recursive: true);
            foreach (var part in Directory.GetFiles(StagingDir, "*" + AtomicFile.kPartSuffix)) File.Delete(part);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(StagingDir, e);
            return false;
        }
    }

    /// <summary>Writes a verified bundle to P/TMP; false (logged) when the write fails.</summary>
    public bool Stage(string name, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(BundleFiles.SafeBundlePath(StagingDir, name)!, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(name, e);
            return false;
        }
    }

    /// <summary>Writes the downloaded manifest bundle to P/TMP and reads its manifest; none (logged) when either fails.</summary>
    public AssetBundleManifest? StageManifest(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(StagedManifestFile, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(StagedManifestFile, e);
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes);
        if (bundle == null)
        {
            Log.Error("invalid manifest file");
            return null;
        }
        var manifest = TakeManifest(bundle);
        if (manifest == null) Log.Error("invalid manifest bundle");
        return manifest;
    }

    /// <summary>
    /// Commits the verified update of <paramref name="version"/> and applies it (see <see cref="ContentSwap"/>):
    /// bundles the new manifest dropped are deleted, staged bundles and the manifest moved into place, then
    /// CHECKSUM, VERSION_SET2 and VERSION. Optional content stays unlisted in <paramref name="newChecksum"/>
    /// until it is downloaded. False (logged) when it failed; applying again goes on where it stopped.
    /// </summary>
    public bool InstallUpdate(string version, Checksum newChecksum, Checksum installedChecksum, VersionSet versionSet, UpdatePlan plan)
    {
        foreach (var name in newChecksum.sums.Keys.ToArray())
        {
            if (installedChecksum.sums.ContainsKey(name)) continue;
            newChecksum.sums.Remove(name);
            newChecksum.sizes.Remove(name);
        }
        try
        {
            if (PendingVersion() != version)
            {
                var dropped = plan.OldBundles.Keys.Where(n => !plan.NewBundles.Contains(n) && BundleFiles.SafeBundlePath(Folder, n) != null);
                Swap.Commit(version, newChecksum.Format(), versionSet.Format(), dropped.ToList(), plan.Sums.Keys.ToList());
            }
            Swap.Apply();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed("install update", e);
            return false;
        }
    }

    /// <summary>Moves the staged optional bundles into place and lists them in <paramref name="checksum"/>, written whole by rename.</summary>
    public bool InstallOptionalContent(Checksum checksum, UpdatePlan plan)
    {
        try
        {
            Directory.CreateDirectory(StagingDir);
            foreach (var name in plan.Sums.Keys)
            {
                BundleFiles.Replace(BundleFiles.SafeBundlePath(StagingDir, name)!, BundleFiles.SafeBundlePath(Folder, name)!);
                checksum.Set(name, plan.Sums[name], plan.Sizes[name]);
            }
            AtomicFile.WriteAllText(ChecksumFile, checksum.Format());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed("install optional content", e);
            return false;
        }
    }

    /// <summary>The manifest of a manifest bundle, or none; the bundle is unloaded.</summary>
    private static AssetBundleManifest? TakeManifest(AssetBundle bundle)
    {
        var found = bundle.Contains(Loader.kManifestName) ? bundle.LoadAsset<AssetBundleManifest>(Loader.kManifestName) : null;
        bundle.Unload(false);
        return found;
    }

    /// <summary>Logs a failed file operation, noting a full disk.</summary>
    internal void Failed(string what, Exception e)
    {
        if (AtomicFile.IsDiskFull(e)) OutOfSpace = true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} {1}", what, e.Message));
    }
}
