using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The palette and the theme in force. Every lookup first moves a code into the current theme's
/// half, so a cell may hold a code of either half and is still drawn in the current theme.
/// </summary>
public static class ColorUtility
{
    private const int ThemeSize = 12;
    private const int PaletteSize = 24;

    private static bool _isDark;

    /// <summary>The dark theme is in force; the theme setting changes it before it tells of the change.</summary>
    public static bool IsDark
    {
        get
        {
            IsDarkReads++;
            return _isDark;
        }

        set => _isDark = value;
    }

    /// <summary>How often the theme in force has been looked at: a game at rest looks at it no more, frame after frame.</summary>
    internal static long IsDarkReads { get; private set; }

    private static readonly List<Color32> _colors = [];

    /// <summary>Fills the palette list with the 24 colours in code order; does nothing once it is filled.</summary>
    public static void InitColors()
    {
        if (_colors.Count > 0)
        {
            return;
        }

        _colors.AddRange(
        [
            DefaultColor.LIGHT_DEFAULT_COLOR_FIELD,
            DefaultColor.LIGHT_DEFAULT_COLOR_SELECT,
            DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND,
            DefaultColor.LIGHT_COLOR_1,
            DefaultColor.LIGHT_COLOR_2,
            DefaultColor.LIGHT_COLOR_3,
            DefaultColor.LIGHT_COLOR_4,
            DefaultColor.LIGHT_COLOR_5,
            DefaultColor.LIGHT_COLOR_6,
            DefaultColor.LIGHT_COLOR_7,
            DefaultColor.LIGHT_COLOR_8,
            DefaultColor.LIGHT_COLOR_9,
            DefaultColor.DARK_DEFAULT_COLOR_FIELD,
            DefaultColor.DARK_DEFAULT_COLOR_SELECT,
            DefaultColor.DARK_DEFAULT_COLOR_BACKGROUND,
            DefaultColor.DARK_COLOR_1,
            DefaultColor.DARK_COLOR_2,
            DefaultColor.DARK_COLOR_3,
            DefaultColor.DARK_COLOR_4,
            DefaultColor.DARK_COLOR_5,
            DefaultColor.DARK_COLOR_6,
            DefaultColor.DARK_COLOR_7,
            DefaultColor.DARK_COLOR_8,
            DefaultColor.DARK_COLOR_9,
        ]);
    }

    /// <summary>The code of the same slot in the current theme's half; <paramref name="test"/> has no effect.</summary>
    public static EnumDefaultColor ChangeColor(EnumDefaultColor color, bool test)
    {
        var code = (int)color;
        if (code >= ThemeSize)
        {
            return IsDark ? color : (EnumDefaultColor)(code - ThemeSize);
        }

        return IsDark ? (EnumDefaultColor)(code + ThemeSize) : color;
    }

    /// <summary>
    /// The colour that <paramref name="color"/> shows in the current theme. A code outside the
    /// palette (only an altered save file holds one) shows as an empty board cell.
    /// </summary>
    public static Color32 GetColor(EnumDefaultColor color)
    {
        InitColors();
        if ((int)color is < 0 or >= PaletteSize)
        {
            color = EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD;
        }

        return _colors[(int)ChangeColor(color, false)];
    }

    /// <summary>
    /// The colour of the same palette slot as <paramref name="c"/> in the current theme; a colour
    /// that is not in the palette comes back unchanged. <paramref name="test"/> logs the lookup.
    /// </summary>
    public static Color32 ChangeColor(Color32 c, bool test)
    {
        InitColors();
        var index = _colors.FindIndex(p => p.R == c.R && p.G == c.G && p.B == c.B && p.A == c.A);
        if (test)
        {
            Log.Error($"index := {index} color := {c}");
        }

        var result = c;
        if (index >= ThemeSize && !IsDark)
        {
            index -= ThemeSize;
            if (test)
            {
                Log.Error($"dark index := {index}");
            }

            result = _colors[index];
        }
        else if (index >= 0 && index < ThemeSize && IsDark)
        {
            index += ThemeSize;
            if (test)
            {
                Log.Error($"light index := {index}");
            }

            result = _colors[index];
        }

        if (test)
        {
            Log.Error($"index := {index} color := {result}");
        }

        return result;
    }

    /// <summary>The colour code of <paramref name="figure"/>'s cells in the current theme.</summary>
    public static EnumDefaultColor GetColor(EnumFigure figure)
    {
        var code = figure switch
        {
            EnumFigure.Dot => EnumDefaultColor.DARK_COLOR_7,
            EnumFigure.Dot2X2 => EnumDefaultColor.DARK_COLOR_8,
            EnumFigure.Dot3X3 => EnumDefaultColor.DARK_COLOR_9,
            EnumFigure.Dot1X2 or EnumFigure.Dot2X1 => EnumDefaultColor.DARK_COLOR_3,
            EnumFigure.Dot1X3 or EnumFigure.Dot3X1 => EnumDefaultColor.DARK_COLOR_4,
            EnumFigure.Dot1X4 or EnumFigure.Dot4X1 => EnumDefaultColor.DARK_COLOR_5,
            EnumFigure.Dot1X5 or EnumFigure.Dot5X1 => EnumDefaultColor.DARK_COLOR_6,
            EnumFigure.Cor2X2LeftUp or EnumFigure.Cor2X2LeftDown or EnumFigure.Cor2X2RightUp or EnumFigure.Cor2X2RightDown => EnumDefaultColor.DARK_COLOR_1,
            _ => EnumDefaultColor.DARK_COLOR_2,
        };
        return ChangeColor(code, false);
    }
}
