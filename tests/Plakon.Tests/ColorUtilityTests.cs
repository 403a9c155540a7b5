/*
 * Pins the palette of 24 colour codes and how the static theme flag selects from it. Codes 0 to 11
 * are the light half and 12 to 23 the dark half, and two codes twelve apart name the same slot.
 * The tests set ColorUtility.IsDark, then ask for a colour by code, by figure or by swapping one
 * colour for its partner. Since the flag is shared by the whole process, Dispose sets it back to
 * light.
 */
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

/// <summary>
/// xunit does not run classes of one collection side by side, so no other class in it changes the
/// theme in the middle of a test here.
/// </summary>
[Collection("GameStatics")]
public sealed class ColorUtilityTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so this runs after each one. Tests that do not
    /// set the theme themselves rely on starting in light.
    /// </summary>
    public void Dispose() => ColorUtility.IsDark = false;

    // Each code shown in its own theme: the palette as the game draws it.
    [Theory]
    [InlineData(EnumDefaultColor.LIGHT_DEFAULT_COLOR_FIELD, 230, 230, 230)]
    [InlineData(EnumDefaultColor.LIGHT_DEFAULT_COLOR_SELECT, 130, 130, 130)]
    [InlineData(EnumDefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND, 255, 255, 254)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_1, 0, 195, 50)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_2, 0, 195, 160)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_3, 240, 45, 255)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_4, 145, 65, 255)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_5, 0, 105, 255)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_6, 0, 165, 255)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_7, 255, 215, 0)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_8, 255, 130, 0)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_9, 255, 0, 0)]
    [InlineData(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, 68, 68, 68)]
    [InlineData(EnumDefaultColor.DARK_DEFAULT_COLOR_SELECT, 205, 205, 205)]
    [InlineData(EnumDefaultColor.DARK_DEFAULT_COLOR_BACKGROUND, 35, 35, 35)]
    [InlineData(EnumDefaultColor.DARK_COLOR_1, 90, 190, 230)]
    [InlineData(EnumDefaultColor.DARK_COLOR_2, 126, 142, 213)]
    [InlineData(EnumDefaultColor.DARK_COLOR_3, 225, 200, 60)]
    [InlineData(EnumDefaultColor.DARK_COLOR_4, 237, 149, 75)]
    [InlineData(EnumDefaultColor.DARK_COLOR_5, 220, 101, 85)]
    [InlineData(EnumDefaultColor.DARK_COLOR_6, 231, 106, 130)]
    [InlineData(EnumDefaultColor.DARK_COLOR_7, 89, 230, 134)]
    [InlineData(EnumDefaultColor.DARK_COLOR_8, 90, 205, 135)]
    [InlineData(EnumDefaultColor.DARK_COLOR_9, 152, 220, 85)]
    public void Code_shows_its_palette_colour_in_its_own_theme(EnumDefaultColor code, byte r, byte g, byte b)
    {
        // The code picks its own theme here because GetColor goes by the current theme, not by the
        // half the code is in; a dark code asked for in light would give the light colour.
        ColorUtility.IsDark = (int)code >= 12;

        Assert.Equal(new Color32(r, g, b, 255), ColorUtility.GetColor(code));
    }

    /// <summary>
    /// The two codes name one slot, so in light both give 255, 215, 0 and in dark both give 89,
    /// 230, 134.
    /// </summary>
    [Theory]
    [InlineData(EnumDefaultColor.DARK_COLOR_7, false, 255, 215, 0)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_7, false, 255, 215, 0)]
    [InlineData(EnumDefaultColor.DARK_COLOR_7, true, 89, 230, 134)]
    [InlineData(EnumDefaultColor.LIGHT_COLOR_7, true, 89, 230, 134)]
    public void Either_half_of_a_slot_shows_the_current_theme(EnumDefaultColor code, bool isDark, byte r, byte g, byte b)
    {
        ColorUtility.IsDark = isDark;

        Assert.Equal(new Color32(r, g, b, 255), ColorUtility.GetColor(code));
    }

    /// <summary>
    /// A code already in the right half stays as it is; otherwise it moves by twelve: 5 becomes 17
    /// in dark, and 23 becomes 11 in light.
    /// </summary>
    [Theory]
    [InlineData(12, false, 0)]
    [InlineData(12, true, 12)]
    [InlineData(5, false, 5)]
    [InlineData(5, true, 17)]
    [InlineData(23, false, 11)]
    [InlineData(0, true, 12)]
    public void Code_moves_into_the_current_half(int code, bool isDark, int expected)
    {
        ColorUtility.IsDark = isDark;

        Assert.Equal((EnumDefaultColor)expected, ColorUtility.ChangeColor((EnumDefaultColor)code, false));
    }

    /// <summary>
    /// The range has to be checked before the shift by twelve. In light, 24 - 12 = 12 would land on
    /// a real entry, the dark field colour, instead of the light field colour expected here.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(-1, false)]
    [InlineData(99, true)]
    [InlineData(-13, true)]
    public void Code_outside_the_palette_shows_as_an_empty_cell(int code, bool isDark)
    {
        ColorUtility.IsDark = isDark;

        var field = isDark ? DefaultColor.DARK_DEFAULT_COLOR_FIELD : DefaultColor.LIGHT_DEFAULT_COLOR_FIELD;
        Assert.Equal(field, ColorUtility.GetColor((EnumDefaultColor)code));
    }

    /// <summary>
    /// The grey 68 is the dark field colour at index 12. In light it turns into its partner at
    /// index 0, grey 230; in dark it is already right and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 230)]
    [InlineData(true, 68)]
    public void Colour_swap_finds_the_slot_in_the_current_theme(bool isDark, byte grey)
    {
        ColorUtility.IsDark = isDark;

        Assert.Equal(new Color32(grey, grey, grey, 255), ColorUtility.ChangeColor(new Color32(68, 68, 68, 255), false));
    }

    [Fact]
    public void Colour_swap_not_in_the_palette_is_unchanged_in_both_themes()
    {
        // Neither half of the palette contains this colour, so there is no partner to swap it for
        // and it must come back with its alpha of 4 intact.
        var odd = new Color32(1, 2, 3, 4);

        Assert.Equal(odd, ColorUtility.ChangeColor(odd, false));
        ColorUtility.IsDark = true;
        Assert.Equal(odd, ColorUtility.ChangeColor(odd, false));
    }

    [Fact]
    public void Colour_swap_with_test_logs_the_lookup()
    {
        using var log = Log.Capture();

        ColorUtility.ChangeColor(new Color32(68, 68, 68, 255), true);

        // The order of the lines counts: the search finds the dark field at 12, and the last line
        // shows the light field at 0, which is the colour returned. The lines are logged as
        // errors.
        Assert.Equal(
            ["index := 12 color := RGBA(68, 68, 68, 255)", "dark index := 0", "index := 0 color := RGBA(230, 230, 230, 255)"],
            log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Colour_swap_without_test_logs_nothing()
    {
        using var log = Log.Capture();

        ColorUtility.ChangeColor(new Color32(68, 68, 68, 255), false);

        // Lines covers the log at every level, so a lookup logged at a lower level would fail this
        // too.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Colour goes by shape and size, not by direction: a bar lying or standing shares one colour,
    /// and so do the four turns of a corner.
    /// </summary>
    [Theory]
    [InlineData(EnumFigure.Dot, EnumDefaultColor.LIGHT_COLOR_7)]
    [InlineData(EnumFigure.Dot2X2, EnumDefaultColor.LIGHT_COLOR_8)]
    [InlineData(EnumFigure.Dot3X3, EnumDefaultColor.LIGHT_COLOR_9)]
    [InlineData(EnumFigure.Dot1X2, EnumDefaultColor.LIGHT_COLOR_3)]
    [InlineData(EnumFigure.Dot2X1, EnumDefaultColor.LIGHT_COLOR_3)]
    [InlineData(EnumFigure.Dot1X3, EnumDefaultColor.LIGHT_COLOR_4)]
    [InlineData(EnumFigure.Dot3X1, EnumDefaultColor.LIGHT_COLOR_4)]
    [InlineData(EnumFigure.Dot1X4, EnumDefaultColor.LIGHT_COLOR_5)]
    [InlineData(EnumFigure.Dot4X1, EnumDefaultColor.LIGHT_COLOR_5)]
    [InlineData(EnumFigure.Dot1X5, EnumDefaultColor.LIGHT_COLOR_6)]
    [InlineData(EnumFigure.Dot5X1, EnumDefaultColor.LIGHT_COLOR_6)]
    [InlineData(EnumFigure.Cor2X2LeftUp, EnumDefaultColor.LIGHT_COLOR_1)]
    [InlineData(EnumFigure.Cor2X2LeftDown, EnumDefaultColor.LIGHT_COLOR_1)]
    [InlineData(EnumFigure.Cor2X2RightUp, EnumDefaultColor.LIGHT_COLOR_1)]
    [InlineData(EnumFigure.Cor2X2RightDown, EnumDefaultColor.LIGHT_COLOR_1)]
    [InlineData(EnumFigure.Cor3X3RightUp, EnumDefaultColor.LIGHT_COLOR_2)]
    [InlineData(EnumFigure.Cor3X3RightDown, EnumDefaultColor.LIGHT_COLOR_2)]
    [InlineData(EnumFigure.Cor3X3LeftUp, EnumDefaultColor.LIGHT_COLOR_2)]
    [InlineData(EnumFigure.Cor3X3LeftDown, EnumDefaultColor.LIGHT_COLOR_2)]
    public void Figure_colour_follows_the_theme(EnumFigure figure, EnumDefaultColor light)
    {
        // This relies on the light theme left by Dispose after the case before.
        Assert.Equal(light, ColorUtility.GetColor(figure));

        ColorUtility.IsDark = true;
        // Adding 12 to the enum value gives the same slot in the dark half, so LIGHT_COLOR_7
        // becomes DARK_COLOR_7.
        Assert.Equal(light + 12, ColorUtility.GetColor(figure));
    }
}
