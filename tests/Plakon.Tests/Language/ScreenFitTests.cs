using System.Numerics;
using Plakon.Engine;
using Plakon.Engine.Adverts;
using Xunit;

namespace Plakon.Tests;

/// <summary>
/// Every screen built in every language, adverts included, with each text measured by
/// <see cref="TextWidthEstimate"/>: nothing runs over its place, a line that shrinks to fit stays readable,
/// a text of several lines keeps its letters' size and its lines inside its rectangle, and every text's
/// rectangle lies on its screen.
/// </summary>
[Collection("GameStatics")]
public sealed class ScreenFitTests
{
    /// <summary>How much smaller than its size a line may be drawn to fit and still read well.</summary>
    private const float SmallestFit = 0.6f;

    /// <summary>The advert strip runs a title and its line together in small letters from the start, beside a tag made for two letters; they may shrink further.</summary>
    private const float SmallestBannerFit = 0.45f;

    private const float LineSpacing = 1.15f;

    public static TheoryData<string> Languages() => new(Shipped.Languages.Prepend("en"));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_screen_fits_its_place(string language)
    {
        using var _ = new InLanguage(language);
        using var game = new GameFixture(withAds: true);
        var problems = new List<string>();
        var checkedTexts = 0;

        foreach (var (text, place) in Texts(game.World))
        {
            foreach (var content in Contents(text, AdvertContent.Get(game.World)))
            {
                checkedTexts++;
                problems.AddRange(Check(text, content, place).Select(p => $"{Path(text.SceneObject)} \"{content.Replace("\n", "\\n")}\": {p}"));
            }
        }

        Assert.True(checkedTexts > 40, $"{checkedTexts} texts checked");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What is wrong with <paramref name="content"/> drawn in <paramref name="text"/>'s rectangle on <paramref name="place"/>.</summary>
    private static IEnumerable<string> Check(Text text, string content, SceneObject place)
    {
        var size = text.SceneObject.Size;
        var lines = content.Split('\n');
        var banner = text.SceneObject.Parent?.Name == "Banner" || text.SceneObject.Parent?.Parent?.Name == "Banner";
        foreach (var line in lines)
        {
            var width = TextWidthEstimate.Line(line, text.Bold) * text.FontSize;
            if (width <= size.X)
            {
                continue;
            }

            var fit = size.X / width;
            if (!text.ShrinkToFit)
            {
                yield return $"{width:0} wide in {size.X:0}, and it does not shrink";
            }
            else if (lines.Length > 1)
            {
                yield return $"a line {width:0} wide in {size.X:0}: the lines of a text would be drawn at different sizes";
            }
            else if (fit < (banner ? SmallestBannerFit : SmallestFit))
            {
                yield return $"{width:0} wide in {size.X:0}, shrunk to {fit:0.00} of its size";
            }
        }

        var height = text.FontSize * (1f + (lines.Length - 1) * LineSpacing);
        if (height > size.Y + 1f)
        {
            yield return $"{lines.Length} lines {height:0} high in {size.Y:0}";
        }

        if (!Inside(text.SceneObject, place))
        {
            yield return $"its rectangle runs off {place.Name}";
        }
    }

    /// <summary>The contents a text shows: those an advert's texts take in turn, or its own.</summary>
    private static IEnumerable<string> Contents(Text text, AdvertContent adverts)
    {
        var owner = text.SceneObject.Parent?.Parent?.Name;
        var words = adverts.Words;
        switch (owner, text.SceneObject.Name)
        {
            case ("Interstitial", "Title"):
                return adverts.Adverts.Select(a => a.Title).Append(words.PlainTitle);
            case ("Interstitial", "Line"):
                return adverts.Adverts.Select(a => a.Line);
            case ("Interstitial", "Countdown"):
                return [words.CloseIn(3), words.CloseIn(2), words.CloseIn(1)];
            case (_, "Text") when text.SceneObject.Parent?.Name == "Banner":
                return adverts.Adverts.Select(a => words.TitleAndLine.Replace("{0}", a.Title).Replace("{1}", a.Line.Replace('\n', ' ')));
            case ("Figures", "Value"):
                // A player's figures grow long: a seven-figure count, a thousand hours played.
                return [Words.Number(9_999_999), Statistics.Duration(3_599_999)];
            case ("ChartArea", "Readout" or "AverageValue"):
                return [Words.Number(99_999)];
            case (_, "Counter"):
                return [FieldCounter.Format(0, EndGameScreen.NameLimit), FieldCounter.Format(EndGameScreen.NameLimit, EndGameScreen.NameLimit)];
            default:
                return text.Content.Length == 0 ? [] : [text.Content];
        }
    }

    /// <summary>Every text in the world, shown or not, with the screen (or the advert layer) it belongs to.</summary>
    private static IEnumerable<(Text Text, SceneObject Place)> Texts(World world)
    {
        foreach (var root in world.Roots)
        {
            foreach (var found in Walk(root, null))
            {
                yield return found;
            }
        }
    }

    private static IEnumerable<(Text, SceneObject)> Walk(SceneObject obj, SceneObject? place)
    {
        // A screen is a child of "Screens"; the advert layer's parts fill the canvas themselves.
        if (obj.Parent?.Name == "Screens" || (place is null && obj.Size.X >= 1000f))
        {
            place = obj;
        }

        if (obj.GetComponent<Text>() is { } text && place is not null)
        {
            yield return (text, place);
        }

        foreach (var child in obj.Children)
        {
            foreach (var found in Walk(child, place))
            {
                yield return found;
            }
        }
    }

    /// <summary>Whether <paramref name="obj"/>'s rectangle lies on <paramref name="place"/>'s, in the place's own frame.</summary>
    private static bool Inside(SceneObject obj, SceneObject place)
    {
        Matrix3x2.Invert(place.WorldMatrix, out var toPlace);
        var local = obj.WorldMatrix * toPlace;
        var half = obj.Size * 0.5f;
        var bounds = place.Size * 0.5f + new Vector2(1f);
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), half })
        {
            var at = Vector2.Transform(corner, local);
            if (MathF.Abs(at.X) > bounds.X || MathF.Abs(at.Y) > bounds.Y)
            {
                return false;
            }
        }

        return true;
    }

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
