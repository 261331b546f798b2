namespace Orvane.Engine;

/// <summary>
/// The world's assets by name: registered assets (text, textures, templates from bundles …) and
/// templates loaded on first use from template folders ("goblin" is "goblin.json"). A name always
/// gives the same template object, so templates compare by identity.
/// </summary>
public sealed class Assets : WorldSystem
{
    private readonly Dictionary<string, List<EngineObject>> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> loadedTemplates = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadingTemplates = new(StringComparer.Ordinal);
    private readonly List<ITemplateSource> templateSources = new();
    private readonly List<IAssetSource> sources = new();

    /// <summary>The assets of the current world.</summary>
    public static Assets Current => World.Current.GetSystem<Assets>();

    /// <summary>Adds a place templates are loaded from on first use; later sources are asked first.</summary>
    public void AddTemplateSource(ITemplateSource source) => templateSources.Insert(0, source);

    /// <summary>Adds a place assets and templates are found after the registered ones; later sources are asked first.</summary>
    public void AddSource(IAssetSource source) => sources.Insert(0, source);

    public void RemoveSource(IAssetSource source) => sources.Remove(source);

    /// <summary>
    /// Makes an asset findable under <paramref name="name"/> (its own name by default). Of several
    /// assets with one name, the one registered last is found first. Scene objects are not assets;
    /// a <see cref="GameObject"/> must be a template.
    /// </summary>
    public void Register(EngineObject asset, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is Component || asset is GameObject { IsTemplate: false })
            throw new ArgumentException("only templates and assets can be registered, not scene objects or components", nameof(asset));
        name ??= asset.Name;
        if (!registered.TryGetValue(name, out var list)) registered.Add(name, list = new List<EngineObject>(1));
        list.Add(asset);
    }

    public T? Find<T>(string name) where T : EngineObject => (T?)Find(name, typeof(T));

    /// <summary>The live asset of that name and type (or a subtype): a registered one, else one from the sources; or null.</summary>
    public EngineObject? Find(string name, Type type)
    {
        if (registered.TryGetValue(name, out var list))
            for (var i = list.Count - 1; i >= 0; i--)
                if (list[i] != null && type.IsInstanceOfType(list[i])) return list[i];
        foreach (var source in sources)
        {
            var found = source.FindAsset(name, type);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The template of that name: a registered one or one from the sources, else the one from the template sources, loaded and
    /// kept on first use. Null when no template source has it or it cannot be read (which is logged).
    /// </summary>
    public GameObject? FindTemplate(string name)
    {
        var found = Find<GameObject>(name);
        if (found != null) return found;
        if (loadedTemplates.TryGetValue(name, out var loaded)) return loaded;
        // a template whose objects are still being made is reached again only through a copy of itself
        if (!loadingTemplates.Add(name)) return null;
        try
        {
            foreach (var source in templateSources)
            {
                if (!source.TryCreate(name, out var root, out var bindFields)) continue;
                // Known before its fields are read, so templates that refer to each other get this same object.
                loadedTemplates[name] = root;
                bindFields();
                return root;
            }
            return null;
        }
        finally { loadingTemplates.Remove(name); }
    }

    /// <summary>True while the template's file is being read: a copy of it would be unfinished.</summary>
    public bool IsLoadingTemplate(string name) => loadingTemplates.Contains(name);
}
