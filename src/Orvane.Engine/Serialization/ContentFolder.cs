namespace Orvane.Engine;

/// <summary>
/// A content folder as authors lay it out: "ProjectSettings.json", scene files in "scenes" and
/// template files in "templates".
/// </summary>
public static class ContentFolder
{
    public const string SettingsFile = "ProjectSettings.json";

    /// <summary>
    /// Puts the folder's settings in force (also on the current world's clock) and makes its scenes
    /// loadable and its templates findable in the current world.
    /// </summary>
    public static void Mount(string root)
    {
        MountSettings(root);
        World.Current.AddSceneSource(new SceneFolder(Path.Combine(root, "scenes")));
        Assets.Current.AddTemplateSource(new TemplateFolder(Path.Combine(root, "templates")));
    }

    /// <summary>Puts only the folder's settings in force (also on the current world's clock).</summary>
    public static void MountSettings(string root)
    {
        var settingsPath = Path.Combine(root, SettingsFile);
        if (File.Exists(settingsPath))
        {
            var settings = ProjectSettings.Read(settingsPath);
            ProjectSettings.Current = settings;
            Time.fixedDeltaTime = settings.fixedDeltaTime;
            Time.maximumDeltaTime = settings.maximumDeltaTime;
        }
    }
}
