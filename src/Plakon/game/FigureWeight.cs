namespace Plakon;

/// <summary>
/// One pool of the figure supply. A figure's chance is the number of times it is listed.
/// </summary>
public sealed class FigureWeight
{
    public List<EnumFigure> Figures = [];
}
