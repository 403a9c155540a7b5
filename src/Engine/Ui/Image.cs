namespace Plakon.Engine;

/// <summary>
/// A coloured shape or picture filling its object's rectangle. It turns and scales about its object's
/// origin, the centre of the rectangle. To turn a picture about another point (a clock hand about the
/// clock's middle), draw the picture with that point at its centre, or put the image under a parent that
/// stands at the point and turn the parent.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private ImageShape _shape = ImageShape.Rectangle;
    private float _roundness = 0.25f;
    private Sprite? _sprite;
    private FillMethod _fillMethod = FillMethod.None;

    internal override bool Draws => true;

    internal override bool DrawsInsideRect => true;

    public ImageShape Shape
    {
        get => _shape;
        set => SetVisual(ref _shape, value);
    }

    /// <summary>Corner radius of a rounded rectangle as a share of half its shorter side, 0–1.</summary>
    public float Roundness
    {
        get => _roundness;
        set => SetVisual(ref _roundness, value);
    }

    /// <summary>The picture drawn when <see cref="Shape"/> is <see cref="ImageShape.Picture"/>; tinted by the colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => SetVisual(ref _sprite, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetVisual(ref _fillMethod, value);
    }

    /// <summary>Share of the image shown by the fill, kept within 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetVisual(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }
}
