/*
 * Checks what the menu's Lua script builds in the scene, and that scripts can still be loaded
 * after a scene change has dropped their bundle. InitializeAsync stops the servers before any
 * start, so each boot has only the built-in content to run from.
 */
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Boot.Tests;

/// <summary>The menu's script-bound pennants, run from the sealed script bundle by a boot on the built-in content alone.</summary>
public class MenuScriptTests : IAsyncLifetime
{
    private const string Script = "Assets/LuaRoot/menu/Pennants.lua.txt";
    private BootDevice device = null!;

    public async Task InitializeAsync()
    {
        device = await BootDevice.CreateAsync();
        await device.StopServersAsync();
    }

    public async Task DisposeAsync() => await device.DisposeAsync();

    [Fact]
    public void The_menu_script_from_the_sealed_bundle_stands_a_row_of_pennants_on_the_road()
    {
        using var log = new LogCapture();
        var run = device.Start();
        run.ReachScene("menu");
        run.World.Frame(0.02); // "Start" runs before the scene's first frame tick

        var holder = GameObject.Find("/Canvas/Road/Pennants")!;
        var behaviour = holder.GetComponent<LuaBehaviour>()!;
        // Compares references, not text: the behaviour must hold the very asset of the loaded
        // script bundle, and an equal copy from elsewhere would fail.
        Assert.Same(run.Loader.loadedBundles[Loader.kScriptBundle].LoadAsset<TextAsset>(Script), behaviour.scriptText);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);

        // the two templates stay inactive; the copies show
        var children = holder.Transform.Children.Select(t => t.GameObject).ToList();
        // Two templates and nine copies.
        Assert.Equal(11, children.Count);
        Assert.All(children.Take(2), t => Assert.False(t.ActiveSelf));
        // Relies on the copies following the templates in child order. Index 0 is red at x -520
        // and y 0, index 1 gold at -390 and -14, index 8 red at 520 and 0.
        var pennants = children.Skip(2).ToList();
        Assert.All(pennants, p => Assert.True(p.ActiveInHierarchy));
        // centred, 130 apart, every second one 14 lower; red and gold in turn
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (-520f + 130f * i, i % 2 == 1 ? -14f : 0f)),
            pennants.Select(p => (p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y)));
        Assert.True(Color.TryParseHex("#C8402E", out var red));
        Assert.True(Color.TryParseHex("#E8B43A", out var gold));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? red : gold),
            pennants.Select(p => p.Transform.Find("Flag")!.GetComponent<Engine.UI.Image>()!.Color));
    }

    [Fact]
    public void Scripts_read_after_a_scene_change_unloaded_the_script_bundle_come_from_it_opened_again()
    {
        var run = device.Start();
        run.ReachScene("menu");
        run.Loader.LoadScene("ui_demo");
        run.ReachScene("ui_demo");
        // A precondition: with the bundle still loaded, the call below would not show that it is
        // opened again.
        Assert.DoesNotContain(Loader.kScriptBundle, run.Loader.loadedBundles.Keys);

        var script = LuaScope.Current.Scripts.LoadTextAsset(Script);

        // The lookup needs the bundle to be back among the loaded ones, so this checks the
        // reopening as well as the asset.
        Assert.Same(run.Loader.loadedBundles[Loader.kScriptBundle].LoadAsset<TextAsset>(Script), script);
        Assert.Contains("pennants:Start", script!.Text, StringComparison.Ordinal);
    }
}
