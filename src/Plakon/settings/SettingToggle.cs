using Plakon.Engine;

namespace Plakon;

/// <summary>
/// A round button that switches one setting: a click sets the other value (which the setting stores and writes
/// once), and the picture shows the value the setting holds, following its changed event wherever the change
/// came from. The main menu and the pause screen place the same toggles (<see cref="SettingsRow"/>).
/// </summary>
public sealed class SettingToggle : Component
{
    public MenuButton Button = null!;

    /// <summary>[0] shown while the setting is off, [1] while it is on.</summary>
    public Sprite[] Sprites = new Sprite[2];

    /// <summary>Which of the world's settings the button switches.</summary>
    public Func<Settings, Setting> Of = null!;

    private Setting? _setting;

    /// <summary>The setting switched, once the toggle is awake.</summary>
    public Setting Setting => _setting ??= Of(Settings.Of(World));

    /// <summary>Shows the value the setting holds.</summary>
    public void Show() => Button.MainImageButton.Sprite = Sprites[Setting.Value ? 1 : 0];

    protected override void Awake()
    {
        Button.OnClickButton = _ => Setting.Toggle();
        Setting.Changed += OnChanged;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_setting is not null)
        {
            _setting.Changed -= OnChanged;
        }
    }

    private void OnChanged(bool value) => Button.MainImageButton.Sprite = Sprites[value ? 1 : 0];
}
