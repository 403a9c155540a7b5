namespace Plakon;

/// <summary>
/// The 19 figure kinds. Straight blocks are named width × height in cells; the corners name the
/// directions in which their two arms run from the corner cell.
/// </summary>
public enum EnumFigure
{
    Dot = 0,
    Dot2X2 = 1,
    Dot3X3 = 2,
    Dot1X2 = 3,
    Dot1X3 = 4,
    Dot1X4 = 5,
    Dot1X5 = 6,
    Dot2X1 = 7,
    Dot3X1 = 8,
    Dot4X1 = 9,
    Dot5X1 = 10,
    Cor2X2LeftUp = 11,
    Cor2X2LeftDown = 12,
    Cor2X2RightUp = 13,
    Cor2X2RightDown = 14,
    Cor3X3RightUp = 15,
    Cor3X3RightDown = 16,
    Cor3X3LeftUp = 17,
    Cor3X3LeftDown = 18,
}
