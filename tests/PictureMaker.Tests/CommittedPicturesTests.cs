namespace Plakon.PictureMaker.Tests;

/// <summary>The pictures in the game's resources are exactly what the tool makes, and it always makes the same bytes.</summary>
public sealed class CommittedPicturesTests
{
    private static readonly string Committed = Checkout.PicturesFolder(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("Plakon.sln not found above the test folder.");

    [Fact]
    public void Two_runs_into_fresh_folders_write_the_same_bytes()
    {
        var first = Directory.CreateTempSubdirectory("plakon-pictures-");
        var second = Directory.CreateTempSubdirectory("plakon-pictures-");
        try
        {
            var a = Maker.WriteAll(first.FullName);
            var b = Maker.WriteAll(second.FullName);
            Assert.Equal(a.Select(Path.GetFileName), b.Select(Path.GetFileName));
            foreach (var (pathA, pathB) in a.Zip(b))
            {
                Assert.True(File.ReadAllBytes(pathA).AsSpan().SequenceEqual(File.ReadAllBytes(pathB)), Path.GetFileName(pathA));
                Assert.Equal(RenderedPictures.Png(Path.GetFileNameWithoutExtension(pathA)), File.ReadAllBytes(pathA));
            }
        }
        finally
        {
            first.Delete(recursive: true);
            second.Delete(recursive: true);
        }
    }

    // Pixels, not bytes: a newer zlib may pack the same pixels differently, and that is no reason to fail.
    [Theory]
    [MemberData(nameof(RenderedPictures.Names), MemberType = typeof(RenderedPictures))]
    public void The_committed_picture_has_the_pixels_of_a_fresh_run(string name)
    {
        var path = Path.Combine(Committed, name + ".png");
        Assert.True(File.Exists(path), $"{path} is missing: run `dotnet run --project tools/PictureMaker`.");
        var committed = Decoded.From(File.ReadAllBytes(path));
        var fresh = RenderedPictures.Get(name);
        Assert.Equal((fresh.Width, fresh.Height), (committed.Width, committed.Height));
        Assert.True(
            fresh.Rgba.AsSpan().SequenceEqual(committed.Rgba),
            $"{name}.png differs from what the tool draws: change the tool, not the file, and run it again.");
    }

    [Fact]
    public void The_folder_holds_no_picture_the_tool_no_longer_makes()
    {
        // DemoGem comes from elsewhere; every other picture there is the tool's.
        var made = Catalog.All.Select(p => p.FileName).Append("DemoGem.png").ToHashSet();
        var stale = Directory.GetFiles(Committed, "*.png").Select(Path.GetFileName).Where(f => !made.Contains(f!));
        Assert.Empty(stale);
    }
}
