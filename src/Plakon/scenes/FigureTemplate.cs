using Plakon.Engine;

namespace Plakon;

/// <summary>The figure object the tray copies for every figure it deals; its cells come from the cell template.</summary>
public static class FigureTemplate
{
    public static Template<FigureController> Create(Template<CellController> cell) => new("Figure", (world, parent) =>
    {
        var figure = world.CreateObject("Figure", parent).AddComponent<FigureController>();
        figure.prefabCell = cell;
        return figure;
    });
}
