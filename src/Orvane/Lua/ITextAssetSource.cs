using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>Text assets by name: the script bundle, or the built-in resources.</summary>
public interface ITextAssetSource
{
    /// <summary>The asset, or null when the source has none of that name.</summary>
    TextAsset? LoadTextAsset(string name);
}
