using System.Globalization;
using System.Text.Json;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane;

/// <summary>
/// The operator's settings file "orvane.settings.json": the secrets shared with the game server and the
/// content build, the analytics key and server, the publisher stand-in's distribution channel, where
/// the boot sequence finds the version service and the content host, and the limits of content
/// scripts (docs/lua-sandbox.md). Every
/// entry is optional and defaults to the production value. The file in the data folder wins over the one
/// beside the executable. Secret values are never logged: errors name the entry, not its value.
/// </summary>
public sealed class GameSettings
{
    public const string kFileName = "orvane.settings.json";

    internal byte[] sealingKey = Convert.FromHexString("7f5face1672f8d856592a2a41d685590812e4501e44128fda33c73b65b99211a");
    internal string password = "gmAdRVUvgQOYU0ye";
    internal byte[] salt = Convert.FromHexString("25e23fe8074be72a");
    internal byte[] secret = Convert.FromHexString("0cfa205bc9dd706154df4cbe9e9ce8df");
    internal byte[] naiveSecret = Convert.FromHexString("5ac3");
    internal string analyticsApiKey = "208c8205a925fa3dd4f0c981c6a2d6d2";
    internal string analyticsServerUrl = "https://analytics.orvane.example/2/httpapi";

    /// <summary>The distribution channel reported by the publisher stand-in.</summary>
    public string channel = "official";

    /// <summary>The language the interface starts in ("en", "de", "ru", "ja" …).</summary>
    public string language = "en";

    /// <summary>Base addresses of the version service, tried in order; each ends in "/".</summary>
    public List<string> versionUrls = ["https://version.orvane.example/"];

    /// <summary>Base addresses of the content host, tried in order; each ends in "/".</summary>
    public List<string> contentUrls = ["https://content.orvane.example/"];

    /// <summary>The platform folder of content on the host and beside the executable; empty: the running system's.</summary>
    public string platformFolder = "";

    /// <summary>The publisher's content signing key (PEM, ECDSA P-256 public key); empty: the one built into the application.</summary>
    public string contentSigningKey = "";

    /// <summary>How long one call into a content script may run, in seconds.</summary>
    public double scriptTimeBudgetSeconds = LuaLimits.kDefaultTimeBudgetSeconds;

    /// <summary>The ceiling of the Lua heap, in MiB.</summary>
    public int scriptHeapLimitMiB = LuaLimits.kDefaultHeapLimitMiB;

    /// <summary>The limits of the Lua state, from the two settings above.</summary>
    public LuaLimits ScriptLimits => new(TimeSpan.FromSeconds(scriptTimeBudgetSeconds), scriptHeapLimitMiB * 1024L * 1024);

    /// <summary>The settings of this run (the current world's), read on first use (after the host has fixed the data folder).</summary>
    public static GameSettings Current =>
        PlatformScope.Current.settings ??= Load([Application.PersistentDataPath, AppContext.BaseDirectory]);

    /// <summary>Reads the first readable settings file in the folders; the defaults when there is none.</summary>
    internal static GameSettings Load(IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, kFileName);
            if (!File.Exists(path)) continue;
            try
            {
                return Parse(File.ReadAllText(path), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "cannot read settings file {0}: {1}", path, e.Message));
            }
        }
        return new GameSettings();
    }

    /// <summary>
    /// Reads the settings text. An unreadable document gives the defaults; an invalid entry keeps its default.
    /// Both are logged as errors naming the file and the entry.
    /// </summary>
    internal static GameSettings Parse(string json, string source)
    {
        var settings = new GameSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException e)
        {
            // The parser's message can quote the offending text; the position is enough.
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "invalid settings file {0}: not JSON (line {1})", source, (e.LineNumber ?? 0) + 1));
            return settings;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "invalid settings file {0}: not a JSON object", source));
                return settings;
            }
            var reader = new EntryReader(document.RootElement, source);
            var crypto = reader.Section("crypto");
            reader.Bytes(crypto, "sealingKey", AeadCipher.kKeySize, ref settings.sealingKey);
            reader.Text(crypto, "password", ref settings.password, allowEmpty: false);
            reader.Bytes(crypto, "salt", 8, ref settings.salt);
            reader.Bytes(crypto, "secret", 16, ref settings.secret);
            reader.Bytes(crypto, "naiveSecret", 2, ref settings.naiveSecret);
            var analytics = reader.Section("analytics");
            reader.Text(analytics, "apiKey", ref settings.analyticsApiKey, allowEmpty: false);
            reader.Url(analytics, "serverUrl", ref settings.analyticsServerUrl);
            var publisher = reader.Section("publisher");
            reader.Text(publisher, "channel", ref settings.channel, allowEmpty: true);
            var ui = reader.Section("interface");
            reader.Text(ui, "language", ref settings.language, allowEmpty: false);
            var content = reader.Section("content");
            reader.Urls(content, "versionUrls", ref settings.versionUrls);
            reader.Urls(content, "contentUrls", ref settings.contentUrls);
            reader.Text(content, "platformFolder", ref settings.platformFolder, allowEmpty: true);
            reader.PublicKey(content, "signingKey", ref settings.contentSigningKey);
            var scripts = reader.Section("scripts");
            reader.Number(scripts, "timeBudgetSeconds", 0.01, 3600, ref settings.scriptTimeBudgetSeconds);
            var heapLimit = (double)settings.scriptHeapLimitMiB;
            reader.Number(scripts, "heapLimitMiB", 16, 1 << 20, ref heapLimit);
            settings.scriptHeapLimitMiB = (int)heapLimit;
        }
        return settings;
    }

    /// <summary>
    /// Points the version service and the content host at one address (the desktop host's --content-url);
    /// false, changing nothing, when it is not an http or https address.
    /// </summary>
    public bool UseContentUrl(string url)
    {
        if (!IsWebAddress(url)) return false;
        var baseUrl = AsBase(url);
        versionUrls = [baseUrl];
        contentUrls = [baseUrl];
        return true;
    }

    private static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !text!.Any(char.IsWhiteSpace);

    /// <summary>Content addresses are formed by appending to the base, so it ends in "/".</summary>
    private static string AsBase(string url) => url.EndsWith('/') ? url : url + "/";

    private readonly struct EntryReader(JsonElement root, string source)
    {
        public JsonElement? Section(string name)
        {
            if (!root.TryGetProperty(name, out var section)) return null;
            if (section.ValueKind == JsonValueKind.Object) return section;
            Invalid(name);
            return null;
        }

        public void Text(JsonElement? section, string name, ref string value, bool allowEmpty)
        {
            if (Find(section, name) is not { } entry) return;
            if (entry.ValueKind == JsonValueKind.String && (allowEmpty || entry.GetString()!.Length > 0))
                value = entry.GetString()!;
            else
                Invalid(name);
        }

        /// <summary>A PEM text of an ECDSA P-256 public key.</summary>
        public void PublicKey(JsonElement? section, string name, ref string value)
        {
            if (Find(section, name) is not { } entry) return;
            var text = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : "";
            using var key = ContentSignature.ImportPublicKey(text);
            if (key != null) value = text;
            else Invalid(name);
        }

        /// <summary>A byte string written as hexadecimal digits, of exactly the given length.</summary>
        public void Bytes(JsonElement? section, string name, int length, ref byte[] value)
        {
            if (Find(section, name) is not { } entry) return;
            var text = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : "";
            if (text.Length == 2 * length && text.All(char.IsAsciiHexDigit))
                value = Convert.FromHexString(text);
            else
                Invalid(name);
        }

        /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
        public void Number(JsonElement? section, string name, double min, double max, ref double value)
        {
            if (Find(section, name) is not { } entry) return;
            if (entry.ValueKind == JsonValueKind.Number && entry.GetDouble() is var number && number >= min && number <= max)
                value = number;
            else
                Invalid(name);
        }

        public void Url(JsonElement? section, string name, ref string value)
        {
            if (Find(section, name) is not { } entry) return;
            if (entry.ValueKind == JsonValueKind.String && IsWebAddress(entry.GetString()))
                value = entry.GetString()!;
            else
                Invalid(name);
        }

        /// <summary>A non-empty list of http or https base addresses.</summary>
        public void Urls(JsonElement? section, string name, ref List<string> value)
        {
            if (Find(section, name) is not { } entry) return;
            if (entry.ValueKind == JsonValueKind.Array && entry.GetArrayLength() > 0
                && entry.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String && IsWebAddress(e.GetString())))
                value = entry.EnumerateArray().Select(e => AsBase(e.GetString()!)).ToList();
            else
                Invalid(name);
        }

        private static JsonElement? Find(JsonElement? section, string name) =>
            section is { } s && s.TryGetProperty(name, out var entry) ? entry : null;

        private void Invalid(string name) =>
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "invalid setting {0} in {1}; the built-in value is used", name, source));
    }
}
