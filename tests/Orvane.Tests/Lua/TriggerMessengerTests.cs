/*
 * Checks how a button click reaches a Lua trigger through a TriggerMessenger. ButtonOn wires a
 * click to the messenger on a panel, the messenger passes the text to the trigger above that
 * panel, and the Listener script appends it to self.got, where the tests read it back.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

public sealed class TriggerMessengerTests : LuaTest
{
    private const string Listener = "return { OnMessage = function(self, m) self.got = (self.got or '') .. m .. ';' end }";

    /// <summary>A button whose authored call goes to the messenger on <paramref name="panel"/>, as a template authors it.</summary>
    private static Button ButtonOn(GameObject panel, string message)
    {
        var messenger = panel.AddComponent<TriggerMessenger>();
        var button = new GameObject("Button");
        button.Transform.SetParent(panel.Transform, false);
        var b = button.AddComponent<Button>();
        b.onClick.calls.Add(new PersistentCall { target = messenger, method = "OnMessage", argument = CallArgument.String, stringArgument = message });
        return b;
    }

    [Fact]
    public void Each_copy_of_a_panel_speaks_to_the_trigger_it_sits_under()
    {
        var east = Attach<Trigger>("East", Listener);
        var west = Attach<Trigger>("West", Listener);
        var eastPanel = new GameObject("Panel");
        eastPanel.Transform.SetParent(east.Transform, false);
        var eastButton = ButtonOn(eastPanel, "pause");
        // The clone is made after the click is wired, so its call has to point at the cloned
        // messenger. If it still pointed at the east one, the two west clicks would land in east's
        // text, giving "pause;pause;pause;" there and nothing in west.
        var westPanel = EngineObject.Instantiate(eastPanel, west.Transform);

        eastButton.onClick.Invoke();
        westPanel.GetComponentInChildren<Button>()!.onClick.Invoke();
        westPanel.GetComponentInChildren<Button>()!.onClick.Invoke();

        Assert.Equal("pause;", (string?)east.LuaTable!["got"]);
        Assert.Equal("pause;pause;", (string?)west.LuaTable!["got"]);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void With_no_trigger_above_the_message_goes_nowhere_and_is_reported_once()
    {
        var button = ButtonOn(new GameObject("Loose panel"), "speed");

        button.onClick.Invoke();
        button.onClick.Invoke();

        // Two clicks were lost, but a single matching entry is allowed.
        Assert.Single(Log.Errors, e => e.Contains("'Loose panel' has no trigger on it or above it to take the message 'speed'", StringComparison.Ordinal));
    }
}
