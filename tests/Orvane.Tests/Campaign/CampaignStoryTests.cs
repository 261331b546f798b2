/*
 * Opens level 1 from the campaign map and follows the story scene that is laid over it.
 * OpenLevel1FromTheMap is run twice on the same saved data: the first run must show the story and
 * record it as seen, the second must go straight to the level. Time scale and the active scene's
 * name tell which of the two is in charge.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.Testing;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>The story told before the Mill Road: when the map shows it, how it holds the level and how it ends.</summary>
public sealed class CampaignStoryTests : LuaTest
{
    private const float Step = 0.02f;
    private readonly TempFolder data = new();

    public CampaignStoryTests() => Orvane.Platform.persistentDataPath = data.Path;

    private static string ActiveScene => SceneManager.GetActiveScene().Name;

    /// <summary>
    /// The cast drops a part frame, so 0.2 s gives 10 frames and a span between two steps runs
    /// short.
    /// </summary>
    private void Frames(float seconds) => World.Frames((int)(seconds / Step), Step);

    private void OpenLevel1FromTheMap()
    {
        ContentScene.Load(World, "campaign_map", Step);
        World.Frame(Step);
        GameObject.Find("Map")!.GetComponent<Trigger>()!.OnMessage("open level1");
        Frames(0.2f);
    }

    [Theory]
    [InlineData("skip", 2f)]
    [InlineData("over", 16f)]
    public void The_first_opening_of_level_1_tells_its_story_over_the_waiting_level_then_starts_it_and_never_again(string ending, float seconds)
    {
        OpenLevel1FromTheMap();
        Assert.Equal("story_mill_road", ActiveScene);
        // The level's object already exists while the story is the active scene, and a time scale
        // of zero holds it still.
        Assert.NotNull(GameObject.Find("Level"));
        Assert.Equal(0f, Time.timeScale);
        Frames(1.5f);
        var caption = GameObject.Find("Caption")!.GetComponent<Text>()!;
        Assert.StartsWith("Dusk falls on the Mill Road.", caption.Content, StringComparison.Ordinal);
        Assert.Equal("Click to skip", GameObject.Find("Skip")!.GetComponent<Text>()!.Content);

        // The "over" case clicks nothing, so the story has to end by itself within the 16 s that
        // follow.
        if (ending == "skip") GameObject.Find("Skip button")!.GetComponent<Button>()!.onClick.Invoke();
        Frames(seconds);
        Assert.Equal("level1", ActiveScene);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(GameObject.Find("Caption"));
        Assert.Equal(true, Run("return require('campaign/Progress').Load().seen.story_mill_road"));

        // This waits the same 0.2 s after which the story was active the first time, so finding
        // level1 here shows that it was skipped.
        OpenLevel1FromTheMap();
        Assert.Equal("level1", ActiveScene);
        Assert.Empty(Exceptions);
    }
}
