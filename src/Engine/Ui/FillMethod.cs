namespace Plakon.Engine;

/// <summary>How an image shows a partial fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>A clockwise sweep from the top, like a clock's face.</summary>
    Radial360,
}
