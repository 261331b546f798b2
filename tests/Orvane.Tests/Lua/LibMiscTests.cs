/*
 * Exercises API.Misc from Lua: saved files, time scale, random seed, languages, profiling, scene
 * changes and platform calls that do nothing on a desktop. The constructor points the platform's
 * data path at a folder nested in a temporary one, and the file tests compare what Lua reports
 * with what lies on disk in both. Short calls are rows of Results and Errors; behaviour that needs
 * frames, files or components has a test of its own. Some tests set static state such as the
 * language, the seed or the engine data path, which other code in the process can see.
 */
using System.Text;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.Testing;

namespace Orvane.Tests.Lua;

public sealed class LibMiscTests : LuaTest
{
    /// <summary>
    /// Claims exactly one scene name and builds nothing, which is enough for a scene change to find
    /// its target.
    /// </summary>
    private sealed class NamedScene(string name) : ISceneSource
    {
        public bool HasScene(string scene) => scene == name;
        public void Build(string scene, Scene into) { }
    }

    // The data folder lies inside a folder of its own, so that an escape would land beside it.
    private readonly TempFolder outer = new();
    /// <summary>
    /// Full path of the inner folder; the tests join file names to it to look at the bytes that Lua
    /// saved.
    /// </summary>
    private readonly string data;

    /// <summary>
    /// The folder must exist and the platform path must be set before a chunk saves or loads a
    /// file, so both happen here.
    /// </summary>
    public LibMiscTests()
    {
        data = Directory.CreateDirectory(outer.File("data")).FullName;
        Orvane.Platform.persistentDataPath = data;
    }

    /// <summary>
    /// Some rows fix limits: a time scale of −3 becomes 0 and 2^31 becomes 100, while 0.5 is kept.
    /// A file that does not exist reads as nil and may be deleted without an error. Saving to
    /// sub/dir/save.txt creates the folders, and a/../b.txt is accepted because it resolves to
    /// b.txt inside the data folder. In the URI row, é turns into its two UTF-8 bytes, %C3%A9.
    /// </summary>
    public static TheoryData<string, object?> Results => new()
    {
        { "return API.Misc.URIEscapeString('a b/c?d=é~')", "a%20b%2Fc%3Fd%3D%C3%A9~" },
        { "return API.Misc.ComputeSHAHash('abc')", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad" },
        { "return API.Misc.GetVariant()", "VexSdk" },
        { "return API.Misc.UsingFacebook()", false },
        { "return API.Misc.InReviewState()", false },
        { "local t = API.Misc.GetEnabledNotificationTypes() return #t == 3 and t[1] and t[2] and t[3]", true },
        { "API.Misc.RegisterForNotifications(true, true, true) API.Misc.ScheduleLocalNotification(1, 5, 'hi', 1) "
            + "API.Misc.CancelLocalNotification(1) API.Misc.CancelAllLocalNotifications() API.Misc.ClearLocalNotifications() "
            + "API.Misc.IronSourceInit() API.Misc.DeviceVibrate() return 'quiet'", "quiet" },
        { "local called = false API.Misc.IronSourceLoadRewardVideo(function() called = true end) return called", false },
        { "return API.Misc.GetPlatform() ~= 'Android' and API.Misc.GetPlatform() ~= 'IPhonePlayer'", true },
        { "return API.Misc.GetActiveScene()", "Untitled" },
        { "API.Misc.SetTimeScale(0.5) return API.Misc.GetTimeScale()", 0.5 },
        { "API.Misc.SetTimeScale(-3) return API.Misc.GetTimeScale()", 0d },
        { "API.Misc.SetTimeScale(2^31) return API.Misc.GetTimeScale()", 100d },
        { "API.Misc.SetRandomSeed(42) return API.Misc.GetRandomSeed()", 42d },
        { "return API.Misc.LoadFile('never saved')", null },
        { "return API.Misc.LoadFileEncoded('never saved')", null },
        { "API.Misc.DeleteFile('never saved') return 'ok'", "ok" },
        { "API.Misc.SaveFile('sub/dir/save.txt', 'deep') return API.Misc.LoadFile('sub/dir/save.txt')", "deep" },
        { "API.Misc.SaveFile('a/../b.txt', 'inside') return API.Misc.LoadFile('b.txt')", "inside" },
        { "API.Misc.SaveFileEncodedNaive('n', 'naïve text') return API.Misc.LoadFileEncodedNaive('n')", "naïve text" },
        { "API.Misc.SaveFile('x', 'one') API.Misc.SaveFile('x', 'two') return API.Misc.LoadFile('x')", "two" },
        { "API.Misc.SaveFile('gone', 'x') API.Misc.DeleteFile('gone') return API.Misc.LoadFile('gone')", null },
        { "return API.Misc.GetObjectDict(API.Object.NewGameObject())", null },
        { "local r = API.Misc.GetProfilingResult() return #r .. ' ' .. r[1]", "4 0" },
    };

    /// <summary>
    /// File names are judged by where they resolve: a/../b.txt passes in Results, but
    /// a/../../escaped climbs out and is refused. Empty, nil, '.', a trailing slash, a NUL and 300
    /// characters are refused too. In 'a\\0b' C# passes a backslash and a zero on to Lua, whose own
    /// escape then makes the NUL, while the expected text holds a NUL written by C#.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Misc.SaveFile('../escaped', 'x')", "invalid file name: ../escaped" },
        { "API.Misc.SaveFile('a/../../escaped', 'x')", "invalid file name: a/../../escaped" },
        { "API.Misc.LoadFile('/etc/passwd')", "invalid file name: /etc/passwd" },
        { "API.Misc.DeleteFile('..')", "invalid file name: .." },
        { "API.Misc.SaveFileEncoded('', 'x')", "invalid file name: " },
        { "API.Misc.SaveFileEncodedNaive(nil, 'x')", "invalid file name: " },
        { "API.Misc.LoadFileEncoded('.')", "invalid file name: ." },
        { "API.Misc.SaveFile('dir/', 'x')", "invalid file name: dir/" },
        { "API.Misc.SaveFile('a\\0b', 'x')", "invalid file name: a\0b" },
        { "API.Misc.SaveFile(string.rep('a', 300), 'x')", "invalid file name: " + new string('a', 300) },
        { "API.Misc.SaveFile({}, 'x')", "bad argument #1 to 'SaveFile' (string expected, got table)" },
        { "API.Misc.SaveFile('x')", "no overload for method takes '1' arguments" },
        { "API.Misc.DecodeBase64Naive('not base64!')", "DecodeBase64Naive: the text is not Base64" },
        { "API.Misc.GetTextAsset(API.Object.NewGameObject())", "bad argument #1 to 'GetTextAsset' (TextAsset expected, got GameObject)" },
        { "API.Misc.GetTextAsset(nil)", "GetTextAsset: text asset expected, got nil" },
        { "API.Misc.SetTimeScale(0/0)", "scale must be a finite number, got NaN" },
        { "API.Misc.SetQuality(7)", "SetQuality: no quality level 7 (-1 to 3)" },
        { "API.Misc.SetRandomSeed('x')", "bad argument #1 to 'SetRandomSeed' (number expected, got string)" },
        { "API.Misc.LoadScene('')", "scene name expected, got nothing" },
        { "API.Misc.GetCounterValue('x')", "GetCounterValue: the current event system has no InputSerializer" },
        { "API.Misc.GetPathStart(API.Object.NewGameObject())", "GetPathStart: 'GameObject' has no Path" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_call_gives_its_result(string chunk, object? expected)
    {
        Assert.Equal(expected, Run(chunk));
    }

    /// <summary>
    /// Matching the end lets text stand before the message but none after it. That gives the rows
    /// ending in a bare colon and space their meaning: the refused name was empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void A_wrong_call_raises_its_Lua_error(string chunk, string message)
    {
        Assert.EndsWith(message, ErrorOf(chunk));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("outside\0.txt")]
    public void Hostile_names_touch_nothing_outside_the_data_folder(string name)
    {
        // This file is what ../outside and sub/../../outside would hit from the data folder, so an
        // overwrite or a delete would show in the checks below.
        File.WriteAllText(outer.File("outside"), "keep");

        // The name travels as a vararg rather than inside the chunk text, so slashes and NUL reach
        // the API unchanged. pcall hands the error back as e; had the call succeeded, e would be
        // nil and the check would fail.
        foreach (var call in new[] { "SaveFile(n, 'x')", "SaveFileEncoded(n, 'x')", "SaveFileEncodedNaive(n, 'x')", "DeleteFile(n)" })
            Assert.StartsWith("invalid file name: ", (string)Run($"local n = ... local ok, e = pcall(function() API.Misc.{call} end) return e", name)!);

        Assert.Equal("keep", File.ReadAllText(outer.File("outside")));
        // Directory listings come in no promised order, so the entries are sorted before the
        // comparison, which also catches extra files.
        Assert.Equal([outer.File("data"), outer.File("outside")], Directory.GetFileSystemEntries(outer.Path).Order(StringComparer.Ordinal));
        // The data folder must be empty as well: a refused name such as sub/../../outside may not
        // leave a sub folder behind.
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.False(File.Exists("/tmp/outside"));
    }

    [Fact]
    public void An_encoded_save_reads_back_and_holds_no_clear_text()
    {
        Run("API.Misc.SaveFileEncoded('progress', 'gold=12 Ärger 火')");

        var bytes = File.ReadAllBytes(System.IO.Path.Combine(data, "progress"));
        // The search is for the ASCII part, which would survive decoding as UTF-8 even among
        // invalid bytes, so its absence shows that it was not stored in the clear.
        Assert.DoesNotContain("gold=12", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.Equal("gold=12 Ärger 火", Run("return API.Misc.LoadFileEncoded('progress')"));
        // A save may not leave a temporary file next to the finished one.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Fact]
    public void A_damaged_encoded_file_is_an_error_and_a_naive_file_decodes_from_Base64()
    {
        // The file exists but holds 80 zero bytes instead of an encrypted save. That must raise an
        // error, unlike a missing file, which gives nil.
        File.WriteAllBytes(System.IO.Path.Combine(data, "broken"), new byte[80]);

        Assert.EndsWith("cannot decrypt file: broken", ErrorOf("API.Misc.LoadFileEncoded('broken')"));
        // Scrambling and then Base64 is the reverse of what DecodeBase64Naive undoes, so the JSON
        // text must come back unchanged.
        var scrambled = Crypto.NaiveEncryptInPlace(Encoding.UTF8.GetBytes("{\"level\":3}"));
        Assert.Equal("{\"level\":3}", Run("return API.Misc.DecodeBase64Naive(...)", Convert.ToBase64String(scrambled)));
    }

    [Fact]
    public void LoadFile_alone_falls_back_to_the_engine_data_folder()
    {
        var engineData = Directory.CreateDirectory(outer.File("engine")).FullName;
        File.WriteAllText(System.IO.Path.Combine(engineData, "old.txt"), "from the engine folder");
        // The content is properly encrypted, so the nil from LoadFileEncoded means the engine
        // folder was not consulted, not that decryption failed.
        File.WriteAllBytes(System.IO.Path.Combine(engineData, "old.enc"), Crypto.Encrypt("sealed"u8)!);
        // Seen from the engine folder this is ../secret.txt, so the last check shows that the
        // fallback does not loosen the rule on names.
        File.WriteAllText(outer.File("secret.txt"), "outside");
        // The engine path is static, so it is put back in the finally block even when an assertion
        // throws; otherwise later tests would read from this folder.
        var before = Application.PersistentDataPath;
        Application.PersistentDataPath = engineData;
        try
        {
            Assert.Equal("from the engine folder", Run("return API.Misc.LoadFile('old.txt')"));
            Assert.Null(Run("return API.Misc.LoadFileEncoded('old.enc')"));
            Assert.EndsWith("invalid file name: ../secret.txt", ErrorOf("API.Misc.LoadFile('../secret.txt')"));
        }
        finally
        {
            Application.PersistentDataPath = before;
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var first = Run("API.Misc.SetRandomSeed(7) return API.Misc.GetRandomSeed()");
        // The draw comes from SharedRandom in C#, which shows that the Lua seed reaches the shared
        // generator. No other draw may come between seeding and drawing, or the two values would
        // differ. With a million possible results, a chance match is unlikely.
        var a = SharedRandom.Range(0, 1000000);
        Run("API.Misc.SetRandomSeed(7)");
        Assert.Equal(7d, first);
        Assert.Equal(a, SharedRandom.Range(0, 1000000));
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_timers_and_not_real_time_ones()
    {
        // The script appends the id of each timer that fires to the global fired, so both the
        // number and the identity of firings can be read.
        var trigger = Attach<Trigger>("t", "return { OnTimer = function(self, id) fired = (fired or '') .. id .. ',' end }");
        // Both timers get the same arguments, and the time scale drops to 0 in the same chunk,
        // before a frame can fire either of them.
        Run("local t = ... game = API.Timer.Create(t, 1, 0.1, 0.1) real = API.Timer.CreateUnscaled(t, 1, 0.1, 0.1) API.Misc.SetTimeScale(0)", trigger);

        World.Frames(20, 0.02);

        // Just one id is expected, that of the unscaled timer, although the 0.4 s that passed
        // would hold several spans of 0.1 s.
        Assert.Equal(Run("return real .. ','"), Run("return fired"));
        Assert.Equal(0f, (float)(double)Run("return API.Misc.GetTime()")!, 3);
    }

    [Fact]
    public void Languages_translate_and_objects_dicts_and_counters_read()
    {
        // Translations are matched to languages by position: the first text of a term is en, the
        // second ru.
        LocalizationManager.AddSource(new LanguageSource(new TextAsset("words", "{\"languages\": [\"en\", \"ru\"], \"terms\": {\"hello\": [\"Hello\", \"Привет\"]}}")));

        Assert.Equal("Hello", Run("return API.Misc.GetLocalizedText('hello')"));
        Run("API.Misc.SetLanguage('ru')");
        Assert.Equal("ru", LocalizationManager.CurrentLanguage);
        Assert.Equal("Привет", Run("return API.Misc.GetLocalizedText('hello')"));
        // A term without a translation comes back as its own key.
        Assert.Equal("missing.key", Run("return API.Misc.GetLocalizedText('missing.key')"));

        var holder = new GameObject("dict");
        var dict = holder.AddComponent<ObjectDict>();
        var first = new GameObject("first");
        var second = new GameObject("second");
        dict.pairs.Add(new() { key = "a", value = first });
        dict.pairs.Add(new() { key = "b", value = second });
        // The key a is given twice and the later pair wins, so both entries lead to second.
        dict.pairs.Add(new() { key = "a", value = second });
        Assert.Equal("second second", Run("local d = API.Misc.GetObjectDict(...) return d.a.Name .. ' ' .. d.b.Name", dict));

        var events = new GameObject("events");
        events.AddComponent<Engine.UI.EventSystem>();
        events.AddComponent<InputSerializer>();
        // The frames let the counter move off its starting value, so the check against 0 below
        // means something. Two different names are expected to give the same count.
        World.Frames(5, 0.02);
        Assert.Equal(Run("return tostring(API.Misc.GetCounterValue('a'))"), Run("return tostring(API.Misc.GetCounterValue('b'))"));
        Assert.NotEqual("0", Run("return tostring(API.Misc.GetCounterValue('a'))"));
    }

    [Fact]
    public void The_profiler_reports_frame_time_percentiles()
    {
        Run("API.Misc.StartProfiling()");
        World.Frames(10, 0.02);
        Run("API.Misc.StopProfiling()");
        // These frames of 500 ms come after StopProfiling. If they were still recorded, they would
        // push the upper percentiles above the 20 ms of the first ten.
        World.Frames(10, 0.5);

        var result = (string)Run("local r = API.Misc.GetProfilingResult() return table.concat(r, ' ')")!;
        Assert.Equal("20 20 20 20", result);
    }

    [Fact]
    public void LoadScene_without_a_content_loader_changes_scene_through_the_engine()
    {
        World.AddSceneSource(new NamedScene("next"));

        Run("API.Misc.LoadScene('next')");
        // The new scene is checked after two frames, not straight after the call, so the change
        // may take place in a frame.
        World.Frames(2, 0.02);

        Assert.Equal("next", Run("return API.Misc.GetActiveScene()"));
    }

    public override void Dispose()
    {
        // Deleting the outer folder also removes data, engine and the files beside them. The base
        // must still be disposed, since this override replaces its method.
        outer.Dispose();
        base.Dispose();
    }
}
