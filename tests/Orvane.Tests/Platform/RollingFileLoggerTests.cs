/*
 * Checks which of the numbered N.log files a new logger writes to. Existing lays out files of
 * chosen sizes and ages, LogThrough writes one line through a new logger, and the test looks at
 * which file received it. A file with room is appended to; failing that, a free number is used;
 * with eight full files the oldest is emptied and reused. Age means last write time, so the tests
 * set that time themselves instead of relying on the order of creation.
 */
using Orvane.Engine;
using Orvane.Logging;

namespace Orvane.Tests.Platform;

public class RollingFileLoggerTests : IDisposable
{
    private const long Full = RollingFileLogger.kMaxFileSize;
    private readonly TempFolder temp = new();
    private readonly DateTime start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => temp.Dispose();

    private string Logs => temp.File("Logs");

    /// <summary>Creates N.log files of the given sizes; a higher age means an older last write.</summary>
    private void Existing(params (int number, long size, int age)[] files)
    {
        Directory.CreateDirectory(Logs);
        foreach (var (number, size, age) in files)
        {
            var path = Path.Combine(Logs, number + ".log");
            // Gives the file its size without writing content. The stream is closed before the
            // time is set below, so closing it cannot refresh the last write time.
            using (var stream = File.Create(path)) stream.SetLength(size);
            File.SetLastWriteTimeUtc(path, start.AddMinutes(-age));
        }
    }

    /// <summary>Logs a line through a new logger and returns the file that received it.</summary>
    private string LogThrough(string line)
    {
        // A new logger for each line, so the choice is made afresh from what the folder holds now.
        var logger = new RollingFileLogger(Logs);
        logger.LogImpl(line);
        // The line has to be on disk before the files are read back.
        logger.FlushImpl();
        // Compares the end of each file, as the line may follow older content. Single fails if no
        // file or more than one received it. The line end is a bare line feed on any platform.
        var written = Directory.GetFiles(Logs, "*.log")
            .Where(path => File.ReadAllText(path).EndsWith(line + "\n", StringComparison.Ordinal)).ToList();
        return Path.GetFileName(Assert.Single(written));
    }

    private long Size(int number) => new FileInfo(Path.Combine(Logs, number + ".log")).Length;

    [Fact]
    public void A_missing_or_empty_folder_starts_with_0_log()
    {
        Assert.Equal("0.log", LogThrough("first run"));
        Assert.Equal("first run\n", File.ReadAllText(Path.Combine(Logs, "0.log")));
    }

    [Fact]
    public void The_oldest_file_with_room_is_appended_to()
    {
        // 0.log is full, so the line goes to 1.log, which grows from 200 to 210 bytes.
        Existing((0, Full, 1), (1, 200, 2));
        Assert.Equal("1.log", LogThrough("older one"));
        Assert.Equal(200 + "older one\n".Length, Size(1));
        Assert.Equal(Full, Size(0));
    }

    /// <summary>
    /// One free byte is enough to be chosen, and the line is written whole: the six bytes of
    /// "limit" and its line feed take the file from Full - 1 to Full + 5.
    /// </summary>
    [Theory]
    [InlineData(Full - 1, "0.log")]
    [InlineData(Full, "1.log")]
    public void A_file_of_exactly_one_mebibyte_is_full(long size, string expected)
    {
        Existing((0, size, 1));
        Assert.Equal(expected, LogThrough("limit"));
    }

    [Fact]
    public void A_number_freed_by_the_cache_cleaner_is_reused_instead_of_growing_a_full_file()
    {
        // Numbers 0 and 2 are full and 1 is missing, so the gap is filled before a number above 2
        // is tried.
        Existing((0, Full, 2), (2, Full, 1));
        Assert.Equal("1.log", LogThrough("gap"));
        Assert.Equal(Full, Size(2));
    }

    [Fact]
    public void With_eight_full_files_the_oldest_is_truncated_and_reused()
    {
        // Age equals the number except for 5, which gets 9 and so is older than 7. Picking by
        // number alone would choose the wrong file.
        Existing(Enumerable.Range(0, 8).Select(n => (n, Full, n == 5 ? 9 : n)).ToArray());
        Assert.Equal("5.log", LogThrough("rotated"));
        // Comparing the whole content shows that the old bytes are gone, not merely followed by
        // the new line.
        Assert.Equal("rotated\n", File.ReadAllText(Path.Combine(Logs, "5.log")));
        Assert.All(Enumerable.Range(0, 8).Where(n => n != 5), n => Assert.Equal(Full, Size(n)));
    }

    [Fact]
    public void A_second_running_instance_shares_the_file()
    {
        // Both loggers are alive at once on one folder, so the file must be opened for sharing and
        // the second line must land after the first. Flushing after each line fixes their order.
        var first = new RollingFileLogger(Logs);
        var second = new RollingFileLogger(Logs);
        first.LogImpl("from the first");
        first.FlushImpl();
        second.LogImpl("from the second");
        second.FlushImpl();
        Assert.Equal("from the first\nfrom the second\n", File.ReadAllText(Path.Combine(Logs, "0.log")));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_opened_drops_lines_and_reports_once()
    {
        // A plain file occupies the folder's path, so no log file can be opened below it.
        File.WriteAllText(Logs, "a file where the folder should be");
        using var log = new LogCapture();
        var logger = new RollingFileLogger(Logs);
        logger.LogImpl("lost");
        logger.FlushImpl();
        // A second line after the failure must be dropped silently; the single error below covers
        // both.
        logger.LogImpl("lost too");
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("a file where the folder should be", File.ReadAllText(Logs));
    }
}
