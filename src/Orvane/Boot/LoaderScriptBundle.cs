using Orvane.Engine;
using Orvane.Lua;

namespace Orvane;

/// <summary>
/// The scripts of the running game: text assets of the loader's script bundle, asked for on every read, so
/// a bundle that a scene change unloaded is opened again when a script is next needed. Nothing when the
/// loader is gone or the bundle does not open (the loader reports that).
/// </summary>
public sealed class LoaderScriptBundle(Loader loader) : ITextAssetSource
{
    public TextAsset? LoadTextAsset(string name)
    {
        if (loader == null) return null;
        var bundle = loader.LoadScriptBundle();
        // Contains first: the reader also asks for names the bundle lacks, which is no error.
        return bundle != null && bundle.Contains(name) ? bundle.LoadAsset<TextAsset>(name) : null;
    }
}
