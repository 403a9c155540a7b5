namespace Plakon;

/// <summary>
/// The theme has one value, <see cref="ColorUtility.IsDark"/>, which every tint, recolouring and colour lookup
/// reads. It is taken from the save file when the game scene is built and when the game controller starts,
/// and it changes only through <see cref="Toggle"/>, which stores the new value and writes the save file once.
/// </summary>
public static class Theme
{
    /// <summary>Takes the theme kept in the save file.</summary>
    public static void Load() => ColorUtility.IsDark = AccountPrefs.GetColor();

    /// <summary>Switches to the other theme, keeps it in the save file and writes the file.</summary>
    public static void Toggle()
    {
        ColorUtility.IsDark = !ColorUtility.IsDark;
        AccountPrefs.SetChangeColor(ColorUtility.IsDark);
        AccountPrefs.Save();
    }
}
