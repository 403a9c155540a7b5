using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Owns the five screens and keeps exactly one in view. A transition slides the current screen out by one
/// canvas width while the next slides in from the other side. On its first frame it shows the saved game
/// when one is in progress, else the main menu. The back key (Escape) pauses and resumes the game and
/// leaves the records; it does nothing on the main menu or the end-of-game screen, nor while sliding.
/// </summary>
public sealed class WindowSwitcher : Component
{
    /// <summary>The screens, also the index into <see cref="Windows"/>.</summary>
    public enum EnumWindow
    {
        MAIN_MENU = 0,
        GAME = 1,
        SCORES = 2,
        FINISH_GAME = 3,
        PAUSE_WINDOW = 4,
    }

    /// <summary>Which way the content moves: with Right the next screen comes from the right.</summary>
    public enum EnumDirection
    {
        Left = 0,
        Right = 1,
    }

    public GameController GameController = null!;
    public Canvas Canvas = null!;

    /// <summary>The screen in view: the target of the last transition.</summary>
    public EnumWindow SwitchWindow;

    private readonly List<Window> _screens = [];
    private readonly HashSet<Window> _comesOver = [];
    private Window[] _windows = [];
    private Window? _behind;
    private bool _awake;
    private float _offsetCloseWindow;
    private bool IsInitWindowNewGame;

    /// <summary>Raised after every transition, with the screen coming in.</summary>
    public event Action<Window>? ScreenChanged;

    /// <summary>
    /// The registered screens in the order of their registration, which is also their number: the first five
    /// are the screens of <see cref="EnumWindow"/>, in its order.
    /// </summary>
    public Window[] Windows => _windows;

    /// <summary>The screen in view.</summary>
    public Window Current => _windows[(int)SwitchWindow];

    /// <summary>Where screens that take no part in a transition wait.</summary>
    private float Parked => 3f * _offsetCloseWindow;

    /// <summary>
    /// Takes <paramref name="screen"/> among the screens, parked beside the view, and returns its number. A
    /// screen that <paramref name="comesOver"/> the one it is opened from (the pause screen over the game)
    /// leaves that one suspended behind it and resumes it when it goes back to it.
    /// </summary>
    public EnumWindow Register(Window screen, bool comesOver = false)
    {
        _screens.Add(screen);
        _windows = [.. _screens];
        if (comesOver)
        {
            _comesOver.Add(screen);
        }

        if (_awake)
        {
            Place(screen, Parked);
        }

        return (EnumWindow)(_screens.Count - 1);
    }

    /// <summary>Puts screen <paramref name="w"/> into view at once, without a slide or a refresh.</summary>
    public void SetMainWindow(EnumWindow w)
    {
        foreach (var window in _windows)
        {
            window.Hide();
        }

        Place(_windows[(int)w], 0f);
        SwitchWindow = w;
        _windows[(int)w].Show();
    }

    /// <summary>The start screen: the saved game when one is in progress, else the main menu.</summary>
    public void SetSelectWindowNewgame()
    {
        if (AccountPrefs.IsGameStart())
        {
            // The game screen first: a restored game in which nothing fits ends at once and slides on to the end-of-game screen.
            SetMainWindow(EnumWindow.GAME);
            GameController.ReturnGame();
        }
        else
        {
            SetMainWindow(EnumWindow.MAIN_MENU);
        }
    }

    /// <summary>Slides the screen in view out and <paramref name="next"/> in; with <see cref="EnumDirection.Right"/> it comes from the right.</summary>
    public void Show(EnumWindow next, EnumDirection direction) => Show(_windows[(int)next], direction);

    /// <summary>Slides the screen in view out and <paramref name="next"/>, a registered screen, in.</summary>
    public void Show(Window next, EnumDirection direction) => Move(Current, next, direction);

    /// <summary>Slides <paramref name="currentWindow"/> out and <paramref name="nextWindow"/> in, then refreshes the incoming screen.</summary>
    public void WindowToWindow(EnumWindow currentWindow, EnumWindow nextWindow, EnumDirection direction) =>
        Move(_windows[(int)currentWindow], _windows[(int)nextWindow], direction);

    /// <summary>
    /// Pauses the game, from the pause button or the back key, always in this order: the timed clock stops, the
    /// pause screen starts sliding in, and the game is saved and on disk before the frame goes on.
    /// </summary>
    public void PauseGame()
    {
        GameController.SetPauseGame(true);
        WindowToWindow(EnumWindow.GAME, EnumWindow.PAUSE_WINDOW, EnumDirection.Right);
        GameController.SaveGame();
        AccountPrefs.WaitForSave();
    }

    /// <summary>Resumes the paused game, from the pause screen's continue button or the back key: the clock runs again and the game slides back in.</summary>
    public void ResumeGame()
    {
        GameController.SetPauseGame(false);
        WindowToWindow(EnumWindow.PAUSE_WINDOW, EnumWindow.GAME, EnumDirection.Right);
    }

    /// <summary>The back key: pause or resume the game, leave the records; ignored while the screen in view slides.</summary>
    public void SetSwitchWindow()
    {
        if (Current.IsMovieng)
        {
            return;
        }

        switch (SwitchWindow)
        {
            case EnumWindow.GAME:
                PauseGame();
                break;
            case EnumWindow.SCORES:
                WindowToWindow(EnumWindow.SCORES, EnumWindow.MAIN_MENU, EnumDirection.Right);
                break;
            case EnumWindow.PAUSE_WINDOW:
                ResumeGame();
                break;
            case EnumWindow.MAIN_MENU:
            case EnumWindow.FINISH_GAME:
                break;
            default:
                Current.OnBack(this);
                break;
        }
    }

    protected override void Awake()
    {
        _offsetCloseWindow = Canvas.SceneObject.Size.X;
        _awake = true;
        foreach (var window in _windows)
        {
            Place(window, Parked);
        }
    }

    protected override void Update()
    {
        if (!IsInitWindowNewGame)
        {
            IsInitWindowNewGame = true;
            SetSelectWindowNewgame();
        }

        // On the desktop Escape is the back key.
        if (World.Input.BackKeyDown)
        {
            SetSwitchWindow();
        }

        if (World.Input.WindowLeftFront)
        {
            PauseInBackground();
        }
    }

    /// <summary>
    /// The window went to the background (another window took the focus, or it was minimised): a timed game
    /// on the game screen pauses as its pause button does, so a player who switches away loses no time. A
    /// classic game has no clock to lose and stays as it is.
    /// </summary>
    private void PauseInBackground()
    {
        if (SwitchWindow != EnumWindow.GAME || !GameController.IsTimeGame || GameController.IsPauseGame)
        {
            return;
        }

        Log.Info("The timed game pauses: the window went to the background");
        PauseGame();
    }

    /// <summary>
    /// The one transition: every other screen is parked, <paramref name="current"/> slides out from the view and
    /// <paramref name="next"/> in from beside it, and each hears where it goes — the screen left suspended
    /// behind one that comes over it, resumed when that one goes back to it, otherwise leaving and entering.
    /// </summary>
    private void Move(Window current, Window next, EnumDirection direction)
    {
        foreach (var window in _windows)
        {
            if (window != current && window != next)
            {
                Place(window, Parked);
            }
        }

        SwitchWindow = (EnumWindow)Array.IndexOf(_windows, next);
        var d = direction == EnumDirection.Right ? _offsetCloseWindow : -_offsetCloseWindow;
        Place(current, 0f);
        current.SetOffset(-d);
        next.SetPosition(new Vector3(d, 0f, 0f));
        next.CurrentPosition = d;
        next.NewPositionWindow = 0f;

        if (_comesOver.Contains(next) && next != current)
        {
            _behind = current;
            current.Suspend();
            next.Enter();
        }
        else if (next == _behind)
        {
            _behind = null;
            current.Leave();
            next.Resume();
        }
        else
        {
            current.Leave();
            if (_behind is { } behind && behind != current)
            {
                behind.Leave();
            }

            _behind = null;
            next.Enter();
        }

        ScreenChanged?.Invoke(next);
    }

    private static void Place(Window window, float x)
    {
        window.SetPosition(new Vector3(x, 0f, 0f));
        window.CurrentPosition = x;
        window.NewPositionWindow = x;
    }
}
