namespace Plakon;

/// <summary>
/// Colour code of a cell. Codes 0–11 are the light theme and 12–23 the dark theme; codes c and
/// c + 12 are the same role in the two themes.
/// </summary>
public enum EnumDefaultColor
{
    LIGHT_DEFAULT_COLOR_FIELD = 0,
    LIGHT_DEFAULT_COLOR_SELECT = 1,
    LIGHT_DEFAULT_COLOR_BACKGROUND = 2,
    LIGHT_COLOR_1 = 3,
    LIGHT_COLOR_2 = 4,
    LIGHT_COLOR_3 = 5,
    LIGHT_COLOR_4 = 6,
    LIGHT_COLOR_5 = 7,
    LIGHT_COLOR_6 = 8,
    LIGHT_COLOR_7 = 9,
    LIGHT_COLOR_8 = 10,
    LIGHT_COLOR_9 = 11,
    DARK_DEFAULT_COLOR_FIELD = 12,
    DARK_DEFAULT_COLOR_SELECT = 13,
    DARK_DEFAULT_COLOR_BACKGROUND = 14,
    DARK_COLOR_1 = 15,
    DARK_COLOR_2 = 16,
    DARK_COLOR_3 = 17,
    DARK_COLOR_4 = 18,
    DARK_COLOR_5 = 19,
    DARK_COLOR_6 = 20,
    DARK_COLOR_7 = 21,
    DARK_COLOR_8 = 22,
    DARK_COLOR_9 = 23,
}
