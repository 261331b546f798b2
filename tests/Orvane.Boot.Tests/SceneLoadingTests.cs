/*
 * Drives the boot loader through scene changes on a simulated device and checks what it leaves
 * behind: recorded scenes, loaded bundles, the visible loading parts and the packed atlas texture.
 * Each test assigns the device itself, usually through AtMenu, because the content has to be
 * authored before the device starts. Frames advance only when a run helper is called, so the tests
 * decide when asynchronous loading moves on. The packing tests add an "armory" scene through
 * Armory and read the resulting atlases back from its FigureRack component.
 */
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>Scene changes through the loader: the loading screen, bundles kept or unloaded, additive loads, atlas packing.</summary>
public class SceneLoadingTests : IAsyncLifetime
{
    /// <summary>
    /// Left unset by InitializeAsync because tests need different content; a test must assign it
    /// before it ends, since DisposeAsync uses it.
    /// </summary>
    private BootDevice device = null!;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await device.DisposeAsync();

    /// <summary>Adds a scene "armory" whose two figures' atlases live in bundles that match the loader's patterns.</summary>
    private static Action<string> Armory(int goblinSize, int orcSize) => content =>
    {
        // Creates the parent folder first, because File.WriteAllBytes does not, and the units_
        // folders are new to the content.
        void Write(string path, byte[] bytes)
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        // One figure yields two folders: units_goblin holds the atlas description and
        // units_goblin_tex the picture it refers to by file name. Keeping them apart lets a test
        // see whether the texture bundle is unloaded on its own.
        void Atlas(string figure, int size, byte red)
        {
            // With two dollar signs only doubled braces interpolate, so the single braces stay
            // literal JSON.
            Write($"units_{figure}/{figure}_atlas.asset", System.Text.Encoding.UTF8.GetBytes(
                $$"""{ "materials": [ { "name": "{{figure}}" } ], "texture": { "asset": "{{figure}}.png" } }"""));
            Write($"units_{figure}_tex/{figure}.png", TestPictures.Png(size, size, red, 40, 40));
        }
        Atlas("goblin", goblinSize, 200);
        Atlas("orc", orcSize, 90);
        // The type string and the "atlases" key must match FigureRack's full name and field;
        // renaming either there means changing this text too. The goblin comes first, which fixes
        // the indexes used in the assertions.
        Write("scenes/armory.json", System.Text.Encoding.UTF8.GetBytes("""
            { "objects": [ { "name": "Rack", "components": [ { "type": "Orvane.Boot.Tests.FigureRack",
                "fields": { "atlases": [ { "asset": "goblin_atlas.asset" }, { "asset": "orc_atlas.asset" } ] } } ] } ] }
            """));
    };

    /// <summary>
    /// Goes through the first scene change, so the next LoadScene in a test is the second one. The
    /// optional author callback receives the content folder and can add or edit files there.
    /// </summary>
    private async Task<BootRun> AtMenu(Action<string>? author = null)
    {
        device = await BootDevice.CreateAsync(author);
        var run = device.Start();
        run.ReachScene("menu");
        return run;
    }

    [Fact]
    public async Task The_progress_bar_is_hidden_on_the_first_frame_of_the_first_scene()
    {
        device = await BootDevice.CreateAsync();
        var run = device.Start();
        // The condition is only the active scene's name, with no further waiting, so the bar is
        // checked as soon as the change is noticed.
        Assert.True(run.RunUntil(() => SceneManager.GetActiveScene().Name == "menu", delta: 0.02));
        Assert.False(BootRun.Shows("ProgressBar"), "the progress bar was drawn over the menu's first frame");
    }

    [Fact]
    public async Task The_second_scene_change_plays_the_loading_animation_and_unloads_the_bundles_it_no_longer_needs()
    {
        var run = await AtMenu();
        // A precondition: "languages" must be loaded now, or its absence after the change would
        // prove nothing about unloading.
        Assert.Contains("languages", run.Loader.loadedBundles.Keys);
        var seen = new List<string>();
        run.Loader.LoadScene("ui_demo");
        run.Loader.LoadScene("menu"); // ignored: a change is in progress
        // The condition doubles as a sampler: it notes each loading part when it first becomes
        // visible, so the list also records their order. Steps of 0.02 s are fine enough to catch
        // the parts; larger steps could jump over one.
        Assert.True(run.RunUntil(() =>
        {
            foreach (var part in new[] { "LoadingIntro", "LoadingIdle", "LoadingOutro" })
                if (BootRun.Shows(part) && !seen.Contains(part)) seen.Add(part);
            return run.InScene("ui_demo");
        }, delta: 0.02));

        Assert.Equal(["LoadingIntro", "LoadingIdle", "LoadingOutro"], seen);
        Assert.False(BootRun.Shows("LoadingIntro") || BootRun.Shows("LoadingIdle") || BootRun.Shows("LoadingOutro"));
        // An exact match, so the menu's bundles, "languages" included, must be gone and not merely
        // joined by the new one.
        Assert.Equal(["ui_demo_scene"], run.Loader.loadedBundles.Keys);
        Assert.Equal(["ui_demo"], run.Loader.loadedScenes);
        Assert.Null(GameObject.Find("/EventSystem"));
        Assert.Equal(1f, run.Loader.progressImage!.FillAmount);
    }

    [Fact]
    public async Task The_menu_buttons_open_the_demo_scenes_through_the_loader_and_their_menu_button_comes_back()
    {
        var run = await AtMenu();
        run.Click("/Canvas/DefenceButton");
        run.ReachScene("defence");
        Assert.NotEmpty(GameObject.FindObjectsOfType<Orvane.Combat.Unit>());

        run.Click("/Canvas/MenuButton");
        run.ReachScene("menu");
        run.Click("/Canvas/BattleButton");
        run.ReachScene("battle");
        // After defence, menu and battle only the last is recorded: an ordinary change replaces
        // the list instead of adding to it.
        Assert.Equal(["battle"], run.Loader.loadedScenes);
    }

    [Fact]
    public async Task An_additive_load_opens_a_scene_beside_the_others_and_answers_at_once_when_it_is_open()
    {
        var run = await AtMenu();
        // Nullable, so that "not answered yet" differs from the answer false.
        bool? answer = null;
        run.Loader.LoadSceneAdditive("ui_demo", ok => answer = ok);
        Assert.True(run.RunUntil(() => answer != null));
        Assert.True(answer);
        Assert.Equal(["menu", "ui_demo"], SceneManager.LoadedScenes.Select(s => s.Name).Order(StringComparer.Ordinal));

        // Cleared so the earlier answer cannot satisfy the check. No frame runs before the next
        // assertion, so the callback must be called inside LoadSceneAdditive itself.
        answer = null;
        run.Loader.LoadSceneAdditive("ui_demo", ok => answer = ok);
        Assert.True(answer);
    }

    [Fact]
    public async Task An_additive_load_of_a_scene_that_does_not_exist_answers_false_and_records_nothing()
    {
        var run = await AtMenu();
        // Opened after the menu is reached, so an error in it comes from this load and not from
        // the boot.
        using var log = new LogCapture();
        bool? answer = null;
        run.Loader.LoadSceneAdditive("no_such_scene", ok => answer = ok);
        Assert.True(run.RunUntil(() => answer != null));

        Assert.False(answer);
        // A failed additive load leaves the scenes that were already open on record.
        Assert.Equal(["menu"], run.Loader.loadedScenes);
        Assert.NotEmpty(log.Errors);
        answer = null;
        run.Loader.LoadSceneAdditive("menu", ok => answer = ok);
        Assert.True(answer); // the loader is free again
    }

    [Fact]
    public async Task A_scene_change_to_a_scene_that_does_not_exist_records_no_scene_and_frees_the_loader()
    {
        var run = await AtMenu();
        using var log = new LogCapture();
        run.Loader.LoadScene("no_such_scene");
        // Waits for the busy flag, since no scene of that name will ever become active.
        Assert.True(run.RunUntil(() => !run.Loader.isLoadingScene, delta: 0.02));

        // Even "menu" is gone from the record, unlike after a failed additive load, because an
        // ordinary change gives up the old scene.
        Assert.Empty(run.Loader.loadedScenes);
        Assert.NotEmpty(log.Errors);
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m == "scene loaded: no_such_scene");
        // A call made during a change is ignored, so reaching ui_demo shows that the failure
        // released the loader.
        run.Loader.LoadScene("ui_demo");
        run.ReachScene("ui_demo");
        Assert.Equal(["ui_demo"], run.Loader.loadedScenes);
    }

    [Fact]
    public async Task The_atlases_of_matching_bundles_are_packed_into_one_texture_with_one_material()
    {
        var run = await AtMenu(Armory(64, 32));
        run.Loader.LoadScene("armory");
        run.ReachScene("armory");

        var atlases = GameObject.FindObjectsOfType<FigureRack>().Single().atlases;
        var texture = run.Loader.runtimeTexture!;
        Assert.Equal(Loader.kRuntimeTexture, texture.Name);
        // Side by side the atlases need 64 + 32 = 96 pixels of width, which fit in 128; the taller
        // one sets the height of 64.
        Assert.Equal((128, 64), (texture.Width, texture.Height));
        Assert.False(texture.IsReadable);
        // The same object is required, not an equal one: sharing one material is the point of
        // packing.
        Assert.All(atlases, a => Assert.Same(run.Loader.runtimeMaterial, a!.materials[0]));
        Assert.Same(texture, run.Loader.runtimeMaterial!.mainTexture);
        // goblin (64 × 64) takes the left half; the orc (32 × 32) sits beside it
        Assert.Equal(new System.Numerics.Vector4(0.5f, 0f, 1f, 0f), atlases[0]!.uvOffset);
        // The order is x scale, x offset, y scale, y offset. For the orc that is 32/128 = 0.25,
        // 64/128 = 0.5, 32/64 = 0.5 and 0.
        Assert.Equal(new System.Numerics.Vector4(0.25f, 0.5f, 0.5f, 0f), atlases[1]!.uvOffset);
        // Once the pixels are in the packed texture, the source texture bundles are no longer kept
        // loaded.
        Assert.DoesNotContain(run.Loader.loadedBundles.Keys, b => b.EndsWith("_tex", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pattern_that_matches_one_atlas_packs_nothing()
    {
        var run = await AtMenu(content =>
        {
            Armory(64, 32)(content);
            var boot = Path.Combine(content, "scenes", "boot.json");
            // Narrows the patterns to one that matches the goblin's bundles but not the orc's.
            // Replace changes nothing if boot.json words this entry differently, so the text here
            // must follow that file exactly, spaces included.
            File.WriteAllText(boot, File.ReadAllText(boot).Replace("\"textureOptQueries\": [\"^units_\", \"^heroes_\"]", "\"textureOptQueries\": [\"^units_goblin\"]", StringComparison.Ordinal));
        });
        run.Loader.LoadScene("armory");
        run.ReachScene("armory");

        Assert.Null(run.Loader.runtimeTexture);
        var atlases = GameObject.FindObjectsOfType<FigureRack>().Single().atlases;
        Assert.Equal(["goblin", "orc"], atlases.Select(a => a!.materials[0].Name));
        // The goblin's atlas still draws from its own texture, so that bundle has to stay loaded.
        Assert.Contains("units_goblin_tex", run.Loader.loadedBundles.Keys);
    }

    [Fact]
    public async Task Atlases_too_large_to_pack_keep_their_own_textures()
    {
        // The goblin's side of 2048 is what makes packing fail; the orc is tiny, so there are
        // still two candidates and the single-atlas case does not apply.
        var run = await AtMenu(Armory(2048, 16));
        using var log = new LogCapture();
        run.Loader.LoadScene("armory");
        run.ReachScene("armory");

        Assert.Contains("textures are too large to pack", log.Messages(LogLevel.Error));
        var atlases = GameObject.FindObjectsOfType<FigureRack>().Single().atlases;
        Assert.All(atlases, a => Assert.NotSame(run.Loader.runtimeMaterial, a!.materials[0]));
        Assert.Contains("units_goblin_tex", run.Loader.loadedBundles.Keys);
    }

    [Fact]
    public async Task A_texture_pattern_that_is_no_regular_expression_is_logged_and_skipped()
    {
        device = await BootDevice.CreateAsync(content =>
        {
            Armory(64, 32)(content);
            var boot = Path.Combine(content, "scenes", "boot.json");
            // Puts a pattern with an unclosed group ahead of the valid ones, so the test also
            // shows that a bad entry does not stop those after it.
            File.WriteAllText(boot, File.ReadAllText(boot).Replace("\"textureOptQueries\": [", "\"textureOptQueries\": [\"units_(\", ", StringComparison.Ordinal));
        });
        // Must be open before Start, because the pattern is reported during the boot.
        using var log = new LogCapture();
        var run = device.Start();
        run.ReachScene("menu");

        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("invalid texture pattern: units_(", StringComparison.Ordinal));
        // the loader still serves the scripts and packs the atlases of the valid patterns
        const string script = "Assets/LuaRoot/menu/Pennants.lua.txt";
        // Same object from both sides: the Lua scope reads scripts through the loader's script
        // bundle.
        Assert.Same(run.Loader.loadedBundles[Loader.kScriptBundle].LoadAsset<TextAsset>(script),
            Lua.LuaScope.Current.Scripts.LoadTextAsset(script));
        run.Loader.LoadScene("armory");
        run.ReachScene("armory");
        Assert.All(GameObject.FindObjectsOfType<FigureRack>().Single().atlases, a => Assert.Same(run.Loader.runtimeMaterial, a!.materials[0]));
    }
}

/// <summary>A scene component that uses skeletal-animation atlases.</summary>
public sealed class FigureRack : Behaviour
{
    /// <summary>
    /// Filled from the scene's "fields" entry, in the order written there.
    /// </summary>
    public List<SkeletonAtlas?> atlases = new();
}
