using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Keyboard and gamepad play, as actions (<see cref="PlayActions"/>). With nothing lifted, 1, 2 and 3 lift the tray's figures onto the middle of the board and Tab
/// lifts the first; while one is lifted, the arrow keys move it a cell at a time, Tab and the digits change
/// it for another, Enter or Space put it down at its cell (where it does not fit the refusal cue plays and it
/// stays lifted) and Escape puts it back in its slot. Play is the input's bottom layer: the game screen leaves
/// its keys to it, so Escape (the gamepad's B) puts a lifted figure back and, with nothing lifted, is the back key.
/// </summary>
public sealed class KeyPlay : IActionLayer
{
    private readonly GameState _game;
    private readonly HeldFigure _held;
    private readonly NewFigureController _tray;
    private readonly Func<bool> _inView;
    private readonly Func<bool> _entering;
    private readonly Action _back;
    private readonly BoardGeometry _geometry;
    private readonly InputState _input;

    /// <param name="inView">Whether the game screen is in view and settled, so that its keys are the player's moves.</param>
    /// <param name="entering">Whether the game screen is on its way into view (sliding in), its keys kept for when it is there.</param>
    /// <param name="back">The back key with nothing lifted (the game pauses).</param>
    public KeyPlay(InputState input, GameState game, BoardGeometry geometry, HeldFigure held, NewFigureController tray, Func<bool> inView, Func<bool> entering, Action back)
    {
        _input = input;
        _geometry = geometry;
        _game = game;
        _held = held;
        _tray = tray;
        _inView = inView;
        _entering = entering;
        _back = back;
        input.Layers.Push(this, LayerKind.Play);
    }

    /// <summary>Play is over (the game's scene goes): it takes no more actions.</summary>
    public void Leave() => _input.Layers.Remove(this);

    /// <summary>The anchor cell of the figure held by the keys, none while no figure is held by them.</summary>
    public Vector2? KeyAnchor => _held.Figure is not null && _held.KeyHeld ? _held.KeyAnchor : null;

    // Moves typed while the game screen slides in, taken once it is there; more than this is no longer typing ahead.
    private const int EarlyLimit = 16;
    private readonly List<PlayAction> _early = new();

    /// <summary>Play takes the frame's actions while the game runs on its screen, in view and at rest.</summary>
    public bool TakesActions => !_game.IsPaused && _inView();

    /// <summary>
    /// One frame of keyboard play, before the timed clock: every key of the frame in the order it came, so
    /// that "1" and Enter sent within one frame lift the figure and then put it down.
    /// </summary>
    public void Read()
    {
        var input = _input;
        if (!input.KeysAreFor(this))
        {
            KeepEarlyMoves(input);
            return;
        }

        // What was typed while the screen came in goes first, as if it had waited for the board.
        for (var i = 0; i < _early.Count && TakesActions; i++)
        {
            Take(_early[i]);
        }

        _early.Clear();
        var keys = input.KeysOfFrame;
        // A key that pauses or ends the game leaves the rest of the frame to the screen that comes in.
        for (var i = 0; i < keys.Count && TakesActions; i++)
        {
            Take(PlayActions.Of(keys[i]));
        }

        // The gamepad's presses after the keys.
        var pad = input.PadOfFrame;
        for (var i = 0; i < pad.Count && TakesActions; i++)
        {
            Take(PlayActions.Of(pad[i]));
        }
    }

    /// <summary>
    /// While the game screen slides in and nothing else takes the keys (no dialog, no other screen), the
    /// frame's moves are kept for the first frame the board is there: "1" and Enter typed as the screen comes
    /// in still lift and place. The back key is not kept: it is the screens' while they slide. Anything else
    /// taking the keys, or the screen going, forgets them.
    /// </summary>
    private void KeepEarlyMoves(InputState input)
    {
        if (_game.IsPaused || input.Layers.Taker is not null || !_entering())
        {
            _early.Clear();
            return;
        }

        foreach (var key in input.KeysOfFrame)
        {
            KeepEarly(PlayActions.Of(key));
        }

        foreach (var button in input.PadOfFrame)
        {
            KeepEarly(PlayActions.Of(button));
        }
    }

    private void KeepEarly(PlayAction action)
    {
        if (action is not (PlayAction.None or PlayAction.PutBack or PlayAction.Pause) && _early.Count < EarlyLimit)
        {
            _early.Add(action);
        }
    }

    /// <summary>One action of play, from a key or a gamepad press; repeats of a held arrow or direction come as actions of their own.</summary>
    private void Take(PlayAction action)
    {
        switch (action)
        {
            case PlayAction.PutBack when _held.Figure is not null:
                _held.PutBack();
                break;
            case PlayAction.PutBack when _input.HasBackKey:
                // With nothing lifted it is the back key, taken here in its turn among the frame's keys.
                _back();
                break;
            case PlayAction.Pause:
                _held.PutBack();
                _back();
                break;
            case PlayAction.NextFigure:
            case PlayAction.PreviousFigure:
                if (NextSlot(_held.Figure, action == PlayAction.NextFigure ? 1 : -1) is { } next)
                {
                    LiftByKey(next);
                }

                break;
            case PlayAction.LiftSlot1:
            case PlayAction.LiftSlot2:
            case PlayAction.LiftSlot3:
                var slot = action - PlayAction.LiftSlot1;
                if (_game.Slots[slot] is not null && _tray.ViewOf(slot) is { } chosen && chosen != _held.Figure)
                {
                    LiftByKey(chosen);
                }

                break;
            case PlayAction.MoveLeft:
                MoveByKey(new Vector2(-1f, 0f));
                break;
            case PlayAction.MoveRight:
                MoveByKey(new Vector2(1f, 0f));
                break;
            case PlayAction.MoveUp:
                MoveByKey(new Vector2(0f, -1f));
                break;
            case PlayAction.MoveDown:
                MoveByKey(new Vector2(0f, 1f));
                break;
            case PlayAction.Place:
                if (_held.Figure is not null)
                {
                    if (!_held.KeyHeld)
                    {
                        AdoptForKeys();
                    }

                    _held.PutDownAtKeyAnchor();
                }

                break;
        }
    }

    /// <summary>Moves the lifted figure one cell by <paramref name="step"/>, never off the board.</summary>
    private void MoveByKey(Vector2 step)
    {
        if (_held.Figure is not { } figure)
        {
            return;
        }

        if (!_held.KeyHeld)
        {
            AdoptForKeys();
        }

        _held.KeyAnchor = Clamp(_held.KeyAnchor + step, figure.EnumFigure);
        _held.HoldAtKeyAnchor();
    }

    /// <summary>Lifts <paramref name="figure"/> to be moved by keys: where the last one held by keys was, or the board's middle.</summary>
    private void LiftByKey(FigureController figure)
    {
        var at = _held.Figure is not null && _held.KeyHeld ? _held.KeyAnchor : (Vector2?)null;
        if (_held.Figure is not null && _held.Figure != figure)
        {
            _held.PutBack();
        }

        _held.Lift(figure);
        _held.KeyHeld = true;
        _held.KeyAnchor = Clamp(at ?? Middle(figure.EnumFigure), figure.EnumFigure);
        _held.HoldAtKeyAnchor();
        GameUtility.PlaySound("DRAG_FIGURE");
    }

    /// <summary>A figure lifted by the pointer is taken over by the keys at the cell a drop would find now, or the middle.</summary>
    private void AdoptForKeys()
    {
        var kind = _held.Figure!.EnumFigure;
        _held.KeyAnchor = Clamp(_geometry.AnchorFor(kind, _held.Pointer) ?? Middle(kind), kind);
        _held.KeyHeld = true;
    }

    /// <summary>The anchor that puts the figure's cells around the middle of the board.</summary>
    private static Vector2 Middle(EnumFigure kind)
    {
        var offsets = FigureShapes.BoardOffsets(kind);
        var mean = Vector2.Zero;
        foreach (var offset in offsets)
        {
            mean += offset;
        }

        mean /= Math.Max(1, offsets.Count);
        var middle = (BoardModel.Size - 1) * 0.5f;
        // Nearest whole cell, a half going to the upper left.
        return new Vector2(MathF.Ceiling(middle - mean.X - 0.5f), MathF.Ceiling(middle - mean.Y - 0.5f));
    }

    /// <summary>The nearest anchor to <paramref name="anchor"/> that keeps every cell of the figure on the board.</summary>
    private static Vector2 Clamp(Vector2 anchor, EnumFigure kind)
    {
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var offset in FigureShapes.BoardOffsets(kind))
        {
            minX = MathF.Min(minX, offset.X);
            maxX = MathF.Max(maxX, offset.X);
            minY = MathF.Min(minY, offset.Y);
            maxY = MathF.Max(maxY, offset.Y);
        }

        return new Vector2(
            Math.Clamp(anchor.X, -minX, BoardModel.Size - 1 - maxX),
            Math.Clamp(anchor.Y, -minY, BoardModel.Size - 1 - maxY));
    }

    /// <summary>The figure on offer after (or, <paramref name="way"/> −1, before) <paramref name="current"/> in slot order, wrapping; the first (or the last) for none.</summary>
    private FigureController? NextSlot(FigureController? current, int way)
    {
        var start = current?.Slot ?? (way > 0 ? -1 : GameState.TraySize);
        for (var step = 1; step <= GameState.TraySize; step++)
        {
            var slot = ((start + way * step) % GameState.TraySize + GameState.TraySize) % GameState.TraySize;
            if (_game.Slots[slot] is not null && _tray.ViewOf(slot) is { } view)
            {
                return view;
            }
        }

        return null;
    }
}
