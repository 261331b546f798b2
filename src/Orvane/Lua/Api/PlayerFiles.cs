using System.Text;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// The player's files that scripts keep in the data folder: plain text, sealed text and scrambled text.
/// Names come from downloaded scripts, so a name resolves only to a file below its folder (sub-folders
/// allowed); anything else is "invalid file name: {0}". Saves go through <see cref="AtomicFile"/>, so an
/// interrupted save leaves the old file or the new one.
/// </summary>
internal static class PlayerFiles
{
    /// <summary>Longest name a script may use; a longer one is refused before the file system sees it.</summary>
    public const int kMaxNameLength = 240;

    /// <summary>Largest file a load reads; a bigger one is an error rather than a heap the scripts cannot hold.</summary>
    public const long kMaxFileSize = 32L * 1024 * 1024;

    public static string? LoadText(string? name)
    {
        var bytes = Read(Resolve(Platform.persistentDataPath, name), name);
        if (bytes is null && Application.PersistentDataPath != Platform.persistentDataPath)
            bytes = Read(Resolve(Application.PersistentDataPath, name), name);
        return bytes is null ? null : Encoding.UTF8.GetString(bytes);
    }

    public static void SaveText(string? name, string? text) =>
        Write(name, Encoding.UTF8.GetBytes(text ?? ""));

    public static string? LoadSealed(string? name)
    {
        var bytes = Read(Resolve(Platform.persistentDataPath, name), name);
        if (bytes is null) return null;
        var plain = Crypto.Decrypt(bytes) ?? throw new LuaException($"cannot decrypt file: {name}");
        return Encoding.UTF8.GetString(plain);
    }

    public static void SaveSealed(string? name, string? text)
    {
        var path = Resolve(Platform.persistentDataPath, name);
        var sealedBytes = Crypto.Encrypt(Encoding.UTF8.GetBytes(text ?? "")) ?? throw new LuaException($"cannot encrypt file: {name}");
        Write(path, name, sealedBytes);
    }

    public static string? LoadScrambled(string? name)
    {
        var bytes = Read(Resolve(Platform.persistentDataPath, name), name);
        return bytes is null ? null : Encoding.UTF8.GetString(Crypto.NaiveDecryptInPlace(bytes));
    }

    public static void SaveScrambled(string? name, string? text) =>
        Write(name, Crypto.NaiveEncryptInPlace(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>Deletes the file; a missing one is no error.</summary>
    public static void Delete(string? name)
    {
        var path = Resolve(Platform.persistentDataPath, name);
        Guard(name, () => File.Delete(path));
    }

    /// <summary>The full path of <paramref name="name"/> below <paramref name="root"/>, or the Lua error "invalid file name".</summary>
    public static string Resolve(string root, string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > kMaxNameLength || name.Any(char.IsControl) || System.IO.Path.IsPathRooted(name)
            || name.EndsWith('/') || name.EndsWith('\\'))
            throw Invalid(name);
        var folder = System.IO.Path.GetFullPath(root);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, name));
        var below = System.IO.Path.TrimEndingDirectorySeparator(folder) + System.IO.Path.DirectorySeparatorChar;
        if (!path.StartsWith(below, StringComparison.Ordinal)) throw Invalid(name);
        return path;
    }

    private static LuaException Invalid(string? name) => new($"invalid file name: {name}");

    private static void Write(string? name, byte[] bytes) => Write(Resolve(Platform.persistentDataPath, name), name, bytes);

    private static void Write(string path, string? name, byte[] bytes) => Guard(name, () => AtomicFile.WriteAllBytes(path, bytes));

    private static byte[]? Read(string path, string? name)
    {
        byte[]? bytes = null;
        Guard(name, () =>
        {
            if (!File.Exists(path)) return;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > kMaxFileSize) throw new LuaException($"file too large: {name}");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        });
        return bytes;
    }

    // I/O failures reach the script as Lua errors naming the file, never the machine's full path.
    private static void Guard(string? name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is FileNotFoundException or DirectoryNotFoundException) return;
            throw new LuaException($"cannot access file {name}: {e.GetType().Name}");
        }
    }
}
