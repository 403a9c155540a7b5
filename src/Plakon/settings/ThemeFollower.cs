using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Runs an action each time the theme setting changes, for as long as its object lives: how the canvas
/// background, the board, the tray and the placement preview follow the theme without looking at it every frame.
/// </summary>
public sealed class ThemeFollower : Component
{
    private Action<bool> _apply = _ => { };
    private Setting? _theme;

    /// <summary>Adds a follower to <paramref name="obj"/> that calls <paramref name="apply"/> with the new theme (true for dark) on every change.</summary>
    public static ThemeFollower Add(SceneObject obj, Action<bool> apply)
    {
        var follower = obj.AddComponent<ThemeFollower>();
        follower._apply = apply;
        return follower;
    }

    protected override void Awake()
    {
        _theme = Settings.Of(World).Theme;
        _theme.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (_theme is not null)
        {
            _theme.Changed -= OnChanged;
        }
    }

    private void OnChanged(bool dark) => _apply(dark);
}
