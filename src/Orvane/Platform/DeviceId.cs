using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// A random identity of this installation, made once and kept in the data folder (desktops have no system
/// device id to read).
/// </summary>
internal static class DeviceId
{
    public const string kFileName = "device_id";

    /// <summary>
    /// The stored id, or a new one stored atomically when there is none or it is not a valid id. When the
    /// folder cannot be read or written the new id serves this run only.
    /// </summary>
    public static string LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, kFileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsValid(stored)) return stored;
                Log.Error("invalid device id file, making a new id: " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "cannot read device id {0}: {1}", path, e.Message));
            return NewId();
        }

        var id = NewId();
        try
        {
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "cannot store device id {0}: {1}", path, e.Message));
        }
        return id;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    private static bool IsValid(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}
