using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Keyboard play. With nothing lifted, 1, 2 and 3 lift the tray's figures onto the middle of the board and Tab
/// lifts the first; while one is lifted, the arrow keys move it a cell at a time, Tab and the digits change
/// it for another, Enter or Space put it down (where it does not fit the refusal cue plays and it stays
/// lifted) and Escape puts it back in its slot. While a figure is lifted the game screen keeps the keys, so
/// that Escape there is not also the back key.
/// </summary>
public sealed partial class GameController
{
    private Vector2 _keyAnchor;
    private bool _keyHeld;
    private bool _keysTaken;

    /// <summary>The anchor cell of the figure held by the keys, none while no figure is held by them.</summary>
    public Vector2? KeyAnchor => _dragFigure is not null && _keyHeld ? _keyAnchor : null;

    /// <summary>The game screen is in view, settled and running, so its keys are the player's moves.</summary>
    private bool TakesKeys =>
        !IsPauseGame
        && GuiController is { } gui
        && gui.WindowSwitcher.SwitchWindow == WindowSwitcher.EnumWindow.GAME
        && !gui.WindowSwitcher.Windows[(int)WindowSwitcher.EnumWindow.GAME].IsMovieng;

    /// <summary>
    /// One frame of keyboard play, before the timed clock: every key of the frame in the order it came, so
    /// that "1" and Enter sent within one frame lift the figure and then put it down.
    /// </summary>
    private void ReadKeys()
    {
        if (!TakesKeys)
        {
            LetKeysGo();
            return;
        }

        var input = World.Input;
        // Whose the frame's keys are is settled before the game's own keys change hands in it.
        var mine = input.KeysAreFor(this);
        if (_dragFigure is null)
        {
            LetKeysGo();
        }
        else
        {
            TakeKeys();
        }

        if (!mine)
        {
            return;
        }

        var keys = input.KeysOfFrame;
        // A key that pauses or ends the game leaves the rest of the frame to the screen that comes in.
        for (var i = 0; i < keys.Count && TakesKeys; i++)
        {
            TakeKey(keys[i], input);
        }
    }

    /// <summary>One key of keyboard play; repeats of a held arrow come as keys of their own.</summary>
    private void TakeKey(Key key, InputState input)
    {
        switch (key)
        {
            case Key.Escape when _dragFigure is not null:
                DropFigure();
                LetKeysGo();
                break;
            case Key.Escape when input.HasBackKey:
                // With nothing lifted Escape is the back key, taken here in its turn among the frame's keys.
                GuiController!.WindowSwitcher.SetSwitchWindow();
                break;
            case Key.Tab:
                if (NextFigure(_dragFigure) is { } next)
                {
                    LiftByKey(next);
                }

                break;
            case Key.Digit1:
            case Key.Digit2:
            case Key.Digit3:
                if (FigureInSlot(key - Key.Digit1) is { } chosen && chosen != _dragFigure)
                {
                    LiftByKey(chosen);
                }

                break;
            case Key.Left:
                MoveByKey(new Vector2(-1f, 0f));
                break;
            case Key.Right:
                MoveByKey(new Vector2(1f, 0f));
                break;
            case Key.Up:
                MoveByKey(new Vector2(0f, -1f));
                break;
            case Key.Down:
                MoveByKey(new Vector2(0f, 1f));
                break;
            case Key.Enter:
            case Key.Space:
                if (_dragFigure is not null)
                {
                    if (!_keyHeld)
                    {
                        AdoptForKeys();
                    }

                    PutDownByKey();
                }

                break;
        }
    }

    /// <summary>Moves the lifted figure one cell by <paramref name="step"/>, never off the board.</summary>
    private void MoveByKey(Vector2 step)
    {
        if (_dragFigure is null)
        {
            return;
        }

        if (!_keyHeld)
        {
            AdoptForKeys();
        }

        _keyAnchor = Clamp(_keyAnchor + step, _dragFigure);
        HoldAtKeyAnchor();
    }

    /// <summary>Lifts <paramref name="figure"/> to be moved by keys: where the last one held by keys was, or the board's middle.</summary>
    private void LiftByKey(FigureController figure)
    {
        var at = _dragFigure is not null && _keyHeld ? _keyAnchor : (Vector2?)null;
        if (_dragFigure is not null && _dragFigure != figure)
        {
            DropFigure();
        }

        figure.SceneObject.SetParent(DragField, true);
        _dragFigure = figure;
        figure.Click();
        _keyHeld = true;
        _keyAnchor = Clamp(at ?? Middle(figure), figure);
        HoldAtKeyAnchor();
        TakeKeys();
        GameUtility.PlaySound("DRAG_FIGURE");
    }

    /// <summary>A figure lifted by the pointer is taken over by the keys at the cell a drop would find now, or the middle.</summary>
    private void AdoptForKeys()
    {
        var figure = _dragFigure!;
        var position = figure.SceneObject.LocalPosition;
        var pointer = new Vector2(position.X, position.Y - 2f * SIZE_CELL);
        _keyAnchor = Clamp(FindAnchor(pointer) ?? Middle(figure), figure);
        _keyHeld = true;
    }

    private void PutDownByKey()
    {
        var figure = _dragFigure!;
        if (!CheckFigure(_keyAnchor, figure.GetPositionsFigure()))
        {
            GameUtility.PlaySound("REFUSE_FIGURE");
            return;
        }

        OnDropAction(PointerForAnchor(_keyAnchor, figure));
        _keyHeld = false;
        if (_dragFigure is null)
        {
            LetKeysGo();
        }
    }

    /// <summary>Shows the figure held by keys with its anchor cell exactly over the board cell, and what a drop there would do.</summary>
    private void HoldAtKeyAnchor()
    {
        var figure = _dragFigure!;
        var pointer = PointerForAnchor(_keyAnchor, figure);
        figure.SceneObject.LocalPosition = new Vector3(pointer.X, pointer.Y + 2f * SIZE_CELL, 0f);
        UpdatePreview(pointer);
    }

    /// <summary>The pointer point at which a drop puts <paramref name="figure"/>'s anchor on <paramref name="anchor"/>.</summary>
    private Vector2 PointerForAnchor(Vector2 anchor, FigureController figure)
    {
        var centre = figure.GetCenter();
        return CellCentre((int)anchor.X, (int)anchor.Y) - new Vector2(0f, 2f * SIZE_CELL) + new Vector2(centre.X, centre.Y);
    }

    /// <summary>The anchor that puts the figure's cells around the middle of the board.</summary>
    private Vector2 Middle(FigureController figure)
    {
        var offsets = figure.GetPositionsFigure();
        var mean = Vector2.Zero;
        foreach (var offset in offsets)
        {
            mean += offset;
        }

        mean /= Math.Max(1, offsets.Count);
        var middle = (SIZE_FIELD - 1) * 0.5f;
        // Nearest whole cell, a half going to the upper left.
        return new Vector2(MathF.Ceiling(middle - mean.X - 0.5f), MathF.Ceiling(middle - mean.Y - 0.5f));
    }

    /// <summary>The nearest anchor to <paramref name="anchor"/> that keeps every cell of the figure on the board.</summary>
    private Vector2 Clamp(Vector2 anchor, FigureController figure)
    {
        var offsets = figure.GetPositionsFigure();
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var offset in offsets)
        {
            minX = MathF.Min(minX, offset.X);
            maxX = MathF.Max(maxX, offset.X);
            minY = MathF.Min(minY, offset.Y);
            maxY = MathF.Max(maxY, offset.Y);
        }

        return new Vector2(
            Math.Clamp(anchor.X, -minX, SIZE_FIELD - 1 - maxX),
            Math.Clamp(anchor.Y, -minY, SIZE_FIELD - 1 - maxY));
    }

    /// <summary>The figure on offer after <paramref name="current"/> in slot order, wrapping; the first for none.</summary>
    private FigureController? NextFigure(FigureController? current)
    {
        var figures = NewFigureController.GetFigures().OrderBy(e => e.Key).Select(e => e.Value).ToList();
        if (figures.Count == 0)
        {
            return null;
        }

        var at = current is null ? -1 : figures.IndexOf(current);
        return figures[(at + 1) % figures.Count];
    }

    // Plain loops: keyboard play is read every frame and allocates nothing.
    private FigureController? FigureInSlot(int slot)
    {
        var figures = NewFigureController.GetFigures();
        for (var i = 0; i < figures.Count; i++)
        {
            if (figures[i].Key == slot)
            {
                return figures[i].Value;
            }
        }

        return null;
    }

    private void TakeKeys()
    {
        if (!_keysTaken)
        {
            _keysTaken = true;
            World.Input.TakeKeys(this);
        }
    }

    private void LetKeysGo()
    {
        if (_keysTaken)
        {
            _keysTaken = false;
            World.Input.ReleaseKeys(this);
        }
    }
}
