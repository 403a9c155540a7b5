namespace Plakon.Engine;

/// <summary>What an <see cref="Image"/> draws in its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Picture,
}
