/*
 * Pins the geometry that FigureShapes reports for the figures. A theory row gives the expected
 * cells twice, as offsets and as a picture, so a slip in one shows against the other. ParseOffsets
 * turns the first text into vectors, and Draw turns the returned vectors into the second. A
 * separate test shows that a caller may change the list it gets without changing the shape table.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit;

namespace Plakon.Tests;

public sealed class FigureShapesTests
{
    // Board offsets are (x, −y): rows count downwards. Pictures show the top row first.
    [Theory]
    [InlineData(EnumFigure.Dot, "0,0", "#", 0.0, 0.0)]
    [InlineData(EnumFigure.Dot2X2, "0,0 -1,0 -1,1 0,1", "##/##", -1 / 2.0, -1 / 2.0)]
    [InlineData(EnumFigure.Dot3X3, "0,0 -1,0 -1,1 0,1 1,1 1,0 1,-1 0,-1 -1,-1", "###/###/###", 0.0, 0.0)]
    [InlineData(EnumFigure.Dot1X2, "0,0 0,1", "#/#", 0.0, -1 / 2.0)]
    [InlineData(EnumFigure.Dot1X3, "0,0 0,1 0,-1", "#/#/#", 0.0, 0.0)]
    [InlineData(EnumFigure.Dot1X4, "0,0 0,1 0,2 0,-1", "#/#/#/#", 0.0, -1 / 2.0)]
    [InlineData(EnumFigure.Dot1X5, "0,0 0,1 0,2 0,-1 0,-2", "#/#/#/#/#", 0.0, 0.0)]
    [InlineData(EnumFigure.Dot2X1, "0,0 -1,0", "##", -1 / 2.0, 0.0)]
    [InlineData(EnumFigure.Dot3X1, "0,0 -1,0 1,0", "###", 0.0, 0.0)]
    [InlineData(EnumFigure.Dot4X1, "0,0 -1,0 -2,0 1,0", "####", -1 / 2.0, 0.0)]
    [InlineData(EnumFigure.Dot5X1, "0,0 -1,0 -2,0 1,0 2,0", "#####", 0.0, 0.0)]
    [InlineData(EnumFigure.Cor2X2LeftUp, "0,0 0,-1 -1,0", ".#/##", -1 / 3.0, 1 / 3.0)]
    [InlineData(EnumFigure.Cor2X2LeftDown, "0,0 0,1 -1,0", "##/.#", -1 / 3.0, -1 / 3.0)]
    [InlineData(EnumFigure.Cor2X2RightUp, "0,0 0,-1 1,0", "#./##", 1 / 3.0, 1 / 3.0)]
    [InlineData(EnumFigure.Cor2X2RightDown, "0,0 0,1 1,0", "##/#.", 1 / 3.0, -1 / 3.0)]
    [InlineData(EnumFigure.Cor3X3RightUp, "1,1 0,1 -1,1 -1,0 -1,-1", "#../#../###", -2 / 5.0, -2 / 5.0)]
    [InlineData(EnumFigure.Cor3X3RightDown, "1,-1 0,-1 -1,-1 -1,0 -1,1", "###/#../#..", -2 / 5.0, 2 / 5.0)]
    [InlineData(EnumFigure.Cor3X3LeftUp, "1,-1 1,0 1,1 0,1 -1,1", "..#/..#/###", 2 / 5.0, -2 / 5.0)]
    [InlineData(EnumFigure.Cor3X3LeftDown, "-1,-1 0,-1 1,-1 1,0 1,1", "###/..#/..#", 2 / 5.0, 2 / 5.0)]
    public void Shape_gives_board_offsets_picture_and_centre(EnumFigure figure, string boardOffsets, string picture, double centreX, double centreY)
    {
        var offsets = FigureShapes.GetBoardOffsets(figure);

        // Lists are compared in order, so this fixes the sequence of the cells as well as the
        // cells themselves.
        Assert.Equal(ParseOffsets(boardOffsets), offsets);
        Assert.Equal(picture, Draw(offsets));
        var centre = FigureShapes.GetCenter(figure);
        // The centre is the mean of the cells with y pointing up, against the board's sign:
        // Cor2X2LeftUp has board y values 0, -1 and 0, so its centre y is 1/3. Five decimals
        // absorb the rounding of thirds.
        Assert.Equal(centreX, centre.X, 5);
        Assert.Equal(centreY, centre.Y, 5);

        // The anchor lies inside the box the cells span, so a figure wholly on the board has its anchor there.
        Assert.InRange(0, offsets.Min(o => o.X), offsets.Max(o => o.X));
        Assert.InRange(0, offsets.Min(o => o.Y), offsets.Max(o => o.Y));
    }

    [Fact]
    public void Board_offsets_leave_the_shape_table_untouched()
    {
        // ToList takes a copy, as a list shared with the table would change along with it and
        // still compare equal.
        var before = FigureShapes.GetOffsets(EnumFigure.Dot1X2).ToList();

        FigureShapes.GetBoardOffsets(EnumFigure.Dot1X2)[1] = new Vector2(7, 7);

        Assert.Equal(before, FigureShapes.GetOffsets(EnumFigure.Dot1X2));
        // The table holds (0, -1) where the board offset is 0,1.
        Assert.Equal(new Vector2(0, -1), before[1]);
    }

    private static List<Vector2> ParseOffsets(string text) => text
        .Split(' ')
        .Select(pair => pair.Split(','))
        .Select(xy => new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)))
        .ToList();

    /// <summary>
    /// Walks the box around the cells: 0,0 0,-1 -1,0 spans (-1, -1) to (0, 0) and gives .#/##. It
    /// needs at least one cell, since Min throws on an empty set.
    /// </summary>
    private static string Draw(List<Vector2> boardOffsets)
    {
        var cells = boardOffsets.Select(o => ((int)o.X, (int)o.Y)).ToHashSet();
        var rows = new List<string>();
        for (var y = cells.Min(c => c.Item2); y <= cells.Max(c => c.Item2); y++)
        {
            var row = new StringBuilder();
            for (var x = cells.Min(c => c.Item1); x <= cells.Max(c => c.Item1); x++)
            {
                row.Append(cells.Contains((x, y)) ? '#' : '.');
            }

            rows.Add(row.ToString());
        }

        return string.Join("/", rows);
    }
}
