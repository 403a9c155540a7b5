using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The player's switches of one game world, each a <see cref="Setting"/> with its key in the save file and a
/// changed event. Reached through <see cref="Of"/>; the described <see cref="AccountPrefs"/> getters and setters
/// read and write the same values. A new switch is one line here and one entry in <see cref="SettingsRow"/>.
/// </summary>
public sealed class Settings
{
    private Settings()
    {
        Sound = new Setting("sound", AccountPrefs.GetSound, AccountPrefs.SetSound);
        Music = new Setting("music", AccountPrefs.GetMusic, AccountPrefs.SetMusic);
        // The theme in force is the palette's own flag: it changes before anyone hears of the change.
        Theme = new Setting("theme", AccountPrefs.GetColor, AccountPrefs.SetChangeColor, dark => ColorUtility.IsDark = dark);
        Preview = new Setting("preview", AccountPrefs.GetPreview, AccountPrefs.SetPreview);
    }

    /// <summary>The settings of <paramref name="world"/>, made on first use.</summary>
    public static Settings Of(World world) => world.Service(_ => new Settings());

    /// <summary>Sound cues on.</summary>
    public Setting Sound { get; }

    /// <summary>Music on.</summary>
    public Setting Music { get; }

    /// <summary>The dark theme chosen (on) or the light one (off).</summary>
    public Setting Theme { get; }

    /// <summary>The placement preview shown while a figure is held.</summary>
    public Setting Preview { get; }
}
