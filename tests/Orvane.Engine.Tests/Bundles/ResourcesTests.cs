/*
 * Checks that built-in files load by an exact relative path and that paths which could leave the
 * resource folder are refused. The constructor points Application.BuiltInResourcesPath at a
 * temporary folder and fills it, and Dispose restores the previous path, which is shared by the
 * whole process.
 */
namespace Orvane.Engine.Tests;

public class ResourcesTests : WorldTest, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string previous = Application.BuiltInResourcesPath;

    public ResourcesTests()
    {
        Application.BuiltInResourcesPath = folder.Path;
        Directory.CreateDirectory(folder.File("AssetBundles/Linux"));
        File.WriteAllText(folder.File("AssetBundles/Linux/CHECKSUM"), "1 2 luaroot\n");
        // The file really exists just outside the folder, so a path that got out would find
        // something to load. The folder's own name keeps it apart from other runs.
        File.WriteAllText(folder.File("../outside-" + Path.GetFileName(folder.Path)), "secret");
    }

    public void Dispose()
    {
        File.Delete(folder.File("../outside-" + Path.GetFileName(folder.Path)));
        Application.BuiltInResourcesPath = previous;
        folder.Dispose();
    }

    [Fact]
    public void A_built_in_file_loads_by_path_and_reads_as_none_once_released()
    {
        var resource = Resources.Load("AssetBundles/Linux/CHECKSUM");

        Assert.True(resource);
        Assert.Equal("1 2 luaroot\n"u8.ToArray(), resource!.Bytes);
        Resources.UnloadAsset(resource);
        Assert.True(resource == null);
        // A released resource can still be asked for its bytes and gives none.
        Assert.Empty(resource!.Bytes);
    }

    [Fact]
    public void A_missing_file_is_none_without_an_error()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load("AssetBundles/Linux/nope"));
        Assert.Null(Resources.Load("AssetBundles/linux/CHECKSUM")); // names are exact
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("AssetBundles/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("AssetBundles\\Linux\\CHECKSUM")]
    [InlineData("C:/x")]
    [InlineData("")]
    public void A_path_that_could_leave_the_folder_is_refused(string path)
    {
        using var log = new LogCapture();
        // Puts in the real name of the outside file, so null comes from the refusal and not from a
        // missing file.
        Assert.Null(Resources.Load(path.Replace("outside", "outside-" + Path.GetFileName(folder.Path))));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("invalid resource path", StringComparison.Ordinal));
    }
}
