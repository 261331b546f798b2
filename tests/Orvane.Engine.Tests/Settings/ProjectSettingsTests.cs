/*
 * Checks how project settings are read from a file, put in force by mounting a folder, and guarded
 * against unusable values. `ProjectSettings.Read` only returns the settings, while mounting also
 * makes them current, which `TempContent` undoes when disposed. The first test reads the
 * repository's own content settings, so editing that file can break it.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class ProjectSettingsTests : WorldTest
{
    [Fact]
    public void The_content_settings_name_the_team_layers_areas_and_step()
    {
        using var log = new LogCapture();

        var settings = ProjectSettings.Read(Path.Combine(RepositoryFolder.Content, ContentFolder.SettingsFile));

        Assert.Empty(log.Errors);
        Assert.Equal(0.02f, settings.fixedDeltaTime);
        // The first eight layers are skipped, so the three teams must be exactly the layers from
        // index 8 to the end.
        Assert.Equal(["Ally", "Enemy", "Neutral"], settings.layers.Skip(8));
        Assert.Equal((8, 9, 10), (settings.LayerOf("Ally"), settings.LayerOf("Enemy"), settings.LayerOf("Neutral")));
        Assert.Equal(["Ground", "Road", "Water"], settings.navigationAreas);
        Assert.Contains("Default", settings.sortingLayers);
        Assert.True(settings.HasTag("MainCamera"));
    }

    [Fact]
    public void Mounting_a_content_folder_puts_its_settings_in_force()
    {
        using var content = new TempContent("""{ "fixedDeltaTime": 0.05, "layers": ["Default", "Water"] }""");

        Assert.Equal(0.05f, Time.fixedDeltaTime);
        Assert.Equal(1, ProjectSettings.Current.LayerOf("Water"));
        Assert.Equal(-1, ProjectSettings.Current.LayerOf(""));
    }

    [Fact]
    public void Values_that_cannot_be_used_are_reported_and_keep_their_defaults()
    {
        using var content = new TempContent();
        // Opened after the folder is mounted, so the log holds only what reading the bad file
        // reports.
        using var log = new LogCapture();
        var path = Path.Combine(content.Root, "Bad.json");
        // 33 names, L0 to L32, are one more than the 32 layers, the smallest excess that can be
        // reported.
        var layers = string.Join(", ", Enumerable.Range(0, 33).Select(i => $"\"L{i}\""));
        File.WriteAllText(path, $$"""{ "fixedDeltaTime": 0, "tags": "Untagged", "layers": [{{layers}}], "sortinLayers": [] }""");

        var settings = ProjectSettings.Read(path);

        // The whole list is compared, order included. `sortinLayers` is last in the file yet
        // reported before `fixedDeltaTime`, which is first: wrong types and unknown fields are
        // reported ahead of the range checks.
        Assert.Equal(
        [
            $"{path}: field 'tags': expected an array, got \"Untagged\"",
            $"{path}: field 'sortinLayers': no such field",
            $"{path}: field 'fixedDeltaTime': must be above 0, got 0",
            $"{path}: field 'layers': there are 32 layers, got 33 names; the rest are ignored",
        ], log.Errors);
        Assert.Equal(0.02f, settings.fixedDeltaTime);
        Assert.Equal(["Untagged", "MainCamera"], settings.tags);
        Assert.Equal(32, settings.layers.Count);
    }
}
