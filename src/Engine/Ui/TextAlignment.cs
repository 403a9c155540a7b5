namespace Plakon.Engine;

/// <summary>Horizontal placement of a text in its rectangle; texts are centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
