namespace Orvane.Engine;

/// <summary>Somewhere assets are found by name besides the registered ones (a loaded bundle).</summary>
public interface IAssetSource
{
    /// <summary>The asset of that name as that type (or a subtype), or null; quiet when it has none.</summary>
    EngineObject? FindAsset(string name, Type type);
}
