/*
 * Supplies the fixed colours that ColorUtility.InitColors copies by name into its code-ordered
 * list. A theme switch finds a colour there by exact RGBA and moves 12 places, so LIGHT_COLOR_1 at
 * 3 becomes DARK_COLOR_1 at 15. All 24 values must therefore stay distinct, or the first match
 * wins.
 */
using Plakon.Engine;

namespace Plakon;

/// <summary>The 24 palette colours, one per <see cref="EnumDefaultColor"/> code and under the same name.</summary>
public static class DefaultColor
{
    public static readonly Color32 LIGHT_DEFAULT_COLOR_FIELD = new(230, 230, 230, 255);
    public static readonly Color32 LIGHT_DEFAULT_COLOR_SELECT = new(130, 130, 130, 255);
    /// <summary>
    /// Blue is 254, so pure white matches no slot and ColorUtility.ChangeColor returns it
    /// unchanged.
    /// </summary>
    public static readonly Color32 LIGHT_DEFAULT_COLOR_BACKGROUND = new(255, 255, 254, 255);
    public static readonly Color32 LIGHT_COLOR_1 = new(0, 195, 50, 255);
    public static readonly Color32 LIGHT_COLOR_2 = new(0, 195, 160, 255);
    public static readonly Color32 LIGHT_COLOR_3 = new(240, 45, 255, 255);
    public static readonly Color32 LIGHT_COLOR_4 = new(145, 65, 255, 255);
    public static readonly Color32 LIGHT_COLOR_5 = new(0, 105, 255, 255);
    public static readonly Color32 LIGHT_COLOR_6 = new(0, 165, 255, 255);
    /// <summary>
    /// Brightness is about 202, less than 70 below 255, so PlacementPreview.RingColour gives it a
    /// dark ring.
    /// </summary>
    public static readonly Color32 LIGHT_COLOR_7 = new(255, 215, 0, 255);
    public static readonly Color32 LIGHT_COLOR_8 = new(255, 130, 0, 255);
    public static readonly Color32 LIGHT_COLOR_9 = new(255, 0, 0, 255);

    public static readonly Color32 DARK_DEFAULT_COLOR_FIELD = new(68, 68, 68, 255);
    public static readonly Color32 DARK_DEFAULT_COLOR_SELECT = new(205, 205, 205, 255);
    public static readonly Color32 DARK_DEFAULT_COLOR_BACKGROUND = new(35, 35, 35, 255);
    /// <summary>
    /// Declaration order here differs from code order harmlessly, since InitColors lists each field
    /// by name.
    /// </summary>
    public static readonly Color32 DARK_COLOR_2 = new(126, 142, 213, 255);
    public static readonly Color32 DARK_COLOR_1 = new(90, 190, 230, 255);
    public static readonly Color32 DARK_COLOR_6 = new(231, 106, 130, 255);
    public static readonly Color32 DARK_COLOR_5 = new(220, 101, 85, 255);
    public static readonly Color32 DARK_COLOR_4 = new(237, 149, 75, 255);
    public static readonly Color32 DARK_COLOR_3 = new(225, 200, 60, 255);
    public static readonly Color32 DARK_COLOR_9 = new(152, 220, 85, 255);
    public static readonly Color32 DARK_COLOR_8 = new(90, 205, 135, 255);
    public static readonly Color32 DARK_COLOR_7 = new(89, 230, 134, 255);
}
