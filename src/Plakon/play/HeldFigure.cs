using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The figure lifted from the tray, by the pointer or by the keys: it floats two cells above the pointer
/// (or, held by the keys, with its anchor cell over a board cell), shows where it would land, and is put
/// down through the game's one move (<see cref="GameState.TryPlace"/>) or goes back to its slot. The anchor
/// cell of a drop is found once, from the pointer or as the keys hold it.
/// </summary>
public sealed class HeldFigure
{
    private readonly GameState _game;
    private readonly BoardGeometry _geometry;
    private readonly NewFigureController _tray;
    private readonly SceneObject _dragField;
    private readonly SceneObject _figureField;
    private readonly PlacementPreview? _preview;
    private readonly BoardCells _cells;
    private readonly Setting _previewSetting;
    private bool _showPreview;
    private Vector2 _pointer;

    /// <param name="previewSetting">The preview switch: its value is taken once and then followed through its changed event, never read while dragging.</param>
    public HeldFigure(GameState game, BoardGeometry geometry, NewFigureController tray, SceneObject dragField, SceneObject figureField, PlacementPreview? preview, BoardCells cells, Setting previewSetting)
    {
        _previewSetting = previewSetting;
        _showPreview = previewSetting.Value;
        previewSetting.Changed += FollowPreview;
        _game = game;
        _geometry = geometry;
        _tray = tray;
        _dragField = dragField;
        _figureField = figureField;
        _preview = preview;
        _cells = cells;
        // A figure put down leaves the tray with its slot, and the end of a game sends a lifted one back.
        game.SlotUsed += slot =>
        {
            if (Figure is { } figure && figure.Slot == slot)
            {
                Figure = null;
                KeyHeld = false;
                _preview?.Hide();
            }
        };
        game.GameEnding += _ => PutBack();
    }

    /// <summary>The game's scene goes: the preview switch is no longer followed.</summary>
    public void Leave() => _previewSetting.Changed -= FollowPreview;

    private void FollowPreview(bool show) => _showPreview = show;

    /// <summary>The figure lifted, if any.</summary>
    public FigureController? Figure { get; private set; }

    /// <summary>The keys moved the figure since the pointer last did: it is held at <see cref="KeyAnchor"/>.</summary>
    public bool KeyHeld { get; set; }

    /// <summary>The anchor cell the keys hold the figure at.</summary>
    public Vector2 KeyAnchor { get; set; }

    /// <summary>Where the pointer last held the figure.</summary>
    public Vector2 Pointer => _pointer;

    /// <summary>A press: lifts the figure whose slot is under the pointer; false when there is none.</summary>
    public bool Press(Vector2 pos)
    {
        var figure = _tray.GetFigureForClick(pos);
        if (figure is null)
        {
            return false;
        }

        // A click without a drag leaves a figure lifted; lifting another one sends that one home first,
        // so no figure is left floating over the board while it still counts in the tray.
        if (Figure is not null && Figure != figure)
        {
            PutBack();
        }

        Lift(figure);
        KeyHeld = false;
        HoldAtPointer(pos);
        GameUtility.PlaySound("DRAG_FIGURE");
        return true;
    }

    /// <summary>The figure follows the pointer.</summary>
    public void Drag(Vector2 pos)
    {
        if (Figure is null)
        {
            return;
        }

        KeyHeld = false;
        Figure.Click();
        HoldAtPointer(pos);
    }

    /// <summary>A drop: the figure goes where it is shown (the keys' cell when they moved it last), or back to its slot.</summary>
    public void Drop(Vector2 pos)
    {
        if (Figure is not { } figure)
        {
            return;
        }

        var anchor = KeyHeld ? KeyAnchor : _geometry.AnchorFor(figure.EnumFigure, pos);
        KeyHeld = false;
        _cells.SelectNone();
        _preview?.Hide();
        if (anchor is not { } cell || !_game.TryPlace(figure.Slot, cell).IsPlaced)
        {
            PutBack();
        }
    }

    /// <summary>The keys put the figure down at their cell; where it does not fit the refusal cue sounds and it stays lifted.</summary>
    public bool PutDownAtKeyAnchor()
    {
        if (Figure is not { } figure)
        {
            return false;
        }

        if (!_game.TryPlace(figure.Slot, KeyAnchor).IsPlaced)
        {
            GameUtility.PlaySound("REFUSE_FIGURE");
            return false;
        }

        KeyHeld = false;
        _cells.SelectNone();
        return true;
    }

    /// <summary>Sends the lifted figure back to its slot.</summary>
    public void PutBack()
    {
        if (Figure is not { } figure)
        {
            return;
        }

        figure.Drop();
        figure.SceneObject.SetParent(_figureField, true);
        Figure = null;
        _preview?.Hide();
    }

    /// <summary>Lifts <paramref name="figure"/> out of the tray: the lifted look, under the drag layer.</summary>
    public void Lift(FigureController figure)
    {
        figure.SceneObject.SetParent(_dragField, true);
        Figure = figure;
        figure.Click();
    }

    /// <summary>Shows the figure held by the keys with its anchor cell exactly over the board cell, and what a drop there would do.</summary>
    public void HoldAtKeyAnchor()
    {
        var figure = Figure!;
        var pointer = _geometry.PointerFor(figure.EnumFigure, KeyAnchor);
        _pointer = pointer;
        figure.SceneObject.LocalPosition = new Vector3(pointer.X, pointer.Y + 2f * _geometry.Cell, 0f);
        ShowLanding(KeyAnchor);
    }

    private void HoldAtPointer(Vector2 pos)
    {
        _pointer = pos;
        Figure!.SceneObject.LocalPosition = new Vector3(pos.X, pos.Y + 2f * _geometry.Cell, 0f);
        ShowLanding(_geometry.AnchorFor(Figure.EnumFigure, pos));
    }

    /// <summary>Where a drop at <paramref name="anchor"/> would put the figure and the lines it would complete; nothing where it would not fit or while the setting is off.</summary>
    private void ShowLanding(Vector2? anchor)
    {
        if (_preview is null)
        {
            return;
        }

        if (Figure is not { } figure || !_showPreview || anchor is not { } cell)
        {
            _preview.Hide();
            return;
        }

        var offsets = FigureShapes.BoardOffsets(figure.EnumFigure);
        if (_game.Board.FitsAt((int)cell.X, (int)cell.Y, offsets))
        {
            _preview.Show(cell, offsets, _game.CodeOf(figure.Slot));
        }
        else
        {
            _preview.Hide();
        }
    }
}
