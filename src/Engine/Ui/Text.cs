namespace Plakon.Engine;

/// <summary>A line of text drawn in its object's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = string.Empty;

    /// <summary>Height of the letters in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>A line wider than the rectangle is drawn smaller until it fits, instead of running over its edges.</summary>
    public bool ShrinkToFit { get; set; }
}
