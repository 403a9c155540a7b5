using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Gives a graphic its light-theme or dark-theme colour and follows the theme setting as it changes, for the
/// parts of the screens that no screen recolours itself (backgrounds, titles, labels, button faces). With
/// <see cref="KeepAlpha"/> the graphic's own alpha stays, so a button keeps showing its pressed state.
/// </summary>
public sealed class ThemeTint : Component
{
    public Graphic Target = null!;
    public Color Light;
    public Color Dark;
    public bool KeepAlpha;

    private Setting? _theme;

    protected override void Awake()
    {
        _theme = Settings.Of(World).Theme;
        _theme.Changed += Apply;
        Apply(ColorUtility.IsDark);
    }

    protected override void OnDestroy()
    {
        if (_theme is not null)
        {
            _theme.Changed -= Apply;
        }
    }

    private void Apply(bool dark)
    {
        var colour = dark ? Dark : Light;
        Target.Color = KeepAlpha ? colour.WithAlpha(Target.Color.A) : colour;
    }
}
