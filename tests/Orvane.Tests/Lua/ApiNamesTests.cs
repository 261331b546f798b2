namespace Orvane.Tests.Lua;

/// <summary>The libraries that scripts drive the battle with register exactly the names the scripts call.</summary>
public sealed class ApiNamesTests : LuaTest
{
    public static TheoryData<string, string> Libraries => new()
    {
        { "Event", "SubscribeCastSpeedChanged SubscribeChargeConsumed SubscribeChargeRefilled SubscribeCooldownReady SubscribeCooldownReset "
            + "SubscribeCounterChanged SubscribeFocusChanged SubscribeKillUnit SubscribeUnitBeingDamaged SubscribeUnitDied SubscribeUnitLifeChanged "
            + "SubscribeUnitMoveFinished SubscribeUnitRevived UnsubscribeCastSpeedChanged UnsubscribeChargeConsumed UnsubscribeChargeRefilled "
            + "UnsubscribeCooldownReady UnsubscribeCooldownReset UnsubscribeCounterChanged UnsubscribeFocusChanged UnsubscribeKillUnit "
            + "UnsubscribeUnitBeingDamaged UnsubscribeUnitDied UnsubscribeUnitLifeChanged UnsubscribeUnitMoveFinished UnsubscribeUnitRevived" },
        { "Spell", "Attach Boost CanCast Cast PreCast SetTarget SetTarget2" },
        { "Timer", "Cancel Create CreateUnscaled GetNextEvent Pause Repeat RepeatUnscaled Resume" },
        { "Unit", "AbilityExists AbilityGet AddAttachement AddChild BoostRevive CopyDamageDealt Create Create2 GetDamageDealt GetDamageTaken "
            + "GetHeroAttributes GetLife GetLifeRatio GetMaxLife GetMaxRange GetMaxShield GetMeleeMaxTargetOf GetMoverPlane GetParentUnit "
            + "GetPerishTime GetRallyPoint GetRange GetSpeed GetUnitAttributes HeroApplyLevel HeroAttachAbility HeroGetAbilityDisplayRadius "
            + "IsSelected LockDirection LockLife LookAt Move Move2 PipeDamageDealt PlayAnimation ReleaseTargets Revive Select SetLife "
            + "SetMeleeMaxTargetOf SetMoveAnimation SetMoverPlane SetPath SetPath2 SetPerishTime SetPropertyFloat SetRallyPoint SetRallyPoint2 "
            + "SetShield SetTarget SetTeam SetUnitRangedAttackTargets SetWayPoints SpawnHero UnlockLife UnSelect" },
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void A_library_registers_its_functions_with_New_and_tostring(string library, string functions)
    {
        var registered = (string)Run($"local names = {{}} for k in pairs(API.{library}) do names[#names + 1] = k end table.sort(names) return table.concat(names, ' ')")!;

        var expected = functions.Split(' ').Append("New").Append("__tostring").Order(StringComparer.Ordinal);
        Assert.Equal(string.Join(' ', expected), registered);
    }
}
