/*
 * Checks how script names become file contents: normalising, search order, caching and the refusal
 * of names outside the folder. The constructor points a loader at two temporary folders, a bundle
 * and a set of resources, and wraps the bundle in a source that records the names it is asked for.
 * Tests write files first, then read through the loader, so the recorded names show which reads
 * reached the bundle.
 */
using Orvane.Engine;
using Orvane.Lua;
using static Orvane.Lua.LuaBehaviour;

namespace Orvane.Tests.Lua;

public sealed class LuaScriptLoaderTests : IDisposable
{
    private readonly TempFolder bundle = new();
    private readonly TempFolder resources = new();
    private readonly Counting source;
    private readonly LuaScriptLoader loader;

    /// <summary>The bundle folder, counting what is asked of it.</summary>
    private sealed class Counting(ITextAssetSource inner) : ITextAssetSource
    {
        public List<string> Asked { get; } = new();

        public TextAsset? LoadTextAsset(string name)
        {
            Asked.Add(name);
            return inner.LoadTextAsset(name);
        }
    }

    public LuaScriptLoaderTests()
    {
        // The folder on disk is mounted under the kLuaRoot prefix, so the asset
        // "Assets/LuaRoot/ui/menu.lua.txt" is the file LuaRoot/ui/menu.lua.txt in the bundle
        // folder.
        source = new Counting(new TextAssetFolder(Path.Combine(bundle.Path, "LuaRoot"), LuaScriptLoader.kLuaRoot));
        loader = new LuaScriptLoader(source, new TextAssetFolder(resources.Path));
    }

    private void Write(TempFolder folder, string path, string text)
    {
        var file = Path.Combine(folder.Path, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private string? Read(string name) => loader.ReadFile(name) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// A final ".txt" alone does not count as the script extension, so "notes.txt" keeps it and
    /// gains ".lua.txt" as well.
    /// </summary>
    [Theory]
    [InlineData("ui/menu", "ui/menu.lua.txt")]
    [InlineData("ui/menu.lua", "ui/menu.lua.txt")]
    [InlineData("ui/menu.lua.txt", "ui/menu.lua.txt")]
    [InlineData("notes.txt", "notes.txt.lua.txt")]
    public void Names_are_normalised_to_the_lua_txt_extension(string name, string normalised)
    {
        Assert.Equal(normalised, LuaScriptLoader.Normalise(name));
    }

    [Fact]
    public void The_three_spellings_of_a_name_share_one_asset_and_one_read()
    {
        Write(bundle, "LuaRoot/ui/menu.lua.txt", "return 'menu'");

        Assert.Equal("return 'menu'", Read("ui/menu"));
        Assert.Equal("return 'menu'", Read("ui/menu.lua"));
        Assert.Equal("return 'menu'", Read("ui/menu.lua.txt"));
        // Three reads but one request: the second and third spelling are answered from what the
        // first read left behind.
        Assert.Equal(["Assets/LuaRoot/ui/menu.lua.txt"], source.Asked);
    }

    [Fact]
    public void The_support_folder_serves_what_the_game_folder_lacks()
    {
        Write(bundle, "LuaRoot/ThirdParty/Orvane.LuaJit/json.lua.txt", "support json");
        Write(bundle, "LuaRoot/ThirdParty/Orvane.LuaJit/both.lua.txt", "support both");
        Write(bundle, "LuaRoot/both.lua.txt", "game both");

        Assert.Equal("support json", Read("json"));
        Assert.Equal("game both", Read("both"));
    }

    [Fact]
    public void A_development_resource_overrides_the_bundle()
    {
        Log.IsDevelopment = true;
        Write(bundle, "LuaRoot/level.lua.txt", "bundle");
        Write(resources, "LuaTest/level.lua", "debug");

        Assert.Equal("debug", Read("level"));
        Assert.Null(loader.LoadDebugFile("other.lua.txt"));
    }

    [Fact]
    public void A_missing_script_is_not_cached()
    {
        // This miss has to come before the write: a remembered miss would make the second read
        // return null too.
        Assert.Null(Read("later"));

        Write(bundle, "LuaRoot/later.lua.txt", "now here");

        Assert.Equal("now here", Read("later"));
    }

    [Theory]
    [InlineData("Assets/LuaRoot/../secret.lua.txt")]
    [InlineData("Assets/LuaRoot//etc/passwd")]
    [InlineData("Other/x.lua.txt")]
    public void The_folder_source_refuses_names_outside_its_folder(string name)
    {
        // The file really exists one level above LuaRoot, so a null for the ".." name shows a
        // refusal and not just a missing file.
        Write(bundle, "secret.lua.txt", "outside");

        Assert.Null(new TextAssetFolder(Path.Combine(bundle.Path, "LuaRoot"), LuaScriptLoader.kLuaRoot).LoadTextAsset(name));
    }

    public void Dispose()
    {
        bundle.Dispose();
        resources.Dispose();
    }
}
