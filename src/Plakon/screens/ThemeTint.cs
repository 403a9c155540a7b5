using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Gives a graphic its light-theme or dark-theme colour and follows the theme flag as it changes, for the
/// parts of the screens that no screen recolours itself (backgrounds, titles, labels, button faces). With
/// <see cref="KeepAlpha"/> the graphic's own alpha stays, so a button keeps showing its pressed state.
/// </summary>
public sealed class ThemeTint : Component
{
    public Graphic Target = null!;
    public Color Light;
    public Color Dark;
    public bool KeepAlpha;

    private int _applied = -1;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var dark = ColorUtility.IsDark ? 1 : 0;
        if (dark == _applied)
        {
            return;
        }

        _applied = dark;
        var colour = dark == 1 ? Dark : Light;
        Target.Color = KeepAlpha ? colour.WithAlpha(Target.Color.A) : colour;
    }
}
