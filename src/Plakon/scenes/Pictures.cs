/*
 * Holds one shared Sprite for each picture, created when the class is first used and then reused
 * by the screens, which size and colour it on their own Image rather than here.
 */
using Plakon.Engine;

namespace Plakon;

/// <summary>The game's pictures, made by tools/PictureMaker and shipped in Resources/Pictures.</summary>
public static class Pictures
{
    public static readonly Sprite LogoLight = new("Pictures/LogoLight");
    public static readonly Sprite LogoDark = new("Pictures/LogoDark");
    /// <summary>
    /// SettingsRow pairs these as off then on; for the theme, the light picture is the off state
    /// and the dark one the on state.
    /// </summary>
    public static readonly Sprite SoundOn = new("Pictures/SoundOn");
    public static readonly Sprite SoundOff = new("Pictures/SoundOff");
    public static readonly Sprite ThemeLight = new("Pictures/ThemeLight");
    public static readonly Sprite ThemeDark = new("Pictures/ThemeDark");
    public static readonly Sprite PreviewOn = new("Pictures/PreviewOn");
    public static readonly Sprite PreviewOff = new("Pictures/PreviewOff");
    public static readonly Sprite Pause = new("Pictures/Pause");
    public static readonly Sprite Back = new("Pictures/Back");
    public static readonly Sprite Cup = new("Pictures/Cup");
    public static readonly Sprite ClockFace = new("Pictures/ClockFace");
    public static readonly Sprite ClockFiller = new("Pictures/ClockFiller");
    public static readonly Sprite ClockHand = new("Pictures/ClockHand");
    public static readonly Sprite TimedMark = new("Pictures/TimedMark");
    /// <summary>
    /// Text buttons colour this face through the image's tint, so one picture serves them in both
    /// themes.
    /// </summary>
    public static readonly Sprite ButtonFace = new("Pictures/ButtonFace");
}
