/*
 * Checks a writer that saves a file on a thread of its own and can be handed either finished bytes
 * or a function that makes them. Each test hands over one or more writes, calls Wait so that the
 * work is done, and then reads the file and the writer's state. To test replacement, one of them
 * holds the first write open through the file's OpenWrite hook while newer ones queue up behind
 * it.
 */
using System.Text;
using Plakon.Engine;
using Xunit;

namespace Plakon.Engine.Tests;

/// <summary>A write whose bytes are made on the writer's thread: made there, made only when it is the newest, and a failure to make them reported.</summary>
public sealed class BackgroundWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plakon-writer-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_bytes_are_made_off_the_thread_that_hands_the_write_over()
    {
        var file = new KeptFile(Path.Combine(_folder, "kept.txt"), "test file", 1024);
        var writer = new BackgroundWriter(file, _ => { });
        var caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's id, so the check below also fails if the function never runs.
        var maker = caller;

        writer.Write(() =>
        {
            maker = Environment.CurrentManagedThreadId;
            return Encoding.UTF8.GetBytes("made\n");
        });
        writer.Wait();

        Assert.NotEqual(caller, maker);
        Assert.Equal("made\n", File.ReadAllText(file.Path));
        Assert.Equal(1, writer.Completed);
    }

    [Fact]
    public void A_waiting_write_replaced_by_a_newer_one_is_never_made()
    {
        var file = new KeptFile(Path.Combine(_folder, "kept.txt"), "test file", 1024);
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var first = true;
        // Blocks the first opening of the file until the test lets go. The 20-second limit keeps a
        // failing test from hanging the writer's thread for good.
        file.OpenWrite = path =>
        {
            if (first)
            {
                first = false;
                started.Set();
                release.Wait(TimeSpan.FromSeconds(20));
            }

            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        };
        var writer = new BackgroundWriter(file, _ => { });
        var made = new List<string>();

        writer.Write(Encoding.UTF8.GetBytes("one\n"));
        // Without this wait, "one" might still be queued when "two" arrives and be replaced
        // itself, and the test would no longer show what happens to a waiting write.
        Assert.True(started.Wait(TimeSpan.FromSeconds(20)));
        writer.Write(() =>
        {
            made.Add("two");
            return Encoding.UTF8.GetBytes("two\n");
        });
        // Takes the place of "two", which is still waiting behind the held write. Its function
        // must therefore never run, which saves the work of making bytes nobody will see.
        writer.Write(() =>
        {
            made.Add("three");
            return Encoding.UTF8.GetBytes("three\n");
        });
        release.Set();
        writer.Wait();

        // The list is filled on the writer's thread, so it is read only after Wait has returned.
        Assert.Equal(["three"], made);
        Assert.Equal("three\n", File.ReadAllText(file.Path));
    }

    [Fact]
    public void Bytes_that_cannot_be_made_are_a_reported_failure_and_the_file_stays_as_it_was()
    {
        var path = Path.Combine(_folder, "kept.txt");
        File.WriteAllText(path, "before\n");
        var file = new KeptFile(path, "test file", 1024);
        Exception? reported = null;
        var writer = new BackgroundWriter(file, e => reported = e);

        // The exception is thrown on the writer's thread, so it cannot reach this caller. It has
        // to arrive through the callback and LastFailed.
        writer.Write(() => throw new InvalidOperationException("no bytes"));
        writer.Wait();

        Assert.True(writer.LastFailed);
        Assert.Equal("no bytes", reported?.Message);
        Assert.Equal("before\n", File.ReadAllText(path));

        // A failure must not end the writer: the next write goes through and clears LastFailed.
        writer.Write(() => Encoding.UTF8.GetBytes("after\n"));
        writer.Wait();
        Assert.False(writer.LastFailed);
        Assert.Equal("after\n", File.ReadAllText(path));
    }
}
