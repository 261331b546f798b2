using System.Globalization;
using System.Text;
using Orvane.Engine;
using EngineLog = Orvane.Engine.Log;

namespace Orvane.Logging;

/// <summary>
/// Up to <see cref="kMaxFileCount"/> files "N.log" of about <see cref="kMaxFileSize"/> each in the "Logs" folder.
/// The file is chosen once, when the logger is created, and stays open for the run: a file can grow past the
/// limit during a long run and rotation happens at the next start. When no file can be opened the lines are
/// dropped (reported once to the engine log) and the game goes on.
/// </summary>
public sealed class RollingFileLogger : Logger
{
    public const string kLogDir = "Logs";
    public const long kMaxFileSize = 1048576;
    public const int kMaxFileCount = 8;

    private readonly string directory;
    private StreamWriter? streamWriter;

    /// <summary>The log in the platform's temporary cache folder.</summary>
    public RollingFileLogger() : this(Path.Combine(Application.TemporaryCachePath, kLogDir))
    {
    }

    internal RollingFileLogger(string directory)
    {
        this.directory = directory;
        try
        {
            streamWriter = OpenWriter(ChooseFile(directory, out var mode), mode);
        }
        catch (Exception e)
        {
            // any failure here would otherwise break every later log call of the run
            Fail(e);
        }
    }

    public override void LogImpl(string message)
    {
        if (streamWriter == null) return;
        try
        {
            ToEnd(streamWriter);
            streamWriter.WriteLine(message);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    public override void FlushImpl()
    {
        if (streamWriter == null) return;
        try
        {
            ToEnd(streamWriter);
            streamWriter.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// The oldest file that still has room, else a new file under the lowest unused number while there are
    /// fewer than eight, else the oldest file, truncated.
    /// </summary>
    private static string ChooseFile(string directory, out FileMode mode)
    {
        Directory.CreateDirectory(directory);
        var files = new DirectoryInfo(directory).GetFiles("*.log")
            .OrderBy(f => f.LastWriteTimeUtc)
            .ThenBy(f => f.Name, StringComparer.Ordinal)
            .ToList();

        mode = FileMode.Append;
        var withRoom = files.FirstOrDefault(f => f.Length < kMaxFileSize);
        if (withRoom != null) return withRoom.FullName;

        if (files.Count < kMaxFileCount)
        {
            // the cache folder may have been thinned out: reuse a free number rather than append to a full file
            return Enumerable.Range(0, kMaxFileCount)
                .Select(n => Path.Combine(directory, n.ToString(CultureInfo.InvariantCulture) + ".log"))
                .First(path => !File.Exists(path));
        }

        mode = FileMode.Create;
        return files[0].FullName;
    }

    private static StreamWriter OpenWriter(string path, FileMode mode)
    {
        // shared, so that a second running instance of the game can log too
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
    }

    /// <summary>Another running instance may have appended since; buffered text goes after its lines.</summary>
    private static void ToEnd(StreamWriter writer) => writer.BaseStream.Seek(0, SeekOrigin.End);

    private void Fail(Exception e)
    {
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture,
            "log files in {0} are unavailable, log lines are dropped: {1}", directory, e.Message));
        var writer = streamWriter;
        streamWriter = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // the unwritten lines are lost with the file
        }
    }
}
