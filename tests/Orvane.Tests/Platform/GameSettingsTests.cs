/*
 * Checks how GameSettings reads its JSON file. Load takes folders in order of priority, and Parse
 * takes the text and a name to use in error messages. The rule behind most cases is that an entry
 * which is missing or invalid keeps its built-in default, and that an invalid one also logs an
 * error naming the entry but not its value. Expected defaults come from a new GameSettings, so
 * most of these tests need no change when a default does.
 */
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public class GameSettingsTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Captures from construction on, so each test case can count the errors that its own input
    /// causes.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// With null the folder exists but holds no settings file, which is a different case from a
    /// broken file.
    /// </summary>
    private string Folder(string name, string? json)
    {
        var folder = Directory.CreateDirectory(temp.File(name)).FullName;
        if (json != null) File.WriteAllText(Path.Combine(folder, GameSettings.kFileName), json);
        return folder;
    }

    [Fact]
    public void Without_a_file_every_entry_is_the_built_in_value()
    {
        var settings = GameSettings.Load([Folder("data", null), Folder("exe", null)]);
        var defaults = new GameSettings();
        Assert.Equal(defaults.sealingKey, settings.sealingKey);
        Assert.Equal(defaults.password, settings.password);
        Assert.Equal("official", settings.channel);
        // A missing file is a normal state and must not be logged.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_data_folder_file_wins_and_missing_entries_keep_their_defaults()
    {
        // The text holds a comment and trailing commas, which strict JSON forbids. Both have to be
        // accepted without a log entry, since operators edit this file by hand.
        var data = Folder("data", """
            {
              // the operator's own secret and channel
              "crypto": { "secret": "009e604a6e419cd6a010ed980eea3d8a" },
              "publisher": { "channel": "beta" },
            }
            """);
        var exe = Folder("exe", """{ "publisher": { "channel": "store" } }""");
        var settings = GameSettings.Load([data, exe]);
        Assert.Equal(Convert.FromHexString("009e604a6e419cd6a010ed980eea3d8a"), settings.secret);
        Assert.Equal("beta", settings.channel);
        Assert.Equal(new GameSettings().sealingKey, settings.sealingKey);
        Assert.Empty(log.Entries);

        // The second folder's file counts only when the first folder has none.
        Assert.Equal("store", GameSettings.Load([Folder("empty", null), exe]).channel);
    }

    [Fact]
    public void Invalid_entries_keep_their_defaults_and_are_named_without_their_values()
    {
        // Each bad entry fails in its own way: a key of only 4 bytes, an empty password, a salt
        // with non-hex digits, a number where text is expected and an address with the file
        // scheme. The valid apiKey next to the bad address must still be taken.
        var settings = GameSettings.Parse("""
            {
              "crypto": { "sealingKey": "abcd1234", "password": "", "salt": "zz02030405060708", "naiveSecret": 12 },
              "analytics": { "serverUrl": "file:///etc/hosts", "apiKey": "fresh-analytics-key" }
            }
            """, "test.json");
        var defaults = new GameSettings();
        Assert.Equal(defaults.sealingKey, settings.sealingKey);
        Assert.Equal(defaults.password, settings.password);
        Assert.Equal(defaults.salt, settings.salt);
        Assert.Equal(defaults.naiveSecret, settings.naiveSecret);
        Assert.Equal(defaults.analyticsServerUrl, settings.analyticsServerUrl);
        Assert.Equal("fresh-analytics-key", settings.analyticsApiKey);

        Assert.Equal(5, log.Messages(LogLevel.Error).Count());
        foreach (var name in new[] { "sealingKey", "password", "salt", "naiveSecret", "serverUrl" })
            Assert.Contains(log.Messages(LogLevel.Error), e => e.Contains(name, StringComparison.Ordinal) && e.Contains("test.json", StringComparison.Ordinal));
        // The list includes the accepted apiKey, because valid secrets must stay out of the log
        // too.
        foreach (var value in new[] { "abcd1234", "zz02030405060708", "/etc/hosts", "fresh-analytics-key" })
            Assert.DoesNotContain(value, log.AllText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty text and a value of the wrong type both count as invalid, so each costs one error.
    /// </summary>
    [Theory]
    [InlineData("""{ "interface": { "language": "ja" } }""", "ja", 0)]
    [InlineData("""{ "interface": { "language": "" } }""", "en", 1)]
    [InlineData("""{ "interface": { "language": 7 } }""", "en", 1)]
    public void The_starting_language_is_a_setting_and_a_bad_one_keeps_English(string json, string language, int errors)
    {
        Assert.Equal(language, GameSettings.Parse(json, "test.json").language);
        Assert.Equal(errors, log.Messages(LogLevel.Error).Count());
    }

    /// <summary>
    /// The first text is cut off, and the second is valid JSON but an array. Both contain a
    /// password, so the last assertion shows that the error message does not quote the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "crypto": { "password": "Secret0Password1" """)]
    [InlineData("""["Secret0Password1"]""")]
    public void A_file_that_is_not_a_json_object_gives_the_defaults_with_one_error(string json)
    {
        var settings = GameSettings.Parse(json, "broken.json");
        Assert.Equal(new GameSettings().password, settings.password);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.DoesNotContain("Secret0Password1", log.AllText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_content_service_addresses_are_settings_with_https_defaults_and_one_address_can_replace_both()
    {
        var defaults = new GameSettings();
        Assert.All(defaults.versionUrls.Concat(defaults.contentUrls), u => Assert.StartsWith("https://", u, StringComparison.Ordinal));

                var read = GameSettings.Parse("""
            { "content": { "versionUrls": ["http://127.0.0.1:8080"], "contentUrls": ["https://a.example/cdn/", "https://b.example/"],
                           "platformFolder": "Windows" } }
            """, "test");
        // A missing slash at the end is added, and addresses that have one stay as they are.
        Assert.Equal(["http://127.0.0.1:8080/"], read.versionUrls);
        Assert.Equal(["https://a.example/cdn/", "https://b.example/"], read.contentUrls);
        Assert.Equal("Windows", read.platformFolder);

        // An empty list and a list with only an unsupported scheme are both invalid; each keeps
        // its defaults and logs one error.
        var bad = GameSettings.Parse("""{ "content": { "versionUrls": [], "contentUrls": ["ftp://x/"] } }""", "test");
        Assert.Equal(defaults.versionUrls, bad.versionUrls);
        Assert.Equal(defaults.contentUrls, bad.contentUrls);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());

        // UseContentUrl changes this instance: one accepted address replaces both lists and gets
        // its closing slash. A refused address is reported by the return value.
        Assert.True(read.UseContentUrl("http://127.0.0.1:5000"));
        Assert.Equal(["http://127.0.0.1:5000/"], read.versionUrls);
        Assert.Equal(["http://127.0.0.1:5000/"], read.contentUrls);
        Assert.False(read.UseContentUrl("file:///tmp"));
    }

    [Fact]
    public void The_content_signing_key_is_a_setting_that_takes_an_ecdsa_p256_public_key_only()
    {
        // This local hides the field of the same name, so the assertions below read this capture.
        using var log = new LogCapture();
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        var pem = key.ExportSubjectPublicKeyInfoPem();
        Assert.Equal("", new GameSettings().contentSigningKey);

        // A PEM text has line breaks, which must be escaped inside a JSON string, so the
        // serializer builds the input.
        var read = GameSettings.Parse(System.Text.Json.JsonSerializer.Serialize(new { content = new { signingKey = pem } }), "test");
        Assert.Equal(pem, read.contentSigningKey);
        Assert.Empty(log.Messages(LogLevel.Error));

        // The RSA key is well-formed PEM of the wrong kind, which shows that the key type is
        // checked and not just the format.
        using var rsa = System.Security.Cryptography.RSA.Create();
        foreach (var wrong in new[] { "not a key", rsa.ExportSubjectPublicKeyInfoPem() })
            Assert.Equal("", GameSettings.Parse(System.Text.Json.JsonSerializer.Serialize(new { content = new { signingKey = wrong } }), "test").contentSigningKey);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    /// <summary>
    /// 0 and 1e9 seconds and a heap of 1 MiB are out of range, and "lots" is not a number. Each
    /// falls back on its own to 3 seconds or 1024 MiB and logs one error, so a case with two bad
    /// entries gives 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "scripts": { "timeBudgetSeconds": 0.5, "heapLimitMiB": 64 } }""", 0.5, 64, 0)]
    [InlineData("""{ "scripts": { "timeBudgetSeconds": 0, "heapLimitMiB": "lots" } }""", 3, 1024, 2)]
    [InlineData("""{ "scripts": { "timeBudgetSeconds": 1e9, "heapLimitMiB": 1 } }""", 3, 1024, 2)]
    public void The_script_limits_are_settings_with_bounded_values(string json, double seconds, int mebibytes, int errors)
    {
        var limits = GameSettings.Parse(json, "test").ScriptLimits;

        Assert.Equal(TimeSpan.FromSeconds(seconds), limits.TimeBudget);
        // The L makes the product a long; as an int it would overflow from 2048 MiB on.
        Assert.Equal(mebibytes * 1024L * 1024, limits.HeapLimitBytes);
        Assert.Equal(errors, log.Messages(LogLevel.Error).Count());
    }
}
