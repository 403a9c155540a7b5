using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The tray: three figures in fixed slots along the bottom of the screen, at a reduced scale. When
/// the last one has been placed, a new set is dealt and slides in from the right; a figure lifted from it
/// before it has come to rest is not carried along.
/// </summary>
public sealed class NewFigureController : Component
{
    public Canvas Canvas = null!;

    /// <summary>Parent of the tray's figures; origin at the canvas centre, y up.</summary>
    public SceneObject FigureField = null!;

    public Template<FigureController> PrefabFigureController = null!;

    private List<KeyValuePair<int, FigureController>> _figures = new();
    private List<Vector3> _dotsForFigure = new();
    private float _sizeCell;
    private float _offset;
    private bool _movieFigure;
    private float _scaleFigure;
    private float _velocityOffset;

    public float ScaleFigure => _scaleFigure;

    public float Offset => _offset;

    public bool IsSliding => _movieFigure;

    /// <summary>The three slot positions in the tray's frame.</summary>
    public IReadOnlyList<Vector3> SlotPositions => _dotsForFigure;

    /// <summary>
    /// Computes the slots for the board's cell pitch, follows <paramref name="game"/>'s tray from now on and
    /// deals a first set in place, unlogged: a game that starts or resumes deals its own set (which the log
    /// tells), and one that plays this set says so with <see cref="LogTray"/>.
    /// </summary>
    public void Init(float sizeCell, GameState game)
    {
        Game = game;
        game.TrayDealt += ShowDealt;
        game.SlotUsed += RemoveSlot;
        game.SlotFilled += ShowSlot;
        Init(sizeCell);
    }

    /// <summary>Computes the slots for the board's cell pitch and deals a first set in place, unlogged.</summary>
    public void Init(float sizeCell)
    {
        _dotsForFigure = new List<Vector3>();
        _figures = new List<KeyValuePair<int, FigureController>>();
        _sizeCell = sizeCell;
        var w = Canvas.SceneObject.Size.X;
        var h = Canvas.SceneObject.Size.Y;
        _scaleFigure = w / (sizeCell * 18f);
        Log.Info("Tray figures drawn at " + _scaleFigure.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of board size");
        for (var i = 0; i < 3; i++)
        {
            _dotsForFigure.Add(new Vector3(
                _scaleFigure * sizeCell * 3f + i * (sizeCell * 6f * _scaleFigure) - w * 0.5f,
                150f - h * 0.5f,
                0f));
        }

        Game.Deal(slide: false, log: false);
    }

    /// <summary>The game whose tray this shows.</summary>
    public GameState Game { get; private set; } = new();

    /// <summary>Replaces the figures on offer with three new ones; in place, or sliding in from the right.</summary>
    public void ReinitNewFigure(bool firstFigure) => Game.Deal(slide: !firstFigure, log: true);

    /// <summary>Writes what the tray offers to the log, slot by slot, "-" for an empty slot (for bug reports and tests).</summary>
    public void LogTray() => Game.LogTray();

    /// <summary>
    /// Deals exactly the figures of a saved tray, in place: slot i gets <paramref name="slots"/>[i], and a slot
    /// whose figure had been put down stays empty.
    /// </summary>
    public void ReinitSavedFigure(IReadOnlyList<EnumFigure?> slots) => Game.SetTray(slots);

    /// <summary>What each slot offers now, none for a slot whose figure has been put down (the saved tray).</summary>
    public EnumFigure?[] GetTraySlots() => Game.Slots.ToArray();

    /// <summary>Takes a placed figure off the tray; true when that emptied it and a new set was dealt.</summary>
    public bool DeleteFigure(FigureController figure) => Game.UseSlot(figure.Slot);

    /// <summary>The figure shown in <paramref name="slot"/>, none for an empty slot.</summary>
    public FigureController? ViewOf(int slot)
    {
        foreach (var entry in _figures)
        {
            if (entry.Key == slot)
            {
                return entry.Value;
            }
        }

        return null;
    }

    /// <summary>The figures on offer, slot order; the caller must not change the list.</summary>
    public List<KeyValuePair<int, FigureController>> GetFigures() => _figures;

    /// <summary>The figure whose slot lies under <paramref name="mousePosition"/>, or none.</summary>
    public FigureController? GetFigureForClick(Vector2 mousePosition)
    {
        var radius = _sizeCell * _scaleFigure * 2.5f;
        foreach (var entry in _figures)
        {
            var slot = _dotsForFigure[entry.Key];
            if (Vector2.Distance(mousePosition, new Vector2(slot.X, slot.Y)) < radius)
            {
                return entry.Value;
            }
        }

        return null;
    }

    /// <summary>Puts a figure of the given kind into <paramref name="slot"/> in place of the one there (for tests and tutorials).</summary>
    internal FigureController PutFigure(int slot, EnumFigure kind)
    {
        Game.PutInSlot(slot, kind);
        return ViewOf(slot)!;
    }

    /// <summary>A new set: every slot's figure built afresh, in place or sliding in from the right.</summary>
    private void ShowDealt(bool slide)
    {
        foreach (var entry in _figures)
        {
            World.Destroy(entry.Value.SceneObject);
        }

        _figures.Clear();
        for (var i = 0; i < _dotsForFigure.Count; i++)
        {
            if (Game.Slots[i] is { } kind)
            {
                _figures.Add(new KeyValuePair<int, FigureController>(i, CreateFigure(kind, i)));
            }
        }

        _offset = slide ? Canvas.SceneObject.Size.X : 0f;
        _movieFigure = true;
        Reposition();
    }

    /// <summary>A slot's figure was put down: its view goes.</summary>
    private void RemoveSlot(int slot)
    {
        var index = _figures.FindIndex(entry => entry.Key == slot);
        if (index >= 0)
        {
            World.Destroy(_figures[index].Value.SceneObject);
            _figures.RemoveAt(index);
        }
    }

    /// <summary>A slot was given a figure of its own: its view replaces the one there.</summary>
    private void ShowSlot(int slot)
    {
        var index = _figures.FindIndex(entry => entry.Key == slot);
        var entry = new KeyValuePair<int, FigureController>(slot, CreateFigure(Game.Slots[slot]!.Value, slot));
        if (index >= 0)
        {
            World.Destroy(_figures[index].Value.SceneObject);
            _figures[index] = entry;
        }
        else
        {
            _figures.Add(entry);
            _figures.Sort((a, b) => a.Key.CompareTo(b.Key));
        }
    }

    protected override void Start() => GameUtility.InitFigure();

    protected override void Update()
    {
        if (_movieFigure)
        {
            Reposition();
        }
    }

    private FigureController CreateFigure(EnumFigure figure, int slot)
    {
        var view = PrefabFigureController.Instantiate(FigureField);
        view.SceneObject.LocalScale = Vector3.One;
        view.SceneObject.Size = Vector2.One;
        view.SceneObject.LocalPosition = Vector3.Zero;
        view.SceneObject.LocalScale = new Vector3(_scaleFigure, _scaleFigure, 1f);
        view.Init(figure, _sizeCell);
        view.SetScale(_scaleFigure);
        view.Slot = slot;
        view.SceneObject.LocalPosition = _dotsForFigure[slot];
        view.FirstPosition = _dotsForFigure[slot];
        return view;
    }

    private void Reposition()
    {
        _offset = Smooth.Damp(_offset, 0f, ref _velocityOffset, 0.2f, float.PositiveInfinity, DeltaTime);
        if (_offset <= 2f)
        {
            _offset = 0f;
            _movieFigure = false;
        }

        foreach (var entry in _figures)
        {
            // A figure lifted from the sliding set is drawn where it is held, and one let go glides home by itself.
            var figure = entry.Value;
            if (figure.SceneObject.Parent != FigureField || figure.IsGliding)
            {
                continue;
            }

            figure.SceneObject.LocalPosition = _dotsForFigure[entry.Key] + new Vector3(_offset, 0f, 0f);
        }
    }
}
