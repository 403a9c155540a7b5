/*
 * Converts the engine's colour constants once, when the class is first used, into the Rgba values
 * that the drawing code mixes and shades. The single colours come from the light set; the two
 * arrays hold one entry per letter, as Logo.Of indexes its colours by letter. The light and dark
 * sets are numbered differently, so an index from one does not carry over to the other.
 */
namespace Plakon.PictureMaker;

/// <summary>The board's colours, for the pictures.</summary>
public static class Palette
{
    /// <summary>
    /// The link between name and number is kept by hand here. Renumbering the light constants would
    /// still compile, but would recolour the blocks Icon draws.
    /// </summary>
    public static readonly Rgba Green = Rgba.From(DefaultColor.LIGHT_COLOR_1);
    public static readonly Rgba Teal = Rgba.From(DefaultColor.LIGHT_COLOR_2);
    public static readonly Rgba Magenta = Rgba.From(DefaultColor.LIGHT_COLOR_3);
    public static readonly Rgba Violet = Rgba.From(DefaultColor.LIGHT_COLOR_4);
    public static readonly Rgba Blue = Rgba.From(DefaultColor.LIGHT_COLOR_5);
    public static readonly Rgba Sky = Rgba.From(DefaultColor.LIGHT_COLOR_6);
    public static readonly Rgba Yellow = Rgba.From(DefaultColor.LIGHT_COLOR_7);
    public static readonly Rgba Orange = Rgba.From(DefaultColor.LIGHT_COLOR_8);
    public static readonly Rgba Red = Rgba.From(DefaultColor.LIGHT_COLOR_9);

    /// <summary>The light theme's figure colours in the logo's order, warm to cool.</summary>
    public static readonly Rgba[] LightLetters =
    [
        Rgba.From(DefaultColor.LIGHT_COLOR_9),
        Rgba.From(DefaultColor.LIGHT_COLOR_8),
        Rgba.From(DefaultColor.LIGHT_COLOR_1),
        Rgba.From(DefaultColor.LIGHT_COLOR_6),
        Rgba.From(DefaultColor.LIGHT_COLOR_5),
        Rgba.From(DefaultColor.LIGHT_COLOR_4),
    ];

    /// <summary>The dark theme's figure colours in the logo's order, warm to cool.</summary>
    public static readonly Rgba[] DarkLetters =
    [
        Rgba.From(DefaultColor.DARK_COLOR_5),
        Rgba.From(DefaultColor.DARK_COLOR_4),
        Rgba.From(DefaultColor.DARK_COLOR_3),
        Rgba.From(DefaultColor.DARK_COLOR_7),
        Rgba.From(DefaultColor.DARK_COLOR_1),
        Rgba.From(DefaultColor.DARK_COLOR_2),
    ];
}
