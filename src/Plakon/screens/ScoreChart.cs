using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The statistics screen's chart of a mode's last games: a bar a game, oldest first from the side where a line
/// begins, in the mode's colour and as tall as its score against the best charted, the best one marked by a
/// cup above it, and the average of the last ten drawn as a line across with its value at the end. A bar's
/// score shows above it while the pointer is over it, or while the chart is in the focus ring, where Left and
/// Right go from bar to bar. The bars are made once; showing a mode only resizes and recolours them, and a
/// frame at rest changes nothing.
/// </summary>
public sealed class ScoreChart : Component
{
    /// <summary>Room for the readout above the tallest bar, in canvas units.</summary>
    public const float TopRoom = 110f;

    public const float BottomRoom = 30f;

    public const float SideRoom = 36f;

    /// <summary>Bars are never wider than a tenth of the chart: a few games still read as a chart.</summary>
    public const int FewestSlots = 10;

    /// <summary>The screen the chart is on: hover counts while it is in view and at rest.</summary>
    public Window Window = null!;

    /// <summary>The chart's face, also the focus ring's stop.</summary>
    public MenuButton Stop = null!;

    public MenuFocus Focus = null!;

    public Image[] Bars = [];

    public Image BestMark = null!;

    public Image AverageLine = null!;

    public Text AverageValue = null!;

    public Text Readout = null!;

    private int[] _scores = [];
    private int _count;
    private int _max = 1;
    private int _best = -1;
    private int _keyBar = -1;
    private int _shown = -2;
    private Color _colour;
    private Color _lit;

    /// <summary>The games charted.</summary>
    public int Count => _count;

    /// <summary>The bar whose score shows, −1 for none.</summary>
    public int Selected => _shown < 0 ? -1 : _shown;

    /// <summary>The bar the keys are on while the chart is in the ring.</summary>
    public int KeyBar => _keyBar;

    /// <summary>The height of the bars' area.</summary>
    public float PlotHeight => SceneObject.Size.Y - TopRoom - BottomRoom;

    /// <summary>The width of one game's place.</summary>
    public float SlotWidth => (SceneObject.Size.X - 2f * SideRoom) / Math.Max(_count, FewestSlots);

    /// <summary>Charts <paramref name="scores"/> (oldest first, at most one a bar) in <paramref name="colour"/>, the average line at <paramref name="average"/>.</summary>
    public void Show(int[] scores, int average, Color colour, Color lit)
    {
        _scores = scores;
        _count = Math.Min(scores.Length, Bars.Length);
        _colour = colour;
        _lit = lit;
        _max = 1;
        for (var i = 0; i < _count; i++)
        {
            _max = Math.Max(_max, scores[i]);
        }

        var best = -1;
        var slot = SlotWidth;
        var bottom = -SceneObject.Size.Y * 0.5f + BottomRoom;
        for (var i = 0; i < Bars.Length; i++)
        {
            var bar = Bars[i];
            bar.SceneObject.SetActive(i < _count);
            if (i >= _count)
            {
                continue;
            }

            var height = BarHeight(scores[i]);
            bar.SceneObject.Size = new Vector2(MathF.Max(3f, slot * 0.7f), height);
            bar.SceneObject.LocalPosition = new Vector3(BarX(i), bottom + height * 0.5f, 0f);
            bar.Color = colour;
            if (best < 0 || scores[i] >= scores[best])
            {
                best = i;
            }
        }

        _best = best;
        BestMark.SceneObject.SetActive(best >= 0);
        if (best >= 0)
        {
            var size = MathF.Min(64f, MathF.Max(40f, slot * 1.2f));
            BestMark.SceneObject.Size = new Vector2(size, size);
            BestMark.SceneObject.LocalPosition = new Vector3(BarX(best), bottom + BarHeight(scores[best]) + size * 0.5f + 6f, 0f);
        }

        var y = bottom + BarHeight(average);
        AverageLine.SceneObject.SetActive(_count > 0);
        AverageValue.SceneObject.SetActive(_count > 0);
        AverageLine.SceneObject.LocalPosition = new Vector3(0f, y, 0f);
        // The average's value stands at the end of its line, on the side where the newest games are.
        var valueX = Words.Side(SceneObject.Size.X * 0.5f - SideRoom - AverageValue.SceneObject.Size.X * 0.5f);
        AverageValue.SceneObject.LocalPosition = new Vector3(valueX, y + AverageValue.SceneObject.Size.Y * 0.5f + 4f, 0f);
        AverageValue.SetNumber(average);
        _keyBar = _count - 1;
        _shown = -2;
        Refresh();
    }

    /// <summary>A ring key while the chart is in the ring: Left and Right go to the bar beside the one shown, whichever way the chart reads.</summary>
    public bool TakeKey(UiAction action)
    {
        if (action is not (UiAction.FocusLeft or UiAction.FocusRight) || _count == 0)
        {
            return false;
        }

        // Right to left the oldest game stands at the right: the arrow goes the way it points on the screen.
        var step = (action == UiAction.FocusRight) != Words.RightToLeft ? 1 : -1;
        _keyBar = Math.Clamp(_keyBar + step, 0, _count - 1);
        Refresh();
        return true;
    }

    /// <summary>The bar under <paramref name="point"/> (canvas units), −1 when it is not over the bars' area.</summary>
    public int BarAt(Vector2 point)
    {
        if (_count == 0 || !RectUtility.ScreenPointToLocalPointInRectangle(SceneObject, point, null, out var local))
        {
            return -1;
        }

        var half = SceneObject.Size * 0.5f;
        if (MathF.Abs(local.Y) > half.Y || MathF.Abs(local.X) > half.X - SideRoom)
        {
            return -1;
        }

        var along = Words.Side(local.X) + half.X - SideRoom;
        var index = (int)(along / SlotWidth);
        return index >= 0 && index < _count ? index : -1;
    }

    /// <summary>Where bar <paramref name="i"/> stands across the chart, from the side where a line begins.</summary>
    public float BarX(int i) => Words.Side(-SceneObject.Size.X * 0.5f + SideRoom + (i + 0.5f) * SlotWidth);

    /// <summary>How tall a bar of <paramref name="score"/> is drawn: a game of no points still shows as a sliver.</summary>
    public float BarHeight(int score) => MathF.Max(4f, PlotHeight * Math.Clamp(score, 0, _max) / _max);

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var hovered = Window.TakesActions ? BarAt(World.Pointer.Position) : -1;
        var keyed = Focus.Focused == Stop ? _keyBar : -1;
        var shown = hovered >= 0 ? hovered : keyed;
        if (shown == _shown)
        {
            return;
        }

        if (_shown >= 0 && _shown < _count)
        {
            Bars[_shown].Color = _colour;
        }

        _shown = shown;
        Readout.SceneObject.SetActive(shown >= 0);
        if (shown < 0)
        {
            return;
        }

        Bars[shown].Color = _lit;
        var bar = Bars[shown].SceneObject;
        // Over the best bar the readout stands above its cup.
        var top = shown == _best ? BestMark.SceneObject.LocalPosition.Y + BestMark.SceneObject.Size.Y * 0.5f : bar.LocalPosition.Y + bar.Size.Y * 0.5f;
        var half = SceneObject.Size.X * 0.5f - Readout.SceneObject.Size.X * 0.5f;
        Readout.SceneObject.LocalPosition = new Vector3(Math.Clamp(bar.LocalPosition.X, -half, half), top + Readout.SceneObject.Size.Y * 0.5f + 8f, 0f);
        Readout.SetNumber(_scores[shown]);
    }
}
