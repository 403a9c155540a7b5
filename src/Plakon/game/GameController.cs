using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Runs the game on the game screen: owns the board (<see cref="Board"/>) and builds the 10 × 10 cell views
/// that show it, turns presses, drags and drops into moves, decides them from the board, scores, saves after
/// every move and runs the timed game's clock. A move runs one way: the play area's surface, the board, the
/// views (cells, clearing copies, display), the save.
/// The play area, the board, the dragged figure and the tray share one frame: canvas units, origin at
/// the canvas centre, y upwards.
/// </summary>
public sealed partial class GameController : Component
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

    /// <summary>The board's cell views, <c>GameCells[column][row]</c>; none until the controller has started. They show <see cref="Board"/>.</summary>
    public List<List<CellController>>? GameCells;

    /// <summary>The board the rules decide from and the game saves; the cell views mirror it.</summary>
    public BoardModel Board { get; } = new();

    public int GameScores;

    /// <summary>Stops the timed game's clock.</summary>
    public bool IsPauseGame = true;

    public bool IsTimeGame;

    private FigureController? _dragFigure;
    private float _timeForTimeGame;
    private float _maxTimeForTimeGame = 8f;

    /// <summary>The figure being dragged, if any.</summary>
    public FigureController? DragFigure => _dragFigure;

    /// <summary>Where the centre of board cell (<paramref name="x"/>, <paramref name="y"/>) lies in the board's frame.</summary>
    public Vector2 CellCentre(int x, int y) =>
        new(x * SIZE_CELL - SIZE_HALF_BOARD + SIZE_CELL * 0.5f, SIZE_HALF_BOARD - y * SIZE_CELL - SIZE_CELL * 0.5f);

    public void SetPauseGame(bool pause) => IsPauseGame = pause;

    /// <summary>Starts a new game of the given mode; the saved game is discarded.</summary>
    public void NewGame(bool isTimeGame)
    {
        GameUtility.NewGame(isTimeGame);
        Board.ClearAll();
        ForEachCell(cell => cell.Clear());
        IsPauseGame = false;
        GameScores = 0;
        IsTimeGame = isTimeGame;
        _timeForTimeGame = 0f;
        ResetDisplay();
        NewFigureController.ReinitNewFigure(true);
        // The new set is kept at once: a game left before its first move resumes with the same figures.
        AccountPrefs.SetGameTray(NewFigureController.GetTraySlots());
        AccountPrefs.Save();
    }

    /// <summary>
    /// Restores the saved board, score, mode and the figures that were on offer (a save without them deals a
    /// fresh set when its score is 0, as a new game would, and otherwise keeps the set dealt at start). A game
    /// restored with nothing on offer that fits anywhere ends at once, as it would have after its last move.
    /// </summary>
    public void ReturnGame()
    {
        // The codes are taken as saved, not moved into the theme in force.
        var saved = AccountPrefs.GetBoard();
        var cells = Cells;
        for (var x = 0; x < SIZE_FIELD; x++)
        {
            for (var y = 0; y < SIZE_FIELD; y++)
            {
                Board[x, y] = saved[x, y];
                cells[x][y].SetColor(saved[x, y], false);
            }
        }

        IsPauseGame = false;
        GameScores = AccountPrefs.GetGameCounts();
        IsTimeGame = AccountPrefs.IsTimeGame();
        ResetDisplay();
        if (AccountPrefs.GetGameTray() is { } tray)
        {
            NewFigureController.ReinitSavedFigure(tray);
        }
        else if (GameScores == 0)
        {
            NewFigureController.ReinitNewFigure(true);
        }
        else
        {
            // The set dealt at start is this game's from now on: the log tells it here.
            NewFigureController.LogTray();
        }

        // Only a game that is played ends; the board shown on its own (no display) just shows the save.
        if (GuiController is not null && !CheckFieldForFigure())
        {
            EndGame();
        }
    }

    /// <summary>Saves board, score, mode and the figures on offer, and writes the save file.</summary>
    public void SaveGame()
    {
        if (GameCells is null)
        {
            return;
        }

        AccountPrefs.SetGameMatrix(Board);
        AccountPrefs.SetGameCounts(GameScores);
        AccountPrefs.SetIsTimeGame(IsTimeGame);
        AccountPrefs.SetGameTray(NewFigureController.GetTraySlots());
        AccountPrefs.Save();
    }

    /// <summary>Recolours the board and the tray for the theme now in force.</summary>
    public void ChangeColor()
    {
        if (GameCells is null)
        {
            return;
        }

        Board.MoveToTheme(ColorUtility.IsDark);
        ForEachCell(cell => cell.ChangeColor());
        foreach (var entry in NewFigureController.GetFigures())
        {
            entry.Value.ChangeColor();
        }

        GuiController?.SwitchColor();
    }

    protected override void Start()
    {
        Theme.Load();
        var cells = new List<List<CellController>>(SIZE_FIELD);
        var size = Canvas.SceneObject.Size;
        FULL_SIZE_BOARD = MathF.Min(size.X, size.Y);
        SIZE_BOARD = FULL_SIZE_BOARD - 36f;
        SIZE_HALF_BOARD = SIZE_BOARD * 0.5f;
        SIZE_CELL = SIZE_BOARD / SIZE_FIELD;
        for (var x = 0; x < SIZE_FIELD; x++)
        {
            var column = new List<CellController>(SIZE_FIELD);
            for (var y = 0; y < SIZE_FIELD; y++)
            {
                var cell = PrefabCell.Instantiate(BaseField);
                cell.SceneObject.LocalScale = Vector3.One;
                cell.SceneObject.Size = Vector2.One;
                var centre = CellCentre(x, y);
                cell.SceneObject.LocalPosition = new Vector3(centre, 0f);
                cell.SetSizeCell(SIZE_CELL - 5f);
                cell.SetSelect(false);
                cell.SetDefoultColor(EnumDefaultColor.DARK_DEFAULT_COLOR_FIELD, EnumDefaultColor.DARK_DEFAULT_COLOR_SELECT);
                column.Add(cell);
            }

            cells.Add(column);
        }

        GameCells = cells;
        var surface = ClickField.GetComponent<ClickComponent>();
        if (surface is not null)
        {
            surface.OnActionPress.AddListener(OnClickAction);
            surface.OnActionBeginDrag.AddListener(OnBeginDragAction);
            surface.OnActionDrag.AddListener(OnDragAction);
            surface.OnActionDrop.AddListener(OnDropAction);
            surface.OnActionEndDrag.AddListener(OnEndDragAction);
        }

        if (GuiController is not null)
        {
            GuiController.OnClickPauseButton = OnClickPauseGameButton;
        }

        NewFigureController.Init(SIZE_CELL);
    }

    protected override void Update()
    {
        ReadKeys();
        if (!IsTimeGame || IsPauseGame)
        {
            return;
        }

        _timeForTimeGame += DeltaTime;
        GuiController?.SetGuiTime(_timeForTimeGame);
        if (_timeForTimeGame >= _maxTimeForTimeGame)
        {
            EndGame();
            IsPauseGame = false;
            IsTimeGame = false;
        }
    }

    protected override void OnDestroy() => SaveGame();

    /// <summary>
    /// The pause button was clicked. The switcher's one pause (<see cref="WindowSwitcher.PauseGame"/>) has already
    /// stopped the clock, started the slide and saved the game, so nothing is left to do here.
    /// </summary>
    private void OnClickPauseGameButton()
    {
    }

    /// <summary>The display for a new or restored game: score from 0 toward the game's, theme, and the clock in a timed game.</summary>
    private void ResetDisplay()
    {
        if (GuiController is not { } display)
        {
            return;
        }

        display.NewGame();
        display.SetScores(GameScores);
        display.SwitchColor();
        display.SetMaxGuiTimer(_maxTimeForTimeGame);
        display.SetGuiTime(0f);
        display.ActiveTimer(IsTimeGame);
    }

    private List<List<CellController>> Cells => GameCells ?? throw new InvalidOperationException("The board is built when the game controller starts.");

    private void ForEachCell(Action<CellController> action)
    {
        foreach (var column in Cells)
        {
            foreach (var cell in column)
            {
                action(cell);
            }
        }
    }
}
