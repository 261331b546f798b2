/*
 * Checks that DeviceId.LoadOrCreate returns the id stored in the data folder, or makes one of 32
 * lower-case hex digits and stores it. A damaged file or an unusable folder is logged as an error,
 * but the caller still gets an id.
 */
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public class DeviceIdTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_id_is_made_once_and_read_back_in_later_runs()
    {
        var first = DeviceId.LoadOrCreate(temp.Path);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, File.ReadAllText(temp.File(DeviceId.kFileName)));
        Assert.Equal(first, DeviceId.LoadOrCreate(temp.Path));
        // The id file must be the only file in the folder, so anything else left behind by the
        // write fails the test.
        Assert.Equal([DeviceId.kFileName], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_id_file_is_replaced_with_a_new_id_and_logged()
    {
        File.WriteAllText(temp.File(DeviceId.kFileName), "half-writ");
        using var log = new LogCapture();
        var id = DeviceId.LoadOrCreate(temp.Path);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(temp.File(DeviceId.kFileName)));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_gives_an_id_for_the_run()
    {
        // A plain file at the folder's path blocks the write without any change to permissions.
        File.WriteAllText(temp.File("data"), "a file where the folder should be");
        using var log = new LogCapture();
        Assert.Matches("^[0-9a-f]{32}$", DeviceId.LoadOrCreate(temp.File("data")));
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
