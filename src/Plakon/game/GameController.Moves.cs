using System.Globalization;
using System.Numerics;
using Plakon.Engine;

namespace Plakon;

public sealed partial class GameController
{
    /// <summary>A press on the play area: picks up the figure whose tray slot is under the pointer.</summary>
    internal void OnClickAction(Vector2 pos)
    {
        var figure = NewFigureController.GetFigureForClick(pos);
        if (figure is null)
        {
            return;
        }

        // A click without a drag leaves a figure lifted; lifting another one sends that one home first,
        // so no figure is left floating over the board while it still counts in the tray.
        if (_dragFigure is not null && _dragFigure != figure)
        {
            DropFigure();
        }

        figure.SceneObject.SetParent(DragField, true);
        _dragFigure = figure;
        _keyHeld = false;
        figure.Click();
        figure.SceneObject.LocalPosition = new Vector3(pos.X, pos.Y + 2f * SIZE_CELL, 0f);
        UpdatePreview(pos);
        if (TakesKeys)
        {
            // Escape now puts this figure back rather than pausing the game.
            TakeKeys();
        }

        GameUtility.PlaySound("DRAG_FIGURE");
    }

    /// <summary>The start of a drag needs nothing: the press has lifted the figure and every move places it.</summary>
    internal void OnBeginDragAction(Vector2 pos)
    {
    }

    /// <summary>The dragged figure floats two cells above the pointer.</summary>
    internal void OnDragAction(Vector2 pos)
    {
        if (_dragFigure is null)
        {
            return;
        }

        _keyHeld = false;
        _dragFigure.Click();
        _dragFigure.SceneObject.LocalPosition = new Vector3(pos.X, pos.Y + 2f * SIZE_CELL, 0f);
        UpdatePreview(pos);
    }

    /// <summary>A drop: one move, in its fixed order.</summary>
    internal void OnDropAction(Vector2 pos)
    {
        if (_dragFigure is null)
        {
            return;
        }

        if (_keyHeld)
        {
            // The keys moved the figure since the pointer last did: it goes where it is shown.
            pos = PointerForAnchor(_keyAnchor, _dragFigure);
            _keyHeld = false;
        }

        ClearSelect();
        Preview?.Hide();
        if (!CheckFigurePosition(pos))
        {
            DropFigure();
            return;
        }

        _timeForTimeGame = 0f;
        GameUtility.PlaySound("SET_FIGURE");
        var figure = _dragFigure;
        var slot = SlotOf(figure);
        var anchor = FindAnchor(pos).GetValueOrDefault();
        NewFigureController.DeleteFigure(_dragFigure);
        PutFigureInField(pos);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Move: slot {slot + 1}, {figure.EnumFigure.ToString()} at {anchor.X} {anchor.Y}, score {GameScores}"));
        if (CheckFieldForFigure())
        {
            AccountPrefs.Save();
            GuiController?.SetScores(GameScores);
        }
        else
        {
            EndGame();
        }
    }

    /// <summary>
    /// A drag ended. When its drop did not reach the play area (let go outside the canvas or the window, or
    /// the window lost the pointer), the figure is still lifted: it goes back to its slot as a refused drop does.
    /// </summary>
    internal void OnEndDragAction(Vector2 pos)
    {
        if (_dragFigure is null)
        {
            return;
        }

        ClearSelect();
        DropFigure();
    }

    /// <summary>Switches every board highlight off.</summary>
    private void ClearSelect() => ForEachCell(cell => cell.SetSelect(false));

    /// <summary>Sends the dragged figure back to its slot.</summary>
    private void DropFigure()
    {
        if (_dragFigure is null)
        {
            return;
        }

        _dragFigure.Drop();
        _dragFigure.SceneObject.SetParent(FigureField, true);
        _dragFigure = null;
        Preview?.Hide();
    }

    /// <summary>
    /// Shows where a drop at <paramref name="pos"/> would put the lifted figure, found as the drop finds it,
    /// and the lines it would complete; nothing where it would not fit or while the setting is off.
    /// </summary>
    private FigureController? _previewFigure;
    private List<Vector2>? _previewOffsets;

    private void UpdatePreview(Vector2 pos)
    {
        if (Preview is null)
        {
            return;
        }

        if (_dragFigure is null || !AccountPrefs.GetPreview() || FindAnchor(pos) is not { } anchor)
        {
            Preview.Hide();
            return;
        }

        // A figure's cells never change: taken once per figure, not in every frame of its drag.
        if (_previewFigure != _dragFigure)
        {
            _previewFigure = _dragFigure;
            _previewOffsets = _dragFigure.GetPositionsFigure();
        }

        var offsets = _previewOffsets!;
        if (CheckFigure(anchor, offsets))
        {
            Preview.Show(anchor, offsets, _dragFigure.CellColor);
        }
        else
        {
            Preview.Hide();
        }
    }

    /// <summary>No figure fits any more, or the clock ran out: the score is filed and a new classic game is prepared.</summary>
    private void EndGame()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Game over at {GameScores} points"));
        DropFigure();
        GameUtility.SaveEndGame(GameScores, IsTimeGame ? 1 : 0);
        GuiController?.WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.GAME, WindowSwitcher.EnumWindow.FINISH_GAME, WindowSwitcher.EnumDirection.Left);
        NewGame(false);
        GameUtility.PlaySound("GAME_OVER");
    }

    /// <summary>The tray slot <paramref name="figure"/> is offered in (a plain loop: the drop's frame compiles nothing new for it).</summary>
    private int SlotOf(FigureController figure)
    {
        var figures = NewFigureController.GetFigures();
        for (var i = 0; i < figures.Count; i++)
        {
            if (figures[i].Value == figure)
            {
                return figures[i].Key;
            }
        }

        return 0;
    }
}
