/*
 * Holds the pictures as data: a name, a pixel size and an action that draws on a raster. Those
 * actions run only when a Picture renders itself, which Maker triggers for each entry of the main
 * list. ContactSheet later reads the written files back and finds them by the same names.
 */
namespace Plakon.PictureMaker;

/// <summary>Every picture the tool makes, in the order of the contact sheet.</summary>
public static class Catalog
{
    /// <summary>
    /// Names must be unique, as ContactSheet builds a dictionary from them, and a rename must be
    /// repeated there: "Cup" is both its key and the file Cup.png. The size given here sets the
    /// raster, so it has to agree with the one the drawing assumes, as in Icon.Of(256) on 256 by
    /// 256.
    /// </summary>
    public static readonly IReadOnlyList<Picture> All =
    [
        new("LogoLight", Logo.Width, Logo.Height, Logo.Of(Palette.LightLetters, 0.22)),
        new("LogoDark", Logo.Width, Logo.Height, Logo.Of(Palette.DarkLetters, 0.45)),
        new("SoundOn", Badges.Size, Badges.Size, Badges.Of(Palette.Blue, Glyphs.SoundOn)),
        new("SoundOff", Badges.Size, Badges.Size, Badges.Of(Palette.Blue, Glyphs.SoundOff)),
        new("ThemeLight", Badges.Size, Badges.Size, Badges.Of(Palette.Orange, Glyphs.Sun)),
        new("ThemeDark", Badges.Size, Badges.Size, Badges.Of(Palette.Violet, Glyphs.Moon)),
        new("PreviewOn", Badges.Size, Badges.Size, Badges.Of(Palette.Green, Glyphs.PreviewOn)),
        new("PreviewOff", Badges.Size, Badges.Size, Badges.Of(Palette.Green, Glyphs.PreviewOff)),
        new("Pause", Badges.Size, Badges.Size, Badges.Of(Palette.Teal, Glyphs.Pause)),
        new("Back", Badges.Size, Badges.Size, Badges.Of(Palette.Sky, Glyphs.Back)),
        new("Cup", Cup.Size, Cup.Size, Cup.Draw),
        new("ClockFace", Clock.Size, Clock.Size, Clock.Face),
        new("ClockFiller", Clock.Size, Clock.Size, Clock.Filler),
        new("ClockHand", Clock.Size, Clock.Size, Clock.Hand),
        new("TimedMark", 128, 128, r => r.Fill(Glyphs.Stopwatch.Place(64, 64, 64), Rgba.White)),
        new("ButtonFace", ButtonFace.Width, ButtonFace.Height, ButtonFace.Draw),
        new("Icon", 256, 256, Icon.Of(256)),
    ];

    /// <summary>The application's icon at every size of the desktop's icon theme, named by size ("48x48").</summary>
    public static IEnumerable<Picture> Icons => Icon.Sizes.Select(size => new Picture($"{size}x{size}", size, size, Icon.Of(size)));
}
