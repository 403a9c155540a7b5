using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Shows where a lifted figure would land: its cells as a ghost in the figure's colour over the empty board
/// cells, and every row and column the drop would complete lit in that colour inside a ring that stands out
/// from it by brightness, so the lit line shows on every one of its cells, also on cells that already have
/// the figure's colour. It draws on a layer of its own over the board, one square (and a face inside it for
/// the ring) per board cell, and never changes the board's cells.
/// </summary>
public sealed class PlacementPreview : Component
{
    /// <summary>How strongly the ghost cells show the figure's colour.</summary>
    public const float GhostAlpha = 0.35f;

    /// <summary>The cells of a line that would clear take the figure's colour outright, inside their ring.</summary>
    public const float LineAlpha = 1f;

    /// <summary>The ring of a lit cell: its width as a share of the cell's side.</summary>
    public const float RingShare = 0.12f;

    /// <summary>How much brighter than the figure's colour its pale ring is at least (0–255, by the eye's weights).</summary>
    private const float RingLift = 70f;

    /// <summary>A pale ring is the figure's colour at least this far toward white: a glow of it.</summary>
    private const float PaleRingTint = 0.6f;

    /// <summary>Around a colour too bright for a pale ring, the ring is the colour at this share of its brightness.</summary>
    private const float DarkRingShade = 0.35f;

    /// <summary>Parent of the preview's squares, drawn over the board cells and under the lifted figure.</summary>
    public SceneObject PreviewField = null!;

    public GameController GameController = null!;

    private Image[,]? _squares;
    private Image[,]? _faces;
    private Vector2? _anchor;
    private EnumDefaultColor _color;
    private int _cellsShown;

    // Kept between frames, so a drag over the board allocates little.
    private readonly BoardModel _after = new();
    private bool[,]? _ghost;
    private bool[,]? _line;

    /// <summary>The anchor cell shown now, none while nothing shows.</summary>
    public Vector2? Anchor => _anchor;

    /// <summary>The square over board cell (<paramref name="x"/>, <paramref name="y"/>), for looking at what shows: a lit cell's ring.</summary>
    internal Image? Square(int x, int y) => _squares?[x, y];

    /// <summary>The face inside a lit cell's ring over board cell (<paramref name="x"/>, <paramref name="y"/>), drawn over its square.</summary>
    internal Image? Face(int x, int y) => _faces?[x, y];

    /// <summary>
    /// The ring around a lit cell filled with <paramref name="fill"/>: a pale glow of the colour, at least
    /// <see cref="RingLift"/> brighter than it, or a deep shade of it around a colour too bright for that, so the
    /// ring differs from the fill in brightness, not only hue, in either theme.
    /// </summary>
    public static Color RingColour(Color32 fill)
    {
        var brightness = 0.299f * fill.R + 0.587f * fill.G + 0.114f * fill.B;
        Color colour = fill;
        if (255f - brightness >= RingLift)
        {
            var tint = Math.Clamp(RingLift / (255f - brightness), PaleRingTint, 1f);
            return new Color(colour.R + (1f - colour.R) * tint, colour.G + (1f - colour.G) * tint, colour.B + (1f - colour.B) * tint);
        }

        return new Color(colour.R * DarkRingShade, colour.G * DarkRingShade, colour.B * DarkRingShade);
    }

    /// <summary>
    /// Shows a figure with these board offsets anchored at <paramref name="anchor"/>, where it fits; the caller
    /// has tested the fit. Showing the same place again changes nothing.
    /// </summary>
    public void Show(Vector2 anchor, IReadOnlyList<Vector2> offsets, EnumDefaultColor color)
    {
        if (_anchor == anchor && _color == color && _cellsShown > 0)
        {
            return;
        }

        var squares = Squares();
        var size = GameController.SIZE_FIELD;
        // The move tried on a copy of the board: the cells it fills and the lines the drop would clear.
        var after = _after;
        after.CopyFrom(GameController.Board);
        var placed = after.Place((int)anchor.X, (int)anchor.Y, offsets, color);
        var ghost = _ghost ??= new bool[size, size];
        var line = _line ??= new bool[size, size];
        Array.Clear(ghost);
        Array.Clear(line);
        foreach (var cell in placed)
        {
            ghost[(int)cell.X, (int)cell.Y] = true;
        }

        foreach (var cell in after.FullLines(placed))
        {
            line[(int)cell.X, (int)cell.Y] = true;
        }

        var faces = _faces!;
        Color32 fill = ColorUtility.GetColor(color);
        Color colour = fill;
        var ring = RingColour(fill);
        // Ghost cells lie on empty board cells: inside a ring their pale face is the ghost over the empty cell.
        var ghostFace = Mix(ColorUtility.GetColor(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD), colour, GhostAlpha);
        _cellsShown = 0;
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var square = squares[x, y];
                var face = faces[x, y];
                if (line[x, y])
                {
                    // The ghost stays pale inside a lit line too, so the player still sees where the figure goes.
                    square.Color = ring;
                    face.Color = ghost[x, y] ? ghostFace : colour.WithAlpha(LineAlpha);
                    face.SceneObject.SetActive(true);
                    square.SceneObject.SetActive(true);
                    _cellsShown++;
                }
                else if (ghost[x, y])
                {
                    square.Color = colour.WithAlpha(GhostAlpha);
                    face.SceneObject.SetActive(false);
                    square.SceneObject.SetActive(true);
                    _cellsShown++;
                }
                else
                {
                    square.SceneObject.SetActive(false);
                }
            }
        }

        _anchor = anchor;
        _color = color;
    }

    /// <summary>The theme changed: the place shown is drawn afresh, in the new colours, at the next show.</summary>
    public void ThemeChanged() => _anchor = null;

    /// <summary>Shows nothing.</summary>
    public void Hide()
    {
        _anchor = null;
        if (_squares is null || _cellsShown == 0)
        {
            return;
        }

        foreach (var square in _squares)
        {
            square.SceneObject.SetActive(false);
        }

        _cellsShown = 0;
    }

    /// <summary><paramref name="over"/> seen through <paramref name="under"/> at <paramref name="share"/> opacity, opaque.</summary>
    private static Color Mix(Color under, Color over, float share) =>
        new(under.R + (over.R - under.R) * share, under.G + (over.G - under.G) * share, under.B + (over.B - under.B) * share);

    private Image[,] Squares()
    {
        if (_squares is not null)
        {
            return _squares;
        }

        var size = GameController.SIZE_FIELD;
        _squares = new Image[size, size];
        _faces = new Image[size, size];
        var side = GameController.SIZE_CELL - 5f;
        var faceSide = side * (1f - 2f * RingShare);
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var obj = World.CreateObject("Preview", PreviewField);
                obj.LocalPosition = new Vector3(GameController.CellCentre(x, y), 0f);
                obj.Size = new Vector2(side, side);
                var image = obj.AddComponent<Image>();
                image.Shape = ImageShape.RoundedRectangle;
                image.Roundness = 0.22f;
                image.RaycastTarget = false;
                var faceObject = World.CreateObject("Face", obj);
                faceObject.Size = new Vector2(faceSide, faceSide);
                var face = faceObject.AddComponent<Image>();
                face.Shape = ImageShape.RoundedRectangle;
                face.Roundness = 0.16f;
                face.RaycastTarget = false;
                faceObject.SetActive(false);
                obj.SetActive(false);
                _squares[x, y] = image;
                _faces[x, y] = face;
            }
        }

        return _squares;
    }
}
