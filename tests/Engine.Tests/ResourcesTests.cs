/*
 * Checks that documents load by a path relative to the resources folder, without extension, and
 * that other paths give null. The constructor writes real files into a temporary folder, some
 * outside the resources root, and Dispose deletes them after each case.
 */
namespace Plakon.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Resources _resources;

    public ResourcesTests()
    {
        _folder.Write("Resources/Information/Music.txt", "Tunes by the team");
        _folder.Write("Resources/Levels/First.xml", "<level/>");
        _folder.Write("Resources/Notes", "no extension");
        _folder.Write("Secret.txt", "outside");
        // Its path begins with the same characters as the root, so a plain text prefix comparison
        // would wrongly count it as inside.
        _folder.Write("Resources2/Other.txt", "a neighbouring folder");
        _resources = new Resources(Path.Combine(_folder.Path, "Resources"));
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("Information/Music", "Tunes by the team")]
    [InlineData("Levels/First", "<level/>")]
    [InlineData("Notes", "no extension")]
    [InlineData("Information/../Levels/First", "<level/>")]
    public void A_document_loads_by_its_path_without_extension(string path, string text)
    {
        Assert.Equal(text, _resources.LoadText(path));
    }

    [Theory]
    [InlineData("Information/Missing")]
    [InlineData("Information")]
    [InlineData("")]
    [InlineData("   ")]
    public void Nothing_loads_where_there_is_no_document(string path)
    {
        Assert.Null(_resources.LoadText(path));
    }

    [Theory]
    [InlineData("../Secret")]
    [InlineData("Information/../../Secret")]
    [InlineData("../Resources2/Other")]
    public void A_path_that_leaves_the_folder_is_refused(string path)
    {
        Assert.Null(_resources.LoadText(path));
    }

    [Fact]
    public void A_rooted_path_is_refused_even_inside_the_folder()
    {
        Assert.Null(_resources.LoadText(Path.Combine(_folder.Path, "Secret")));
        // Path.Combine drops the root when its second part is rooted, so such a path must be
        // refused on its own account.
        Assert.Null(_resources.LoadText(Path.Combine(_resources.Root, "Notes")));
    }
}
