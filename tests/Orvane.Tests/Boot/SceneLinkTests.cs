/*
 * Opens each demo scene directly and holds Escape, expecting the BackKey on the canvas's first
 * child to click that button and make the menu the active scene. Three steps leave room for the
 * key, click and scene change.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tests.Combat;

namespace Orvane.Tests.Boot;

public class SceneLinkTests : CombatTest
{
    [Theory]
    [InlineData("battle")]
    [InlineData("defence")]
    public void In_a_demo_scene_opened_without_a_loader_esc_clicks_the_menu_button_which_opens_the_menu_directly(string scene)
    {
        LoadContentScene(scene);
        var button = GameObject.Find("/Canvas")!.Transform.GetChild(0).GameObject;
        Assert.True(button.ActiveInHierarchy);
        Assert.NotNull(button.GetComponent<BackKey>());

        Input.Current.SetKey(KeyCode.Escape, true);
        Steps(3);

        Assert.Equal("menu", SceneManager.GetActiveScene().Name);
    }
}
