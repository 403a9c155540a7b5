using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Runs the game on the game screen: owns the game (<see cref="State"/>), builds the board's cell views that
/// follow it, and hands the play area's presses, drags and drops and the keyboard's moves to the lifted
/// figure, whose drop is the game's one move. The play area, the board, the dragged figure and the tray share
/// one frame: canvas units, origin at the canvas centre, y upwards.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>The board has this many columns and rows.</summary>
    public const int SIZE_FIELD = 10;

    public float FULL_SIZE_BOARD;
    public float SIZE_BOARD;
    public float SIZE_HALF_BOARD;
    public float SIZE_CELL;

    public Canvas Canvas = null!;
    public NewFigureController NewFigureController = null!;
    public DestoryManager DestoryManager = null!;

    /// <summary>
    /// The in-game display, which also leads to the screen switcher. The board can run without one (the
    /// board preview and the rules tests); the game scene always sets it.
    /// </summary>
    public GuiController? GuiController;

    /// <summary>Parent of the 100 board cells.</summary>
    public SceneObject BaseField = null!;

    /// <summary>Carries the play area's pointer surface.</summary>
    public SceneObject ClickField = null!;

    public Template<CellController> PrefabCell = null!;

    /// <summary>The tray's parent; a figure goes back under it when let go.</summary>
    public SceneObject FigureField = null!;

    /// <summary>Parent of the figure being dragged.</summary>
    public SceneObject DragField = null!;

    /// <summary>Shows where the lifted figure would land, while the "Preview" setting is on; none runs without.</summary>
    public PlacementPreview? Preview;

    private BoardGeometry? _geometry;
    private BoardCells? _cells;
    private HeldFigure? _held;
    private KeyPlay? _keys;
    private Window? _screen;

    /// <summary>The game: board, tray, score, mode and clock.</summary>
    public GameState State { get; } = new();

    /// <summary>The board's cell views, <c>GameCells[column][row]</c>; none until the controller has started. They show <see cref="Board"/>.</summary>
    public List<List<CellController>>? GameCells => _cells?.Cells;

    /// <summary>The board the rules decide from and the game saves; the cell views follow it.</summary>
    public BoardModel Board => State.Board;

    public int GameScores { get => State.Score; set => State.Score = value; }

    /// <summary>Stops the timed game's clock.</summary>
    public bool IsPauseGame { get => State.IsPaused; set => State.IsPaused = value; }

    public bool IsTimeGame { get => State.IsTimeGame; set => State.IsTimeGame = value; }

    /// <summary>The figure being dragged, if any.</summary>
    public FigureController? DragFigure => _held?.Figure;

    /// <summary>The anchor cell of the figure held by the keys, none while no figure is held by them.</summary>
    public Vector2? KeyAnchor => _keys?.KeyAnchor;

    private BoardGeometry Geometry => _geometry ??= new BoardGeometry(Canvas.SceneObject.Size);

    private HeldFigure Held => _held ?? throw new InvalidOperationException("The board is built when the game controller starts.");

    /// <summary>Where the centre of board cell (<paramref name="x"/>, <paramref name="y"/>) lies in the board's frame.</summary>
    public Vector2 CellCentre(int x, int y) => Geometry.CellCentre(x, y);

    public void SetPauseGame(bool pause) => IsPauseGame = pause;

    /// <summary>Starts a new game of the given mode; the saved game is discarded.</summary>
    public void NewGame(bool isTimeGame) => State.NewGame(isTimeGame);

    /// <summary>Starts today's daily game.</summary>
    public void NewDailyGame() => State.NewDailyGame(DailyDeal.Today);

    /// <summary>Restores the saved game; one restored with nothing on offer that fits anywhere ends at once, when it is played (there is a display).</summary>
    public void ReturnGame() =>
        State.Resume(
            AccountPrefs.GetBoard(),
            AccountPrefs.GetGameCounts(),
            AccountPrefs.IsTimeGame(),
            AccountPrefs.GetGameTray(),
            endWhenStuck: GuiController is not null,
            daily: AccountPrefs.GetDailyDate(),
            dailyDraws: AccountPrefs.GetDailyDraws(),
            counts: AccountPrefs.GetPlayCounts());

    /// <summary>Saves board, score, mode and the figures on offer, and writes the save file.</summary>
    public void SaveGame()
    {
        if (_cells is null)
        {
            return;
        }

        State.Saver.Keep(Board.Encode(), GameScores, IsTimeGame, State.Slots);
        State.Saver.Write();
    }

    /// <summary>Recolours the board and the tray for the theme now in force.</summary>
    public void ChangeColor()
    {
        if (_cells is null)
        {
            return;
        }

        Board.MoveToTheme(ColorUtility.IsDark);
        _cells.ChangeColor();
        foreach (var entry in NewFigureController.GetFigures())
        {
            entry.Value.ChangeColor();
        }

        GuiController?.SwitchColor();
    }

    /// <summary>The (column, row) of the board cell under <paramref name="pos"/>, or none. Lower columns, then lower rows, win.</summary>
    public Vector2? GetIndex(Vector2 pos) => Geometry.CellUnder(pos);

    /// <summary>The cell that catches a drop point (where the lifted figure's first cell is drawn).</summary>
    public Vector2? AnchorCell(Vector2 point) => Geometry.AnchorCell(point);

    /// <summary>Whether a figure with these board offsets fits anchored at <paramref name="position"/>; a thin pass-through to <see cref="BoardModel.FitsAt"/>.</summary>
    public bool CheckFigure(Vector2 position, List<Vector2> figure) => Board.FitsAt((int)position.X, (int)position.Y, figure);

    /// <summary>Whether the dragged figure fits with its anchor found from the pointer point.</summary>
    public bool CheckFigurePosition(Vector2 mousePosition) =>
        DragFigure is { } figure && Geometry.AnchorFor(figure.EnumFigure, mousePosition) is { } anchor
        && Board.FitsAt((int)anchor.X, (int)anchor.Y, FigureShapes.BoardOffsets(figure.EnumFigure));

    /// <summary>Puts the dragged figure on the board at the pointer point: the game's one move, which scores, clears and saves.</summary>
    public void PutFigureInField(Vector2 mousePosition)
    {
        if (DragFigure is { } figure && Geometry.AnchorFor(figure.EnumFigure, mousePosition) is { } anchor)
        {
            State.TryPlace(figure.Slot, anchor);
        }
    }

    /// <summary>The full row (or column) through <paramref name="pos"/>, or none; a thin pass-through to <see cref="BoardModel.FullLine"/>.</summary>
    public List<Vector2>? CheckLine(Vector2 pos, bool checkHorizontal) => Board.FullLine(pos, checkHorizontal);

    /// <summary>Finds, animates, scores and clears every full line through the cells just filled; the game does it.</summary>
    public void DestroyFigures(List<Vector2> checkPosition) => State.ClearLines(checkPosition, out _);

    /// <summary>Whether at least one figure of the tray fits somewhere on the board; the game decides.</summary>
    public bool CheckFieldForFigure() => State.AnyFits();

    /// <summary>A press on the play area: picks up the figure whose tray slot is under the pointer.</summary>
    internal void OnClickAction(Vector2 pos)
    {
        Held.Press(pos);
    }

    /// <summary>The start of a drag needs nothing: the press has lifted the figure and every move places it.</summary>
    internal void OnBeginDragAction(Vector2 pos)
    {
    }

    /// <summary>The dragged figure floats two cells above the pointer.</summary>
    internal void OnDragAction(Vector2 pos) => Held.Drag(pos);

    /// <summary>A drop: one move at the cell under the figure, or back to the tray.</summary>
    internal void OnDropAction(Vector2 pos) => Held.Drop(pos);

    /// <summary>A drag whose drop did not reach the play area: the figure, still lifted, goes back to its slot.</summary>
    internal void OnEndDragAction(Vector2 pos)
    {
        if (_held?.Figure is null)
        {
            return;
        }

        _cells!.SelectNone();
        _held.PutBack();
    }

    /// <summary>The game deals from its world's figure supply.</summary>
    protected override void Awake() => State.Deals = Deals.Of(World);

    protected override void Start()
    {
        Theme.Load();
        var geometry = Geometry;
        FULL_SIZE_BOARD = geometry.Full;
        SIZE_BOARD = geometry.Side;
        SIZE_HALF_BOARD = geometry.Half;
        SIZE_CELL = geometry.Cell;
        _cells = new BoardCells(Board, PrefabCell, BaseField, SIZE_CELL, geometry.CellCentre);
        _held = new HeldFigure(State, geometry, NewFigureController, DragField, FigureField, Preview, _cells, Settings.Of(World).Preview);
        _keys = new KeyPlay(World.Input, State, geometry, _held, NewFigureController, GameInView, GameEntering, () => GuiController!.WindowSwitcher.SetSwitchWindow());
        DestoryManager.Follow(State);
        if (ClickField.GetComponent<ClickComponent>() is { } surface)
        {
            // The pointer's events go straight to the lifted figure; the handlers here say the same for callers of their own.
            surface.OnActionPress.AddListener(OnClickAction);
            surface.OnActionBeginDrag.AddListener(OnBeginDragAction);
            surface.OnActionDrag.AddListener(_held.Drag);
            surface.OnActionDrop.AddListener(_held.Drop);
            surface.OnActionEndDrag.AddListener(OnEndDragAction);
        }

        if (GuiController is not null)
        {
            GuiController.OnClickPauseButton = OnClickPauseGameButton;
        }

        NewFigureController.Init(SIZE_CELL, State);
    }

    protected override void Update()
    {
        _keys?.Read();
        State.Tick(DeltaTime);
    }

    protected override void OnDestroy()
    {
        _keys?.Leave();
        _held?.Leave();
        SaveGame();
    }

    /// <summary>
    /// The pause button was clicked. The switcher's one pause (<see cref="WindowSwitcher.PauseGame"/>) has already
    /// stopped the clock, started the slide and saved the game, so nothing is left to do here.
    /// </summary>
    private void OnClickPauseGameButton()
    {
    }

    /// <summary>
    /// The game screen is the input's screen layer (the switcher put it in view) and at rest, so the frame's
    /// actions are the player's moves.
    /// </summary>
    private bool GameInView() => JoinedScreen is { IsMovieng: false };

    /// <summary>The game screen has joined the input and is still sliding into view.</summary>
    private bool GameEntering() => JoinedScreen is { IsMovieng: true };

    /// <summary>The game screen while it is one of the input's layers (it joins as it comes in and leaves as it goes).</summary>
    private Window? JoinedScreen =>
        (_screen ??= GuiController?.SceneObject.GetComponent<Window>()) is { } screen && World.Input.Layers.Contains(screen) ? screen : null;
}
