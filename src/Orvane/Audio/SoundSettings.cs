using System.Globalization;
using System.Text.Json;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The player's sound choices: music on or off, sound effects on or off and the overall volume (0..1), kept in
/// "sound_settings.json" in the data folder. A missing file gives the defaults (all on, full volume); a damaged
/// or oversized one is logged and gives them too.
/// </summary>
public sealed class SoundSettings
{
    public const string kFileName = "sound_settings.json";
    private const int kMaxFileSize = 4096;

    public bool music = true;
    public bool sounds = true;
    public float volume = 1f;

    public static string PathIn(string folder) => Path.Combine(folder, kFileName);

    public static SoundSettings Load(string folder)
    {
        var settings = new SoundSettings();
        var path = PathIn(folder);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return settings;
            if (file.Length > kMaxFileSize) throw new InvalidDataException($"it is larger than {kMaxFileSize} bytes");
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
            if (root.TryGetProperty("music", out var m)) settings.music = m.GetBoolean();
            if (root.TryGetProperty("sounds", out var s)) settings.sounds = s.GetBoolean();
            if (root.TryGetProperty("volume", out var v))
            {
                var value = v.GetSingle();
                if (!float.IsFinite(value)) throw new InvalidDataException("the volume is not a number");
                settings.volume = Math.Clamp(value, 0f, 1f);
            }
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException
                                      or FormatException or InvalidDataException)
        {
            Log.Error($"the sound settings '{path}' cannot be read ({e.Message}); sound plays as it does by default");
            return new SoundSettings();
        }
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with them unsaved.</summary>
    public void Save(string folder)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{{ \"music\": {(music ? "true" : "false")}, \"sounds\": {(sounds ? "true" : "false")}, \"volume\": {volume} }}\n");
        try { AtomicFile.WriteAllText(PathIn(folder), text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the sound settings cannot be saved to '{PathIn(folder)}': {e.Message}");
        }
    }
}
