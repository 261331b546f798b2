/*
 * Checks events whose calls are written in content JSON and whose listeners are added in code. A
 * test loads a panel scene or a template, invokes an event on its switchboard, and reads the
 * outcome from two shared logs: the journal, where lamps and listeners note that they ran, and the
 * logged errors. Both keep growing across invokes, so the journal is cleared once setup is done
 * and again wherever earlier entries would blur the result.
 */
using System.Globalization;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>
/// Offers one event without a value and one that passes an int. The JSON fills them by field name,
/// so renaming a field breaks the scenes below.
/// </summary>
public class Switchboard : Behaviour
{
    public EngineEvent onClick = new();
    public IntEvent onCount = new();
}

/// <summary>Methods for events to call; each notes the call in the journal.</summary>
public class Lamp : Component
{
    private static void Note(string text) => Recorder.Journal.Add(text);
    public void TurnOn() => Note($"{Name}.TurnOn");
    public void Show(int n) => Note($"{Name}.Show({n})");
    /// <summary>
    /// The invariant culture writes 0.5 with a point even where the machine's culture uses a comma,
    /// so the expected text holds everywhere.
    /// </summary>
    public void Dim(float level) => Note(string.Create(CultureInfo.InvariantCulture, $"{Name}.Dim({level})"));
    public void Say(string text) => Note($"{Name}.Say({text})");
    public void Toggle(bool on) => Note($"{Name}.Toggle({on})");
    public void Pick(GameObject picked) => Note($"{Name}.Pick({picked.Name})");
    /// <summary>
    /// The exception text is what the throwing test looks for in the error log.
    /// </summary>
    public void Break() => throw new InvalidOperationException("the bulb burst");
}

public class EngineEventTests : ContentTest
{
    /// <summary>
    /// Loads a scene with a panel and two lamps and returns the panel's switchboard. The arguments
    /// are JSON arrays of calls pasted into the two events; they can refer to the ids one, two,
    /// lamp1 and lamp2.
    /// </summary>
    private Switchboard LoadPanel(string onClick, string onCount = "[]")
    {
        // The doubled dollar sign makes double braces the insertion mark, so the single braces of
        // the JSON stay plain text.
        Content.Scene("panel", $$"""
            { "objects": [
              { "name": "Panel", "components": [ { "type": "Orvane.Engine.Tests.Switchboard", "fields": {
                  "onClick": { "calls": {{onClick}} }, "onCount": { "calls": {{onCount}} } } } ] },
              { "id": "one", "name": "One", "components": [ { "type": "Orvane.Engine.Tests.Lamp", "id": "lamp1" } ] },
              { "id": "two", "name": "Two", "components": [ { "type": "Orvane.Engine.Tests.Lamp", "id": "lamp2" } ] }
            ] }
            """);
        World.LoadSceneAsync("panel", additive: false);
        // Loading is only requested above; a frame runs before the active scene is read.
        World.Frame(0.02);
        // Drops whatever the load itself recorded, so a test's journal holds only what the test
        // causes.
        Journal.Clear();
        Assert.Empty(Logged.Errors);
        // The panel is the first object in the JSON and therefore root 0.
        return World.ActiveScene.RootObjects[0].GetComponent<Switchboard>()!;
    }

    [Fact]
    public void Authored_calls_run_in_order_with_their_fixed_arguments_then_the_listeners()
    {
        var panel = LoadPanel("""
            [
              { "target": { "ref": "lamp1" }, "method": "TurnOn" },
              { "target": { "ref": "lamp2" }, "method": "Dim", "argument": "Float", "floatArgument": 0.5 },
              { "target": { "ref": "lamp1" }, "method": "Show", "argument": "Int", "intArgument": 3 },
              { "target": { "ref": "lamp2" }, "method": "Say", "argument": "String", "stringArgument": "hi" },
              { "target": { "ref": "lamp1" }, "method": "Toggle", "argument": "Bool", "boolArgument": true },
              { "target": { "ref": "lamp2" }, "method": "Pick", "argument": "Object", "objectArgument": { "ref": "one" } },
              { "target": { "ref": "two" }, "method": "SetActive", "argument": "Bool", "boolArgument": false }
            ]
            """);
        // The listener is journalled last because authored calls run before listeners.
        panel.onClick.AddListener(() => Journal.Add("listener"));

        panel.onClick.Invoke();

        Assert.Equal(["One.TurnOn", "Two.Dim(0.5)", "One.Show(3)", "Two.Say(hi)", "One.Toggle(True)", "Two.Pick(One)", "listener"], Journal);
        // The last authored call targets a game object rather than a lamp and leaves no journal
        // line. Its effect shows in that Find no longer returns the deactivated object.
        Assert.False(GameObject.Find("Two"));
    }

    [Fact]
    public void Dynamic_calls_and_listeners_receive_the_invoked_value()
    {
        var panel = LoadPanel("[]", """
            [
              { "target": { "ref": "lamp1" }, "method": "Show", "argument": "Dynamic" },
              { "target": { "ref": "lamp2" }, "method": "Show", "argument": "Int", "intArgument": 9 }
            ]
            """);
        panel.onCount.AddListener(n => Journal.Add($"listener({n})"));

        panel.onCount.Invoke(5);

        // The Dynamic call takes the invoked 5, while the Int call keeps its authored 9.
        Assert.Equal(["One.Show(5)", "Two.Show(9)", "listener(5)"], Journal);
    }

    [Fact]
    public void Calls_to_destroyed_targets_are_skipped()
    {
        var panel = LoadPanel("""
            [ { "target": { "ref": "lamp1" }, "method": "TurnOn" }, { "target": { "ref": "lamp2" }, "method": "TurnOn" }, { "target": null, "method": "TurnOn" } ]
            """);
        // Invoking once while both lamps exist means the later skip concerns a target that has
        // already been called, not just one that was never found.
        panel.onClick.Invoke();
        EngineObject.Destroy(GameObject.Find("One"));
        // The frame lets the destruction take effect; clearing afterwards removes the entries of
        // the first invoke.
        World.Frame(0.02);
        Journal.Clear();

        panel.onClick.Invoke();

        Assert.Equal(["Two.TurnOn"], Journal);
        // Neither the destroyed target nor the null one counts as an error.
        Assert.Empty(Logged.Errors);
    }

    /// <summary>
    /// The cases are an unknown method, an argument type without a matching overload, an object of
    /// the wrong class (lamp2 is a Lamp but Pick takes a GameObject), and a Dynamic call on an
    /// event that has no value to pass.
    /// </summary>
    [Theory]
    [InlineData("{ \"target\": { \"ref\": \"lamp1\" }, \"method\": \"Explode\" }", "event call 'Explode' on 'One' (Orvane.Engine.Tests.Lamp): no public method 'Explode' taking no argument")]
    [InlineData("{ \"target\": { \"ref\": \"lamp1\" }, \"method\": \"Show\", \"argument\": \"String\" }", "event call 'Show' on 'One' (Orvane.Engine.Tests.Lamp): no public method 'Show' taking a string")]
    [InlineData("{ \"target\": { \"ref\": \"lamp1\" }, \"method\": \"Pick\", \"argument\": \"Object\", \"objectArgument\": { \"ref\": \"lamp2\" } }", "event call 'Pick' on 'One' (Orvane.Engine.Tests.Lamp): no public method 'Pick' taking a Lamp")]
    [InlineData("{ \"target\": { \"ref\": \"lamp1\" }, \"method\": \"Show\", \"argument\": \"Dynamic\" }", "event call 'Show' on 'One' (Orvane.Engine.Tests.Lamp): a Dynamic call needs an event that passes a value")]
    public void A_call_that_cannot_be_bound_is_reported_once_and_skipped(string call, string message)
    {
        // The faulty call comes first, so the TurnOn entries prove that the calls behind it still
        // run.
        var panel = LoadPanel($$"""[ {{call}}, { "target": { "ref": "lamp2" }, "method": "TurnOn" } ]""");

        panel.onClick.Invoke();
        // The second invoke tells reporting once apart from reporting each time: one error is
        // expected against two TurnOn entries.
        panel.onClick.Invoke();

        Assert.Equal([message], Logged.Errors);
        Assert.Equal(["Two.TurnOn", "Two.TurnOn"], Journal);
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_others_still_run()
    {
        var panel = LoadPanel("""
            [ { "target": { "ref": "lamp1" }, "method": "Break" }, { "target": { "ref": "lamp2" }, "method": "TurnOn" } ]
            """);
        panel.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        panel.onClick.AddListener(() => Journal.Add("listener"));

        panel.onClick.Invoke();

        Assert.Equal(["Two.TurnOn", "listener"], Journal);
        // The errors come in running order, the authored call's before the listener's.
        Assert.Collection(Logged.Errors,
            m => Assert.Contains("the bulb burst", m),
            m => Assert.Contains("listener failed", m));
    }

    [Fact]
    public void Listeners_are_removed_one_subscription_at_a_time_and_changes_during_an_invoke_apply_next_time()
    {
        var panel = LoadPanel("[]");
        Action ping = () => Journal.Add("ping");
        panel.onClick.AddListener(ping);
        panel.onClick.AddListener(ping);
        // This listener adds another one each time it runs, which changes the list in the middle
        // of an invoke.
        panel.onClick.AddListener(() => panel.onClick.AddListener(() => Journal.Add("late")));
        // Ping was added twice, so one removal leaves one subscription.
        panel.onClick.RemoveListener(ping);

        panel.onClick.Invoke();
        Assert.Equal(["ping"], Journal);

        panel.onClick.Invoke();
        // The first invoke gives ping and adds a late listener without running it. The second
        // gives ping and late, and the late listener it adds in turn stays silent, so there are
        // three entries in all.
        Assert.Equal(["ping", "ping", "late"], Journal);

        panel.onClick.RemoveAllListeners();
        panel.onClick.Invoke();
        // The count stays at 3 because nothing is left to run.
        Assert.Equal(3, Journal.Count);
    }

    [Fact]
    public void A_clone_calls_its_own_parts_keeps_outside_targets_and_starts_without_listeners()
    {
        // The second call of the console points at this separate template by name and component
        // type, so its target lies outside the cloned hierarchy.
        Content.Template("outside", """{ "name": "Outside", "components": [ { "type": "Orvane.Engine.Tests.Lamp" } ] }""");
        Content.Template("console", """
            { "name": "Console", "components": [ { "type": "Orvane.Engine.Tests.Switchboard", "fields": { "onClick": { "calls": [
                  { "target": { "ref": "bulb" }, "method": "TurnOn" },
                  { "target": { "template": "outside", "component": "Orvane.Engine.Tests.Lamp" }, "method": "TurnOn" } ] } } } ],
              "children": [ { "name": "Bulb", "components": [ { "type": "Orvane.Engine.Tests.Lamp", "id": "bulb" } ] } ] }
            """);
        var template = Assets.Current.FindTemplate("console")!;
        var original = template.GetComponent<Switchboard>()!;
        // Listeners belong to the instance they were added to; this one would show in the journal
        // if cloning copied it.
        original.onClick.AddListener(() => Journal.Add("template listener"));

        var clone = EngineObject.Instantiate(template).GetComponent<Switchboard>()!;
        // Renaming the clone's child lets the journal tell its lamp from the template's, since a
        // lamp notes its object's name.
        clone.Transform.GetChild(0).Name = "Clone bulb";
        clone.onClick.Invoke();

        Assert.Empty(Logged.Errors);
        Assert.Equal(["Clone bulb.TurnOn", "Outside.TurnOn"], Journal);
        // The first target was remapped to the clone's own lamp and the second still points to the
        // outside template.
        Assert.Same(clone.Transform.GetChild(0).GetComponent<Lamp>(), clone.onClick.calls[0].target);
        Assert.Same(Assets.Current.FindTemplate("outside")!.GetComponent<Lamp>(), clone.onClick.calls[1].target);
        // Cloning must not redirect the template's call to the clone's lamp.
        Assert.Same(template.Transform.GetChild(0).GetComponent<Lamp>(), original.onClick.calls[0].target);
    }
}
