/*
 * Checks that one data folder admits one lock at a time, and that a refusal returns null with a
 * message naming the folder or file in the way.
 */
namespace Plakon.Engine.Tests;

public sealed class InstanceLockTests
{
    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_let_go()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");

        var first = InstanceLock.TryTake(data, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        Assert.Null(InstanceLock.TryTake(data, out var refusal));
        Assert.Contains("already running with the data folder " + data, refusal);

        // Released by hand, since the next call must find the folder free; at the end third is
        // disposed before folder.
        first.Dispose();
        using var third = InstanceLock.TryTake(data, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void A_data_folder_under_a_file_is_refused_naming_the_file()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "file");
        File.WriteAllText(file, "");

        Assert.Null(InstanceLock.TryTake(Path.Combine(file, "plakon"), out var refusal));
        Assert.Contains(file + " is not a folder", refusal);
    }
}
