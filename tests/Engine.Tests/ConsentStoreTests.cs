/*
 * Checks how the consent answer is stored when the disk is in the way: a blocked folder makes
 * Write return false and Read return 0, while a folder in the file's place is renamed and the
 * write succeeds. Both cases are reported as warnings in the captured log.
 */
using Plakon.Engine.Adverts;

namespace Plakon.Engine.Tests;

public sealed class ConsentStoreTests
{
    [Fact]
    public void An_answer_that_cannot_be_written_is_explained_once_per_start()
    {
        using var folder = new TempFolder();
        // The data folder's place is taken by a file, so nothing can be written under it.
        var blocked = folder.Write("data", "");
        using var log = Log.Capture();

        var store = new ConsentStore(Path.Combine(blocked, "plakon"));
        Assert.False(store.Write(1));
        // A second store fails in the same way but adds no second warning, so what has been said
        // is remembered outside the instance.
        Assert.False(new ConsentStore(Path.Combine(blocked, "plakon")).Write(2));

        var said = Assert.Single(log.Texts(LogLevel.Warning), text => text.Contains("cannot store the consent answer", StringComparison.Ordinal));
        Assert.Contains(blocked + " is not a folder", said);
        Assert.Equal(0, new ConsentStore(Path.Combine(blocked, "plakon")).Read());
    }

    [Fact]
    public void A_folder_in_the_answer_s_place_is_moved_aside_and_the_answer_is_kept()
    {
        using var folder = new TempFolder();
        var taken = Path.Combine(folder.Path, ConsentStore.FileName);
        Directory.CreateDirectory(Path.Combine(taken, "inside"));
        using var log = Log.Capture();

        var store = new ConsentStore(folder.Path);
        Assert.Equal(0, store.Read());
        Assert.True(store.Write(1));

        // The folder is renamed with its contents, not deleted, which frees the name for the
        // answer.
        Assert.True(Directory.Exists(Path.Combine(taken + ".unreadable.1", "inside")));
        Assert.Equal(1, new ConsentStore(folder.Path).Read());
        Assert.Contains(log.Texts(LogLevel.Warning), text => text.Contains("it is a folder, not a file", StringComparison.Ordinal));
    }
}
