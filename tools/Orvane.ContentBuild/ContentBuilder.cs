using Orvane.Engine;

namespace Orvane.ContentBuild;

/// <summary>
/// Builds content/ (laid out as <see cref="ContentLayout"/> says) into a bundle set. A bundle needs
/// the bundles that hold the templates and assets its scenes, templates and atlases refer to, and what
/// those need in turn; the script bundle is sealed with <see cref="Crypto.Encrypt"/>. Everything but the
/// sealed bundle's bytes depends on the content alone.
/// </summary>
public static class ContentBuilder
{
    public static BuiltContent Build(string contentDir, string platform)
    {
        if (!Platforms.Known.Contains(platform))
            throw new ContentBuildException($"unknown platform folder '{platform}' (known: {string.Join(", ", Platforms.Known)})");
        var problems = new List<string>();
        var warnings = new List<string>();
        var plan = ContentLayout.Plan(contentDir, problems);

        var files = new Dictionary<PlannedAsset, byte[]>();
        foreach (var asset in plan.SelectMany(b => b.Assets)) files[asset] = asset.Make?.Invoke() ?? File.ReadAllBytes(asset.File);
        var owner = plan.SelectMany(b => b.Assets.Select(a => (a.Name, Bundle: b.Name)))
            .GroupBy(a => a.Name).ToDictionary(g => g.Key, g => g.First().Bundle, StringComparer.Ordinal);

        var direct = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var bundle in plan)
        {
            var needs = direct[bundle.Name] = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var asset in bundle.Assets.Where(a => a.Kind is AssetKind.Scene or AssetKind.Template or AssetKind.Atlas))
                foreach (var name in References.In(files[asset], asset.File, problems))
                {
                    if (!owner.TryGetValue(name, out var other)) warnings.Add($"{asset.File}: no bundle holds '{name}'");
                    else if (other != bundle.Name) needs.Add(other);
                }
        }

        var built = new List<BuiltBundle>();
        foreach (var bundle in plan.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            var builder = new AssetBundleBuilder(bundle.Name);
            foreach (var asset in bundle.Assets)
            {
                try
                {
                    builder.Add(asset.Name, asset.Kind, files[asset]);
                }
                catch (ArgumentException e)
                {
                    problems.Add($"{asset.File}: {e.Message}");
                }
            }
            var bytes = builder.ToBytes();
            if (bundle.Name == ContentLayout.ScriptBundle)
                bytes = Crypto.Encrypt(bytes) ?? throw new ContentBuildException("the script bundle could not be sealed");
            built.Add(new BuiltBundle(bundle.Name, bytes, builder.ComputeHash(), InLoadingOrder(bundle.Name, direct)));
        }
        var applicationScenes = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (scene, file) in ContentLayout.ApplicationSceneFiles(contentDir))
        {
            applicationScenes[scene] = File.ReadAllBytes(file);
            // Nothing is installed when they run, so they can use nothing from a bundle.
            foreach (var name in References.In(applicationScenes[scene], file, problems))
                problems.Add($"{file}: the application's own scene cannot refer to '{name}', which only a bundle holds");
        }
        if (problems.Count > 0) throw new ContentBuildException(string.Join("\n", problems));
        return new BuiltContent(platform, built, warnings, applicationScenes);
    }

    /// <summary>Everything the bundle needs, each bundle after the ones it needs itself.</summary>
    private static string[] InLoadingOrder(string bundle, Dictionary<string, SortedSet<string>> direct)
    {
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        void Visit(string b)
        {
            foreach (var need in direct[b])
                if (seen.Add(need))
                {
                    Visit(need);
                    order.Add(need);
                }
        }
        Visit(bundle);
        return order.ToArray();
    }
}
