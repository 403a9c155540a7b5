namespace Plakon.PictureMaker.Tests;

/// <summary>The pictures in the game's resources are exactly what the tool makes, and it always makes the same bytes.</summary>
public sealed class CommittedPicturesTests
{
    private static readonly string Committed = Checkout.PicturesFolder(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("Plakon.sln not found above the test folder.");

    [Fact]
    public void A_run_into_a_fresh_folder_writes_the_bytes_of_an_earlier_run()
    {
        var folder = Directory.CreateTempSubdirectory("plakon-pictures-");
        try
        {
            var written = Maker.WriteAll(folder.FullName);
            Assert.Equal(Catalog.All.Select(p => p.FileName), written.Select(Path.GetFileName));
            foreach (var path in written)
            {
                var name = Path.GetFileNameWithoutExtension(path);
                Assert.True(RenderedPictures.Png(name).AsSpan().SequenceEqual(File.ReadAllBytes(path)), name);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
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
