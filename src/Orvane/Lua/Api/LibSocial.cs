using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Social: the publisher's social platform, which this desktop build does not have. Sign-in fails
/// (the callback hears the platform name alone), reports fail, the platform's screens do not open, and
/// every Facebook call answers "No Facebook" at once.
/// </summary>
public sealed class LibSocial
{
    public const string kPlatformName = "VexSdk";
    public const string kNoFacebook = "No Facebook";

    /// <summary>Calls back once with the platform name alone: nobody is signed in.</summary>
    public static void StartSocial(LuaFunction callback) => Utils.LuaCallback(callback, kPlatformName);

    public static void ShowAchievementsUI() { }

    public static void ShowLeaderboardUI() { }

    public static void ReportProgress(string? achievementId, double progress, LuaFunction callback) => Utils.LuaCallback(callback, false);

    public static void ReportScore(string? boardId, long score, LuaFunction callback) => Utils.LuaCallback(callback, false);

    public static void FacebookInit(LuaFunction callback) => Utils.LuaCallback(callback, kNoFacebook);

    public static void FacebookLogin(LuaTable permissions, LuaFunction callback) => Utils.LuaCallback(callback, kNoFacebook);

    public static void FacebookGameInvite(string? message, LuaFunction callback) => Utils.LuaCallback(callback, kNoFacebook);

    public static void FacebookGameRequest(string? message, string? title, LuaFunction callback) => Utils.LuaCallback(callback, kNoFacebook);

    public static void FacebookGraphAPI(string? query, LuaFunction callback) => Utils.LuaCallback(callback, kNoFacebook);

    public static void FacebookLogout() { }

    public static string? FacebookGetAppId() => null;

    public static string? FacebookGetUserId() => null;

    public static string? FacebookGetPermissions() => null;
}
