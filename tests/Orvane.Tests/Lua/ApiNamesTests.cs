/*
 * Pins the names in the API module by listing the keys of the live Lua tables and comparing them
 * with a written list. The theory checks the functions of one library per case, and the fact
 * checks the set of libraries itself. Both sort the two sides the same way and compare them as a
 * single string, so a failure shows the point where the lists part.
 */
namespace Orvane.Tests.Lua;

/// <summary>
/// The API module that level scripts are written against, name by name: every library table and every
/// function in it, exactly as scripts call them. A missing, extra or misspelt name fails here.
/// </summary>
public sealed class ApiNamesTests : LuaTest
{
    /// <summary>
    /// One row per library: its name as scripts write it, then its functions separated by single
    /// spaces. The order inside a row does not matter because the test sorts it, but every joined
    /// piece except the last must end in a space, or two names merge into one. A name listed twice
    /// fails, since a Lua table holds a key once. New and __tostring stay out of the rows because
    /// the test adds them.
    /// </summary>
    public static TheoryData<string, string> Libraries => new()
    {
        { "Animator", "Enable ListAnimation Play PlaySpine SetBool SetFloat SetInteger SetSpeed SetTrigger" },
        { "Camera", "CenterAt CenterAt2 ChangeAmplifyColorLUT EnableShowingFullMap GetCenterPosition GetScreenToWorldUnitRatio "
            + "Lock LookAt Pan SetBackground SetMainCameraBlurred Shake Slide TweenAmplifyColorBlendAmount Unlock Zoom" },
        { "Effect", "CreateAtLocation CreateAtLocation2 CreateOnUnit CreateSimple" },
        { "Event", "SubscribeCastSpeedChanged SubscribeChargeConsumed SubscribeChargeRefilled SubscribeCooldownReady "
            + "SubscribeCooldownReset SubscribeCounterChanged SubscribeFocusChanged SubscribeKillUnit "
            + "SubscribeUnitBeingDamaged SubscribeUnitDied SubscribeUnitLifeChanged SubscribeUnitMoveFinished "
            + "SubscribeUnitRevived UnsubscribeCastSpeedChanged UnsubscribeChargeConsumed UnsubscribeChargeRefilled "
            + "UnsubscribeCooldownReady UnsubscribeCooldownReset UnsubscribeCounterChanged UnsubscribeFocusChanged "
            + "UnsubscribeKillUnit UnsubscribeUnitBeingDamaged UnsubscribeUnitDied UnsubscribeUnitLifeChanged "
            + "UnsubscribeUnitMoveFinished UnsubscribeUnitRevived" },
        { "Http", "GetAsync PostAsync" },
        { "iTween", "Play Stop Tween" },
        { "Log", "AddUserProperty AmplitudeLogRevenue AnalyticsCustomEvent AnalyticsSetUserId AppsFlyerRichEvent DebugLogError "
            + "FacebookLogPurchase Flush IsDebugBuild Log LogTable RecordLuaError SetUserPropertyArray SetUserPropertyNumber "
            + "SetUserPropertyString" },
        { "Misc", "CancelAllLocalNotifications CancelLocalNotification ClearLocalNotifications ComputeSHAHash DecodeBase64Naive "
            + "DeleteFile DeviceVibrate GetActiveScene GetActualQuality GetBundleId GetCounterValue GetDeviceId "
            + "GetDeviceLanguage GetDistributionChannel GetEnabledNotificationTypes GetInternetConnection GetLocalizedText "
            + "GetObjectDict GetPathStart GetPlatform GetProfilingResult GetQuality GetRandomSeed GetTextAsset GetTime "
            + "GetTimeScale GetVariant InReviewState IronSourceInit IronSourceLoadRewardVideo LoadFile LoadFileEncoded "
            + "LoadFileEncodedNaive LoadResourceScene LoadScene OpenURL Quit RegisterForNotifications SaveFile "
            + "SaveFileEncoded SaveFileEncodedNaive ScheduleLocalNotification SetLanguage SetQuality SetRandomSeed "
            + "SetTimeScale StartProfiling StopProfiling URIEscapeString UsingFacebook UtcOffset" },
        { "Object", "AddHeroToTimelineRefs AddTargetToTimelineRefs ClearCachedMesh Destroy Find FindAllImmediateChildren FindChild "
            + "FindParent FindWithTag GetActiveInHierarchy GetActiveSelf GetById GetHierarchy GetLocalPosition "
            + "GetNearestChild GetParent GetPosition GetSceneName GetSiblingIndex GetTag GetTriggerId Instantiate "
            + "InstantiateAt InstantiateAt2 NewGameObject SetAsFirstSibling SetAsLastSibling SetComponentEnabled "
            + "SetGlobalRotation SetLocalPosition SetLocalPosition2 SetParent SetPosition SetPosition2 SetRotation SetScale "
            + "SetSiblingIndex SetSortingLayer" },
        { "ReplayKit", "APIAvailable Discard IsRecording LastError Preview RecordingAvailable StartRecording StopRecording" },
        { "Social", "FacebookGameInvite FacebookGameRequest FacebookGetAppId FacebookGetPermissions FacebookGetUserId "
            + "FacebookGraphAPI FacebookInit FacebookLogin FacebookLogout ReportProgress ReportScore ShowAchievementsUI "
            + "ShowLeaderboardUI StartSocial" },
        { "Sound", "FadeIn FadeOut MuteMusic MuteSfx Play Play4 PlayMusic SetListenerVolume StopMusic" },
        { "Spell", "Attach Boost CanCast Cast PreCast SetTarget SetTarget2" },
        { "Timer", "Cancel Create CreateUnscaled GetNextEvent Pause Repeat RepeatUnscaled Resume" },
        { "UI", "BuildARandomTower ButtonSetInteractable CensorBadWords ChangeToFullMapSaveZone CheckBadWords FollowObject "
            + "GetInputFieldText GetSliderValue GetToggleValue InfoOverlayPushLoot InfoOverlayPushText Overflow "
            + "PointerEventIsHovering ScrollRectRebuildAndGetSizes ScrollRectScrollVerticalTo "
            + "ScrollRectSetHorizontalNormalizedPosition ScrollRectSetVerticalNormalizedPosition SetCanvasGroupAlpha "
            + "SetCanvasGroupBlocksRaycasts SetDefaultCanvasSafeZone SetFillAmount SetImageColor SetImageMaterial "
            + "SetImageSprite SetInputFieldText SetLocalizedText SetPivot SetPosition SetSize SetSliderValue "
            + "SetSpriteRendererSprite SetText SetTextColor SetTextMesh SetToggleValue SetWebImageUrl StopFollowObject "
            + "StopwatchElapsed StopwatchPause StopwatchResume" },
        { "Unit", "AbilityExists AbilityGet AddAttachement AddChild BoostRevive CopyDamageDealt Create Create2 GetDamageDealt "
            + "GetDamageTaken GetHeroAttributes GetLife GetLifeRatio GetMaxLife GetMaxRange GetMaxShield GetMeleeMaxTargetOf "
            + "GetMoverPlane GetParentUnit GetPerishTime GetRallyPoint GetRange GetSpeed GetUnitAttributes HeroApplyLevel "
            + "HeroAttachAbility HeroGetAbilityDisplayRadius IsSelected LockDirection LockLife LookAt Move Move2 "
            + "PipeDamageDealt PlayAnimation ReleaseTargets Revive Select SetLife SetMeleeMaxTargetOf SetMoveAnimation "
            + "SetMoverPlane SetPath SetPath2 SetPerishTime SetPropertyFloat SetRallyPoint SetRallyPoint2 SetShield "
            + "SetTarget SetTeam SetUnitRangedAttackTargets SetWayPoints SpawnHero UnSelect UnlockLife" },
    };

    /// <summary>
    /// Each library is a case of its own, so a wrong name in one does not hide the result of the
    /// others. A library that is registered but has no row is not visited here; the fact below
    /// catches it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Libraries))]
    public void A_library_registers_its_functions_with_New_and_tostring(string library, string functions)
    {
        // The library name is pasted into the source after "API.", so it has to be a valid Lua
        // identifier. The keys are collected into an array first because pairs walks a table in no
        // fixed order and table.sort works only on arrays.
        var registered = (string)Run($"local names = {{}} for k in pairs(API.{library}) do names[#names + 1] = k end table.sort(names) return table.concat(names, ' ')")!;

        // Ordinal order is needed to agree with Lua's sort of these plain ASCII names: capitals
        // come before the underscore, and the underscore before small letters. For "Http" the
        // expected text is "GetAsync New PostAsync __tostring"; a culture-aware order could place
        // __tostring elsewhere and fail a correct library.
        var expected = functions.Split(' ').Append("New").Append("__tostring").Order(StringComparer.Ordinal);
        Assert.Equal(string.Join(' ', expected), registered);
    }

    /// <summary>
    /// Covers what the theory cannot: a library added to the module without a row in the table. A
    /// row without a library fails here as well.
    /// </summary>
    [Fact]
    public void The_module_holds_exactly_the_libraries()
    {
        // Takes the keys of the module table itself, so anything else stored directly in API, even
        // a value that is not a library, would appear in this list and fail the comparison.
        var registered = (string)Run("local names = {} for k in pairs(API) do names[#names + 1] = k end table.sort(names) return table.concat(names, ' ')")!;

        // The first value of each row is the library name. Ordinal order puts "iTween" last, after
        // "Unit", because small letters follow capitals, just as on the Lua side.
        Assert.Equal(string.Join(' ', Libraries.Select(row => (string)row[0]).Order(StringComparer.Ordinal)), registered);
    }
}
