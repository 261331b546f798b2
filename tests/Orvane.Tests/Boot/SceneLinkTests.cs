using Orvane.Engine;
using Orvane.Tests.Combat;

namespace Orvane.Tests.Boot;

public class SceneLinkTests : CombatTest
{
    [Theory]
    [InlineData("battle")]
    [InlineData("defence")]
    public void A_demo_scene_opened_without_a_loader_hides_its_menu_button(string scene)
    {
        LoadContentScene(scene);

        var button = GameObject.Find("/Canvas")!.Transform.GetChild(0).GameObject;
        Assert.NotNull(button.GetComponent<SceneLink>());
        Assert.False(button.ActiveSelf);
        Assert.Empty(GameObject.FindObjectsOfType<SceneLink>());
        Assert.Empty(Errors);
    }
}
