namespace Orvane.Engine;

/// <summary>Somewhere templates are loaded from on first use (a folder of template files).</summary>
public interface ITemplateSource
{
    /// <summary>
    /// False when this source has no template of that name. Else <paramref name="root"/> is the template
    /// (null when it cannot be read, which is logged) and <paramref name="bindFields"/> reads its fields;
    /// the caller runs it once the root is known by name.
    /// </summary>
    bool TryCreate(string name, out GameObject? root, out Action bindFields);
}
