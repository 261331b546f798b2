using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Target = Orvane.Desktop.Tests.CampaignMouse.Target;

namespace Orvane.Desktop.Tests;

/// <summary>
/// Plays a campaign level's build order with the mouse as a player would: each tower through the radial build
/// menu (a click on the slot, one on the line, which shows its range and asks "Build?", one more to build) and
/// each upgrade through the tower's menu, tried again while the gold is short. On the way it starts the first
/// wave at once, calls the first wave the flag offers gold for early and drops a Meteor on the map while that
/// wave marches in. Every click waits until the game reports the control, and every step until the game shows its effect.
/// </summary>
internal sealed partial class CampaignPlayer(CampaignMouse mouse, IReadOnlyList<(string? Line, string Slot)> orders)
{
    private static readonly TimeSpan Effect = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Game = TimeSpan.FromMinutes(4);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<string, (int X, int Y)> towers = [];
    private string? openMenu; // the slot whose build or tower menu is open
    private bool started;

    /// <summary>The gold the wave flag offered for calling a wave early; 0 until one was called.</summary>
    public int EarlyBonus { get; private set; }

    public bool MeteorCast { get; private set; }

    /// <summary>The end dialog's button back to the map, once the level is over.</summary>
    public Target? Leave { get; private set; }

    /// <summary>Plays the orders and the rest until the level is over.</summary>
    public void Play()
    {
        try
        {
            foreach (var (line, slot) in orders)
            {
                if (line != null) Build(line, slot);
                else Upgrade(slot);
                LookAround();
            }
            while (EarlyBonus == 0 || !MeteorCast) Pause();
            Leave = mouse.WaitFor("EndDialog/Leave", Game - clock.Elapsed);
        }
        catch (LevelOver) { }
    }

    private void Build(string line, string slot)
    {
        var name = "BuildMenu/" + line;
        while (true)
        {
            if (openMenu != slot || mouse.Find(name) == null)
            {
                var place = mouse.WaitFor("Slots/" + slot, Game - clock.Elapsed);
                mouse.Click(place);
                if (!mouse.WaitUntil(all => all.Has(name), Effect)) { Pause(); continue; }
                openMenu = slot;
                towers[slot] = (place.X, place.Y);
            }
            var option = mouse.Find(name);
            if (option != null && !option.Text.StartsWith("Build?", StringComparison.Ordinal))
            {
                mouse.Click(option);
                if (!mouse.WaitUntil(all => all[name]?.Text.StartsWith("Build?", StringComparison.Ordinal) == true, Effect)) continue;
            }
            option = mouse.Find(name);
            if (option == null) continue;
            mouse.Click(option);
            if (mouse.Gone("Slots/" + slot, Effect))
            {
                openMenu = null;
                return;
            }
            // short of gold: the menu stays open for the next try
            Pause();
        }
    }

    private void Upgrade(string slot)
    {
        if (!towers.TryGetValue(slot, out var tower)) throw new InvalidOperationException($"the build order upgrades '{slot}' before it builds there");
        while (true)
        {
            if (openMenu != slot || mouse.Find("TowerMenu/sell") == null)
            {
                // the tower stands where its slot was
                mouse.Click(tower.X, tower.Y);
                if (!mouse.WaitUntil(all => all.Has("TowerMenu/sell"), Effect)) { Pause(); continue; }
                openMenu = slot;
            }
            var upgrade = mouse.Find("TowerMenu/upgrade");
            if (upgrade == null) return; // at its top level
            mouse.Click(upgrade);
            if (mouse.WaitUntil(all => all["TowerMenu/upgrade"]?.Text != upgrade.Text, Effect)) return;
            Pause();
        }
    }

    /// <summary>A moment between tries, used for the flag and the spell when their time has come.</summary>
    private void Pause()
    {
        LookAround();
        Thread.Sleep(Retry);
    }

    /// <summary>Ends the play when the level is over; else starts, calls or casts when the flag and the spell are ready.</summary>
    private void LookAround()
    {
        if (mouse.Find("EndDialog/Leave") is { } leave)
        {
            Leave = leave;
            throw new LevelOver();
        }
        if (clock.Elapsed > Game) throw new TimeoutException($"the level was not over after {Game.TotalMinutes} minutes");
        var flag = mouse.Find("WaveFlag");
        if (!started && flag != null && flag.Text.StartsWith("Start!", StringComparison.Ordinal))
        {
            mouse.Click(flag);
            started = mouse.Gone("WaveFlag", Effect);
        }
        else if (EarlyBonus == 0 && flag != null && EarlyOffer().Match(flag.Text) is { Success: true } offer)
        {
            mouse.Click(flag);
            if (mouse.Gone("WaveFlag", Effect)) EarlyBonus = int.Parse(offer.Groups["gold"].Value, CultureInfo.InvariantCulture);
        }
        else if (EarlyBonus > 0 && !MeteorCast && flag == null)
            CastMeteor();
    }

    /// <summary>Arms the Meteor and casts it on the middle of the map, where the road runs; its button then counts down.</summary>
    private void CastMeteor()
    {
        var button = mouse.Find("Canvas/Meteor");
        var ground = mouse.Find("Ground");
        if (button == null || ground == null || button.Text != "Meteor") return;
        mouse.Click(button);
        mouse.Click(ground);
        openMenu = null; // arming closes the menus
        MeteorCast = mouse.WaitUntil(all => all["Canvas/Meteor"] is { } b && CoolingDown().IsMatch(b.Text), Effect);
    }

    [GeneratedRegex(@"^Wave \d+ in \d+\n\+(?<gold>[1-9]\d*) gold now")]
    private static partial Regex EarlyOffer();

    [GeneratedRegex(@"^Meteor \d+$")]
    private static partial Regex CoolingDown();

    private sealed class LevelOver : Exception;
}
