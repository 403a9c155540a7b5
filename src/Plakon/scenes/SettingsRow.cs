using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The row of setting toggles that the main menu and the pause screen both show, left to right: sound, theme,
/// the placement preview. A new setting gets its entry here (its setting, button name and two pictures).
/// </summary>
public static class SettingsRow
{
    private const float ButtonSize = 170f;
    private const float Spacing = 220f;

    /// <summary>One toggle of the row: the setting it switches, its button's name and its pictures off and on.</summary>
    public sealed record Entry(string Key, Func<Settings, Setting> Of, string Name, Sprite Off, Sprite On);

    public static readonly Entry[] Entries =
    [
        new("sound", s => s.Sound, "SoundButton", Pictures.SoundOff, Pictures.SoundOn),
        new("theme", s => s.Theme, "SwitchColorButton", Pictures.ThemeLight, Pictures.ThemeDark),
        new("preview", s => s.Preview, "PreviewButton", Pictures.PreviewOff, Pictures.PreviewOn),
    ];

    /// <summary>
    /// Places the row centred at height <paramref name="y"/> and returns its toggles in order, keyed as the
    /// entries are; <paramref name="names"/> gives a button a screen's own name.
    /// </summary>
    public static Dictionary<string, SettingToggle> Build(World world, SceneObject screen, float y, IReadOnlyDictionary<string, string>? names = null)
    {
        var toggles = new Dictionary<string, SettingToggle>();
        for (var i = 0; i < Entries.Length; i++)
        {
            var entry = Entries[i];
            // Right to left the row is turned round, as the menus' rows are.
            var x = Words.Side((i - (Entries.Length - 1) * 0.5f) * Spacing);
            var name = names is not null && names.TryGetValue(entry.Key, out var own) ? own : entry.Name;
            var button = Ui.IconButton(world, screen, name, x, y, ButtonSize, entry.On);
            var toggle = button.SceneObject.AddComponent<SettingToggle>();
            toggle.Button = button;
            toggle.Of = entry.Of;
            toggle.Sprites = [entry.Off, entry.On];
            toggles.Add(entry.Key, toggle);
        }

        return toggles;
    }

    /// <summary>The row's buttons in order, for a screen's focus ring.</summary>
    public static IEnumerable<MenuButton> Buttons(Dictionary<string, SettingToggle> toggles) => Entries.Select(e => toggles[e.Key].Button);
}
