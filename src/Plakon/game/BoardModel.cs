using System.Globalization;
using System.Numerics;
using System.Text;

namespace Plakon;

/// <summary>
/// The board itself: 10 × 10 colour codes, <c>[column, row]</c>, columns left to right, rows top to bottom.
/// It says where a figure fits, puts one down, finds the full lines and clears them, and reads and writes
/// the board's text in the save file. The cell views only show it.
/// <para>
/// A cell holds its code as it was put there or as it was last recoloured, in either half of the palette
/// (0–11 light, 12–23 dark). It is empty when its code is in the same palette slot as
/// <see cref="EmptyCode"/>, so a board saved under one theme and restored under the other keeps its empty
/// cells empty. Figure offsets and cell positions are whole-numbered vectors (column, row), truncated
/// where they index the board.
/// </para>
/// </summary>
public sealed class BoardModel
{
    /// <summary>Columns and rows.</summary>
    public const int Size = 10;

    /// <summary>Between every two codes of the board's text.</summary>
    public const char Separator = '\uFFFD';

    private const int ThemeSize = 12;
    private const int PaletteSize = 24;

    private readonly EnumDefaultColor[,] _codes = new EnumDefaultColor[Size, Size];

    /// <summary>An empty board.</summary>
    public BoardModel()
    {
        ClearAll();
    }

    /// <summary>What an empty cell holds: 12 at first, and the same slot in the other half once the theme has moved it.</summary>
    public EnumDefaultColor EmptyCode { get; private set; } = EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD;

    /// <summary>Cells changed their codes (put down, cleared, or set one by one).</summary>
    public event Action<IReadOnlyList<Vector2>>? Changed;

    /// <summary>Every cell may have changed (all cleared, or a saved board loaded). A move into the other theme's half tells nothing: the views move their own codes with the theme.</summary>
    public event Action? Reset;

    /// <summary>The code of cell (<paramref name="x"/>, <paramref name="y"/>), as it holds it.</summary>
    public EnumDefaultColor this[int x, int y]
    {
        get => _codes[x, y];
        set
        {
            _codes[x, y] = value;
            Changed?.Invoke([new Vector2(x, y)]);
        }
    }

    /// <summary>Takes the codes of <paramref name="other"/> as they are, keeping this board's empty code.</summary>
    public void LoadCodes(BoardModel other)
    {
        Array.Copy(other._codes, _codes, _codes.Length);
        Reset?.Invoke();
    }

    /// <summary>A board of its own with the same codes, to try a move on.</summary>
    public BoardModel Copy()
    {
        var copy = new BoardModel();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this board the same as <paramref name="other"/>, reusing its own cells.</summary>
    public void CopyFrom(BoardModel other)
    {
        EmptyCode = other.EmptyCode;
        Array.Copy(other._codes, _codes, _codes.Length);
    }

    public static bool OnBoard(int x, int y) => x is >= 0 and < Size && y is >= 0 and < Size;

    public bool IsEmpty(int x, int y) => SameSlot(_codes[x, y], EmptyCode);

    /// <summary>Every cell empty.</summary>
    public void ClearAll()
    {
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                _codes[x, y] = EmptyCode;
            }
        }

        Reset?.Invoke();
    }

    /// <summary>Whether every cell of a figure with these offsets, anchored at (<paramref name="x"/>, <paramref name="y"/>), lies on the board and is empty.</summary>
    public bool FitsAt(int x, int y, IReadOnlyList<Vector2> offsets)
    {
        foreach (var offset in offsets)
        {
            var column = x + (int)offset.X;
            var row = y + (int)offset.Y;
            if (!OnBoard(column, row) || !IsEmpty(column, row))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a figure with these offsets fits at any anchor, tried column by column, each top to bottom.</summary>
    public bool FitsAnywhere(IReadOnlyList<Vector2> offsets)
    {
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                if (FitsAt(x, y, offsets))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether a figure with any of these offset lists fits at any anchor; none fits when there are none.</summary>
    public bool AnyFits(IEnumerable<IReadOnlyList<Vector2>> figures)
    {
        foreach (var offsets in figures)
        {
            if (FitsAnywhere(offsets))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Puts a figure with these offsets, anchored at (<paramref name="x"/>, <paramref name="y"/>), down in
    /// <paramref name="code"/>; the cells it filled, in offset order. The caller has checked that it fits.
    /// </summary>
    public List<Vector2> Place(int x, int y, IReadOnlyList<Vector2> offsets, EnumDefaultColor code)
    {
        var placed = new List<Vector2>(offsets.Count);
        foreach (var offset in offsets)
        {
            var column = x + (int)offset.X;
            var row = y + (int)offset.Y;
            _codes[column, row] = code;
            placed.Add(new Vector2(column, row));
        }

        Changed?.Invoke(placed);
        return placed;
    }

    /// <summary>
    /// The 10 cells of the full row (or column) through <paramref name="pos"/>, or none when it has a gap: the
    /// cell itself (not tested, it has just been filled), then those before it nearest first, then those after.
    /// </summary>
    public List<Vector2>? FullLine(Vector2 pos, bool horizontal)
    {
        var x = (int)pos.X;
        var y = (int)pos.Y;
        var line = new List<Vector2>(Size) { new(x, y) };
        if (horizontal)
        {
            for (var i = x - 1; i >= 0 && !IsEmpty(i, y); i--)
            {
                line.Add(new Vector2(i, y));
            }

            for (var i = x + 1; i < Size && !IsEmpty(i, y); i++)
            {
                line.Add(new Vector2(i, y));
            }
        }
        else
        {
            for (var j = y - 1; j >= 0 && !IsEmpty(x, j); j--)
            {
                line.Add(new Vector2(x, j));
            }

            for (var j = y + 1; j < Size && !IsEmpty(x, j); j++)
            {
                line.Add(new Vector2(x, j));
            }
        }

        return line.Count < Size ? null : line;
    }

    /// <summary>
    /// Every full row and column through the cells just filled: for each cell its row, then its column. Nothing
    /// is merged: a line is listed once for every filled cell on it, and a crossing cell is in both its lines.
    /// </summary>
    public List<Vector2> FullLines(IReadOnlyList<Vector2> filled)
    {
        var lines = new List<Vector2>();
        foreach (var pos in filled)
        {
            if (FullLine(pos, true) is { } row)
            {
                lines.AddRange(row);
            }

            if (FullLine(pos, false) is { } column)
            {
                lines.AddRange(column);
            }
        }

        return lines;
    }

    /// <summary>Empties the listed cells; the distinct cells, in the order they first appear (<see cref="Distinct"/>).</summary>
    public List<Vector2> Clear(IReadOnlyList<Vector2> cells)
    {
        var distinct = Distinct(cells);
        foreach (var pos in distinct)
        {
            _codes[(int)pos.X, (int)pos.Y] = EmptyCode;
        }

        if (distinct.Count > 0)
        {
            Changed?.Invoke(distinct);
        }

        return distinct;
    }

    /// <summary>The cells of <paramref name="cells"/> without repeats, truncated to whole numbers, in the order they first appear.</summary>
    public static List<Vector2> Distinct(IReadOnlyList<Vector2> cells)
    {
        var distinct = new List<Vector2>();
        var seen = new bool[Size * Size];
        foreach (var pos in cells)
        {
            var x = (int)pos.X;
            var y = (int)pos.Y;
            if (!seen[x * Size + y])
            {
                seen[x * Size + y] = true;
                distinct.Add(new Vector2(x, y));
            }
        }

        return distinct;
    }

    /// <summary>Moves every code, the empty code too, into the dark or the light half of the palette.</summary>
    public void MoveToTheme(bool dark)
    {
        EmptyCode = InTheme(EmptyCode, dark);
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                _codes[x, y] = InTheme(_codes[x, y], dark);
            }
        }
    }

    /// <summary>The code of the same slot in the dark or the light half.</summary>
    public static EnumDefaultColor InTheme(EnumDefaultColor code, bool dark)
    {
        var c = (int)code;
        if (c >= ThemeSize)
        {
            return dark ? code : (EnumDefaultColor)(c - ThemeSize);
        }

        return dark ? (EnumDefaultColor)(c + ThemeSize) : code;
    }

    /// <summary>
    /// The board's text: the codes in decimal column by column, each column top to bottom, with
    /// <see cref="Separator"/> between every two (100 codes, 99 separators).
    /// </summary>
    public string Encode()
    {
        var text = new StringBuilder(Size * Size * 3);
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                if (x + y > 0)
                {
                    text.Append(Separator);
                }

                text.Append(((int)_codes[x, y]).ToString(CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    /// <summary>The text of any list of columns of codes, in the same form as <see cref="Encode()"/>.</summary>
    public static string Encode(IEnumerable<IEnumerable<EnumDefaultColor>> columns)
    {
        var text = new StringBuilder(Size * Size * 3);
        var firstColumn = true;
        foreach (var column in columns)
        {
            if (!firstColumn)
            {
                text.Append(Separator);
            }

            firstColumn = false;
            var firstCell = true;
            foreach (var code in column)
            {
                if (!firstCell)
                {
                    text.Append(Separator);
                }

                firstCell = false;
                text.Append(((int)code).ToString(CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// The board in <paramref name="text"/>: entry k is column k div 10, row k mod 10. A missing entry, or one
    /// that is not a colour code (0–23, plain decimal), reads as an empty cell (12) and counts in
    /// <paramref name="unread"/>.
    /// </summary>
    public static BoardModel Decode(string text, out int unread)
    {
        var pieces = text.Split(Separator);
        var board = new BoardModel();
        unread = 0;
        for (var k = 0; k < Size * Size; k++)
        {
            if (k < pieces.Length
                && int.TryParse(pieces[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
                && code is >= 0 and < PaletteSize)
            {
                board._codes[k / Size, k % Size] = (EnumDefaultColor)code;
            }
            else
            {
                unread++;
            }
        }

        return board;
    }

    /// <summary>The codes as 10 columns of 10, as the save file lists them.</summary>
    public List<List<int>> ToColumns()
    {
        var columns = new List<List<int>>(Size);
        for (var x = 0; x < Size; x++)
        {
            var column = new List<int>(Size);
            for (var y = 0; y < Size; y++)
            {
                column.Add((int)_codes[x, y]);
            }

            columns.Add(column);
        }

        return columns;
    }

    // The two halves of one palette slot count as the same code; a code outside the palette only equals itself.
    private static bool SameSlot(EnumDefaultColor a, EnumDefaultColor b)
    {
        var x = (int)a;
        var y = (int)b;
        if (x is < 0 or >= PaletteSize || y is < 0 or >= PaletteSize)
        {
            return x == y;
        }

        return x % ThemeSize == y % ThemeSize;
    }
}
