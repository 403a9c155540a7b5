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

    /// <summary>The screens, indexed by <see cref="EnumWindow"/>.</summary>
    public Window[] Windows = new Window[5];

    /// <summary>The screen in view: the target of the last transition.</summary>
    public EnumWindow SwitchWindow;

    private float _offsetCloseWindow;
    private bool IsInitWindowNewGame;

    /// <summary>Where screens that take no part in a transition wait.</summary>
    private float Parked => 3f * _offsetCloseWindow;

    /// <summary>Puts screen <paramref name="w"/> into view at once, without a slide or a refresh.</summary>
    public void SetMainWindow(EnumWindow w)
    {
        Place(Windows[(int)w], 0f);
        SwitchWindow = w;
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

    /// <summary>Slides <paramref name="currentWindow"/> out and <paramref name="nextWindow"/> in, then refreshes the incoming screen.</summary>
    public void WindowToWindow(EnumWindow currentWindow, EnumWindow nextWindow, EnumDirection direction)
    {
        for (var i = 0; i < Windows.Length; i++)
        {
            if (i != (int)currentWindow && i != (int)nextWindow)
            {
                Place(Windows[i], Parked);
            }
        }

        SwitchWindow = nextWindow;
        var d = direction == EnumDirection.Right ? _offsetCloseWindow : -_offsetCloseWindow;
        var current = Windows[(int)currentWindow];
        Place(current, 0f);
        current.SetOffset(-d);
        var next = Windows[(int)nextWindow];
        next.SetPosition(new Vector3(d, 0f, 0f));
        next.CurrentPosition = d;
        next.NewPositionWindow = 0f;
        next.UpdateInformation();
    }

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
        if (Windows[(int)SwitchWindow].IsMovieng)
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
        }
    }

    protected override void Awake()
    {
        _offsetCloseWindow = Canvas.SceneObject.Size.X;
        foreach (var window in Windows)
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

    private static void Place(Window window, float x)
    {
        window.SetPosition(new Vector3(x, 0f, 0f));
        window.CurrentPosition = x;
        window.NewPositionWindow = x;
    }
}
