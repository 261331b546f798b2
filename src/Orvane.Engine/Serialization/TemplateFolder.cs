namespace Orvane.Engine;

/// <summary>Templates from a folder of template files: template "goblin" is "goblin.json" in it.</summary>
public sealed class TemplateFolder(string folder) : ITemplateSource
{
    public bool TryCreate(string name, out GameObject? root, out Action bindFields)
    {
        root = null;
        bindFields = static () => { };
        var path = ContentPath.Resolve(folder, name, ".json");
        // A name that is no plain content name is in no folder: the search ends here.
        if (path is null) return true;
        if (!File.Exists(path)) return false;
        var document = ContentDocument.Load(path);
        if (document is null) return true;
        try { root = document.CreateTemplate(); }
        catch
        {
            document.Dispose();
            throw;
        }
        bindFields = () =>
        {
            using (document) document.BindFields();
        };
        return true;
    }
}
