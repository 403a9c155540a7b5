namespace Plakon;

/// <summary>
/// The theme in force is one value, <see cref="ColorUtility.IsDark"/>, which every colour lookup reads. It is
/// taken from the save file when the game scene is built and when the game controller starts; after that it
/// changes only through the theme setting (<see cref="Settings.Theme"/>), whose changed event every recolouring
/// follows.
/// </summary>
public static class Theme
{
    /// <summary>Takes the theme kept in the save file.</summary>
    public static void Load() => ColorUtility.IsDark = AccountPrefs.GetColor();
}
