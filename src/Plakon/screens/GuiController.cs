using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The game screen's display over the board: the score counting smoothly toward the real one, the best
/// score, the pause button and, in the timed game, the clock. The pause button lies above the play area's
/// pointer surface and takes its own presses and releases.
/// </summary>
public sealed class GuiController : Component
{
    private const float CountSmoothTime = 0.2f;
    private const float ArrivedWithin = 1e-3f;

    /// <summary>The play area's pointer surface, under the pause button; the display needs no event of it.</summary>
    public ClickComponent MouseField = null!;
    /// <summary>The game controller; the switcher pauses it, so the display only tells it the pause button was clicked.</summary>
    public GameController GameController = null!;
    public WindowSwitcher WindowSwitcher = null!;
    public MenuButton ButtonPause = null!;
    public Text CurrentScores = null!;
    public Text SaveScores = null!;
    public GuiTimer GuiTimer = null!;

    private int _offsetScoress;
    private float _velocityScoress;
    private float _currentScores;
    private int _shownScores = -1;

    /// <summary>Raised after the pause button was clicked and the switcher has paused and saved the game.</summary>
    public Action? OnClickPauseButton;

    /// <summary>
    /// Follows <paramref name="game"/>: a new or resumed game resets the display, a move that leaves the game
    /// going counts up to its score (the final one is the end screen's), and the timed clock shows as it runs.
    /// </summary>
    public void Follow(GameState game)
    {
        game.Started += () =>
        {
            NewGame();
            SetScores(game.Score);
            SwitchColor();
            SetMaxGuiTimer(GameState.MoveTime);
            SetGuiTime(0f);
            ActiveTimer(game.IsTimeGame);
        };
        game.Moved += move =>
        {
            if (!move.GameOver)
            {
                SetScores(game.Score);
            }
        };
        game.ClockTicked += SetGuiTime;
    }

    /// <summary>Resets both texts and the counting; the best score is read from the records table.</summary>
    public void NewGame()
    {
        SaveScores.Content = Number(AccountPrefs.GetGameRecord()[0].Count);
        ShowCurrent(0);
        _offsetScoress = 0;
        _velocityScoress = 0f;
        _currentScores = 0f;
    }

    /// <summary>The text counts toward <paramref name="scores"/> from where it stands.</summary>
    public void SetScores(int scores) => _offsetScoress = scores;

    public void SwitchColor()
    {
        CurrentScores.Color = ColorUtility.IsDark ? Color.White : Color.Black;
        SaveScores.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        GuiTimer.SetColor();
    }

    public void SetMaxGuiTimer(float maxTime) => GuiTimer.SetMaxTime(maxTime);

    public void SetGuiTime(float guiTime) => GuiTimer.SetCurTime(guiTime);

    /// <summary>Shows the clock for a timed game, hides it for a classic one.</summary>
    public void ActiveTimer(bool activeTimer) => GuiTimer.SceneObject.SetActive(activeTimer);

    protected override void Awake()
    {
        SaveScores.Content = Words.Number(0);
        ShowCurrent(0);
        ButtonPause.OnClickButton = OnPauseClick;
    }

    protected override void Update()
    {
        _currentScores = Smooth.Damp(_currentScores, _offsetScoress, ref _velocityScoress, CountSmoothTime, float.PositiveInfinity, DeltaTime);
        // In floats the approach can come to rest a hair below its target (2.9999995 for 3), which the
        // truncation would show as one point less for good: once that close, it has arrived.
        if (MathF.Abs(_currentScores - _offsetScoress) < ArrivedWithin)
        {
            _currentScores = _offsetScoress;
            _velocityScoress = 0f;
        }

        ShowCurrent((int)_currentScores);
    }

    /// <summary>The pause button: the switcher pauses (clock, slide, save), then whoever listens hears of it.</summary>
    private void OnPauseClick(MenuButton button)
    {
        WindowSwitcher.PauseGame();
        OnClickPauseButton?.Invoke();
    }

    /// <summary>Writes the shown score; a new text only when the number changes, so a steady frame allocates nothing.</summary>
    private void ShowCurrent(int value)
    {
        if (value == _shownScores)
        {
            return;
        }

        _shownScores = value;
        CurrentScores.SetNumber(value);
    }

    private static string Number(int value) => Words.Number(value);
}
