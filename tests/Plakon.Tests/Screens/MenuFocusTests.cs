/*
 * Drives the main menu, pause, records and end screens with simulated input and checks which
 * button MenuFocus holds and what Enter or Space then does. Each test builds its own GameFixture,
 * sends input through it and reads the ring through Focus; the longer key sequences are words with
 * a blank between them, sent by Press or by the loop in the end screen's test. Where a key changes
 * the screen, Settle runs before the new screen is checked. Names and settings are read back
 * through the static AccountPrefs, and the GameStatics collection keeps xUnit from running these
 * tests beside others of that collection.
 */
using Plakon.Engine;
using Xunit;
using static Plakon.WindowSwitcher;

namespace Plakon.Tests;

/// <summary>The screens by keyboard: a focus ring moved by Tab and by the arrows to the buttons' places, Enter pressing its button, and the end screen's name field.</summary>
[Collection("GameStatics")]
public sealed class MenuFocusTests
{
    /// <summary>
    /// The null-forgiving mark keeps the compiler quiet about a screen without the component, so a
    /// null would surface only where a test first uses the result.
    /// </summary>
    private static MenuFocus Focus(Window screen) => screen.SceneObject.GetComponent<MenuFocus>()!;

    /// <summary>Keys from a main menu with no ring yet, and the button in the ring then (as its object's name).</summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("Tab", "NewGameButton")]
    [InlineData("Enter", "NewGameButton")]
    [InlineData("Space Down Down Down", "DailyGameButton")]
    [InlineData("Tab Tab Tab", "RecordButton")]
    [InlineData("Tab Tab Tab Tab", "DailyGameButton")]
    [InlineData("Down Down Down Down", "DailyGameButton")]
    [InlineData("Down Down Down Down Down Down", "ChangeColorButton")]
    [InlineData("Tab Tab Tab Tab Tab", "StatisticsButton")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab Tab", "NewGameButton")]
    [InlineData("Up", "PreviewButton")]
    [InlineData("Right Right Left", "NewGameButton")]
    [InlineData("Tab ShiftTab ShiftTab", "ChangeColorButton")]
    [InlineData("Tab Up", "NewGameButton")]
    [InlineData("Up Up", "StatisticsButton")]
    [InlineData("Up Up Up", "DailyGameButton")]
    [InlineData("Up Up Up Up", "RecordButton")]
    [InlineData("Up Up Up Up Up Up", "NewGameButton")]
    [InlineData("Up Left Up Up Up", "RecordButton")]
    [InlineData("Down Down Down Down Down Left Left", "NoSoundButton")]
    [InlineData("Down Down Down Right Right Right", "RecordButton")]
    [InlineData("Down Down Down Down Down Right Right", "PreviewButton")]
    [InlineData("Tab Tab Tab Tab Tab Up", "DailyGameButton")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab Down", "PreviewButton")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab", "NewGameButton")]
    public void Tab_and_the_arrows_move_the_ring_round_the_main_menus_buttons(string keys, string? focused)
    {
        using var game = new GameFixture();
        // The ring has eight stops, from NewGameButton to PreviewButton, and Tab goes round them:
        // nine Tabs are back at the first, and so are 17, as 1 + 2 × 8. The arrows stop at the
        // ends instead, so Tab then Up stays on NewGameButton. With no ring yet, Up starts at the
        // last stop: six Ups go over PreviewButton, StatisticsButton, DailyGameButton,
        // RecordButton and one more button to NewGameButton.
        Press(game, keys);

        var focus = Focus(game.Scene.Menu);
        Assert.Equal(focused, focus.Focused?.SceneObject.Name);
        // Both lists are searched because the button may be wide or round; an image of the other
        // shape left active would spoil the count of two below.
        var rings = focus.WideRing.Concat(focus.RoundRing).Where(r => r.SceneObject.ActiveSelf).ToList();
        if (focused is null)
        {
            Assert.Empty(rings);
            return;
        }

        Assert.Equal(2, rings.Count);
        Assert.All(rings, r => Assert.Equal(focus.Focused!.SceneObject.LocalPosition, r.SceneObject.LocalPosition));
        // The bound is a share of the button's own picture: for one 200 units wide, each ring
        // image has to be wider than 188.
        Assert.All(rings, r => Assert.True(r.SceneObject.Size.X > focus.Focused!.MainImageButton.SceneObject.Size.X * 0.94f));
    }

    [Fact]
    public void Enter_with_no_ring_shows_it_on_the_first_button_and_the_next_Enter_presses_it()
    {
        using var game = new GameFixture();
        game.Input.Key(Key.Enter);
        // Settling here gives a change of screen started by mistake the time to show, so MAIN_MENU
        // below means that the first Enter pressed nothing.
        game.Settle();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        Assert.Equal("NewGameButton", Focus(game.Scene.Menu).Focused?.SceneObject.Name);

        game.Input.Key(Key.Enter);
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
    }

    /// <summary>The same keys all within one frame move the ring as far as one a frame does.</summary>
    [Theory]
    [InlineData("Tab Tab Tab", "RecordButton")]
    [InlineData("Up Up Up Up Left", "RecordButton")]
    [InlineData("Down Down Down Down Down Right", "PreviewButton")]
    [InlineData("Down Down Down Tab Tab Tab Tab", "ChangeColorButton")]
    public void Keys_within_one_frame_move_the_ring_in_their_order(string keys, string focused)
    {
        using var game = new GameFixture();
        // One Step handles the whole list, so each key has to start from where the one before it
        // left the ring. Three Downs reach RecordButton, the third stop, and four Tabs more the
        // seventh, ChangeColorButton.
        game.Host.Next.KeysPressed.AddRange(keys.Split(' ').Select(Enum.Parse<Key>));
        game.Host.Step();
        Assert.Equal(focused, Focus(game.Scene.Menu).Focused?.SceneObject.Name);
    }

    /// <summary>On the pause screen the arrows go by the buttons' places too: two wide buttons above three round ones.</summary>
    [Theory]
    [InlineData("Down Down Down", "SwitchColorButton")]
    [InlineData("Up Up", "MainMenyButton")]
    [InlineData("Down Down Down Left Up Up", "GameButton")]
    [InlineData("Tab Tab Right", "MainMenyButton")]
    [InlineData("Tab Tab Tab Tab Tab Up", "MainMenyButton")]
    [InlineData("ShiftTab ShiftTab", "SwitchColorButton")]
    public void The_arrows_move_the_ring_by_the_buttons_places_on_the_pause_screen(string keys, string focused)
    {
        using var game = new GameFixture();
        game.StartFromMenu().Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        // Tab goes by order and Down by place: from no ring, three Downs go over GameButton and
        // MainMenyButton to the middle round button, SwitchColorButton, where three Tabs would end
        // on SoundButton.
        Press(game, keys);
        Assert.Equal(focused, Focus(game.Scene.Pause).Focused?.SceneObject.Name);
        // Moving the ring must press nothing, so the pause screen is still there.
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
    }

    [Fact]
    public void The_records_screen_s_back_button_takes_the_ring_and_Enter()
    {
        using var game = new GameFixture();
        game.Click(game.Scene.Menu.RecordButton);
        Assert.Equal(EnumWindow.SCORES, game.InView);
        var focus = Focus(game.Screen(EnumWindow.SCORES));
        Assert.Null(focus.Focused);
        // With no ring showing, Enter may not press ReturnMainMenu, so the records stay in view.
        game.Input.Key(Key.Enter);
        Assert.Equal(EnumWindow.SCORES, game.InView);
        game.Input.Key(Key.Tab);
        Assert.Same(game.Scene.Records.ReturnMainMenu, focus.Focused);
        Assert.Equal(2, focus.RoundRing.Count(r => r.SceneObject.ActiveSelf));
        // Neither arrow finds another button to go to, so the ring stays where it is.
        game.Input.Key(Key.Right).Key(Key.Down);
        Assert.Same(game.Scene.Records.ReturnMainMenu, focus.Focused);
        game.Input.Key(Key.Space);
        game.Settle();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
    }

    /// <summary>
    /// Keys on the end screen of a 45-point record, a frame each ('text types it; Space types a blank as the
    /// keyboard does, the character and the key): the screen in view then and the name filed ("" for none yet).
    /// </summary>
    [Theory]
    [InlineData("'Ada Enter", EnumWindow.MAIN_MENU, "Ada")]
    [InlineData("Enter", EnumWindow.MAIN_MENU, "no name")]
    [InlineData("'Ada Tab Enter", EnumWindow.MAIN_MENU, "Ada")]
    [InlineData("'Ada Down Space", EnumWindow.MAIN_MENU, "Ada")]
    [InlineData("'Ada Escape", EnumWindow.FINISH_GAME, "")]
    [InlineData("'Ada Escape Enter", EnumWindow.MAIN_MENU, "Ada")]
    [InlineData("'Ada Escape Escape Enter", EnumWindow.MAIN_MENU, "Ada")]
    [InlineData("'Ada Tab ShiftTab 'x Enter", EnumWindow.MAIN_MENU, "Adax")]
    [InlineData("'Ada Down Up 'y Enter", EnumWindow.MAIN_MENU, "Aday")]
    [InlineData("'Ada Space Enter", EnumWindow.MAIN_MENU, "Ada ")]
    [InlineData("'Ada Left Left 'x Enter", EnumWindow.MAIN_MENU, "Axda")]
    [InlineData("'Ada Tab Tab Tab 'z Enter", EnumWindow.MAIN_MENU, "Adaz")]
    public void On_the_end_screen_the_name_is_typed_at_once_and_Enter_files_it_and_goes_on(string keys, EnumWindow inView, string filed)
    {
        using var game = new GameFixture();
        game.EndTimedGame(45);
        var end = game.Scene.EndGame;
        // A record puts the focus in the name field without any key, which is why the cases can
        // begin with text; the ring then lies round the field and not round a button.
        Assert.True(end.InputFieldName.IsFocused);
        Assert.True(Focus(end).IsOnField);
        Assert.Equal(2, Focus(end).WideRing.Count(r => r.SceneObject.ActiveSelf));

        // In 'Ada Left Left 'x the caret goes from 3 back to 1, which gives Axda. Three Tabs go
        // from the field over the two buttons and back to it, so z lands at the end: Adaz. Space
        // adds a blank while the field has the focus, but after Down it presses the button and the
        // name stays Ada.
        foreach (var key in keys.Split(' '))
        {
            if (key.StartsWith('\''))
            {
                // The apostrophe only marks text and is cut off before typing.
                game.Input.Type(key[1..]);
            }
            else if (key == "Space")
            {
                // The character waits in Next for the frame that the key goes out in, so the field
                // gets both together.
                game.Host.Next.Characters.Add(' ');
                game.Input.Key(Key.Space);
            }
            else if (key == "ShiftTab")
            {
                game.Input.Key(Key.Tab, KeyModifiers.Shift);
            }
            else
            {
                game.Input.Key(Enum.Parse<Key>(key));
            }
        }

        game.Settle();
        Assert.Equal(inView, game.InView);
        // The score is on the list before a name is filed: after Escape the entry already has its
        // 45 points but still bears ConstName.
        var best = AccountPrefs.GetGameRecord()[0];
        Assert.Equal(45, best.Count);
        Assert.Equal(filed == string.Empty ? GameUtility.ConstName : filed, best.Name);
        // Only the case that ends with Escape gets here: Escape takes the focus from the field and
        // puts the ring on MainMenuButton, so that an Enter after it can go on.
        if (inView == EnumWindow.FINISH_GAME)
        {
            Assert.False(end.InputFieldName.IsFocused);
            Assert.Same(end.MainMenuButton, Focus(end).Focused);
        }
    }

    [Fact]
    public void A_name_and_Enter_typed_within_one_frame_file_the_name()
    {
        using var game = new GameFixture();
        game.EndTimedGame(45);
        // Characters holds character codes, so Bo goes in as 66 and 111. Characters and keys are
        // separate lists that don't tell which came first; the name has to take the characters
        // before Enter files it.
        game.Host.Next.Characters.AddRange("Bo".Select(c => (int)c));
        game.Host.Next.KeysPressed.Add(Key.Enter);
        game.Host.Step();
        game.Settle();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        Assert.Equal("Bo", AccountPrefs.GetGameRecord()[0].Name);
    }

    [Fact]
    public void Without_a_record_the_ring_waits_on_the_end_screen_s_button_and_Enter_goes_on()
    {
        using var game = new GameFixture();
        // A score of 0 makes no record, so the name field stays hidden and the ring is on
        // MainMenuButton before any key.
        game.EndTimedGame(0);
        var end = game.Scene.EndGame;
        Assert.False(end.InputFieldName.SceneObject.ActiveInHierarchy);
        Assert.False(end.InputFieldName.IsFocused);
        Assert.Same(end.MainMenuButton, Focus(end).Focused);
        game.Input.Key(Key.Tab);
        Assert.Same(end.StatisticsButton, Focus(end).Focused);
        // Up and Down cancel out, and Shift+Tab then steps back from StatisticsButton.
        game.Input.Key(Key.Up).Key(Key.Down).Key(Key.Tab, KeyModifiers.Shift);
        Assert.Same(end.MainMenuButton, Focus(end).Focused);
        game.Input.Key(Key.Enter);
        game.Settle();
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
    }

    [Fact]
    public void The_pointer_on_the_end_screen_works_as_before_and_the_ring_follows_the_field()
    {
        using var game = new GameFixture();
        game.EndTimedGame(45);
        var end = game.Scene.EndGame;
        // A press beside the field ends the editing and takes the ring away; a press on it brings both back.
        game.Input.Click(new System.Numerics.Vector2(-400f, 500f));
        Assert.False(end.InputFieldName.IsFocused);
        // The field is checked right after the click, the ring only after one more frame, so that
        // MenuFocus has had a turn to follow the field.
        game.Host.Step();
        Assert.Null(Focus(end).Focused);
        Assert.False(Focus(end).IsOnField);
        game.Input.Click(end.InputFieldName.SceneObject.ScreenPosition);
        game.Host.Step();
        Assert.True(end.InputFieldName.IsFocused);
        Assert.True(Focus(end).IsOnField);
        game.Input.Type("Cy");
        // The click goes to the button and not to the field, yet the typed name must be filed just
        // as it is with Enter.
        game.Click(end.MainMenuButton);
        Assert.Equal(EnumWindow.MAIN_MENU, game.InView);
        Assert.Equal("Cy", AccountPrefs.GetGameRecord()[0].Name);
    }

    /// <summary>
    /// Sends the words to the game one by one. ShiftTab is these tests' own word for Tab with Shift
    /// held; the others must be names of Key in the same case, or Enum.Parse throws and the test
    /// fails. Empty entries are dropped so that the case without keys sends nothing instead of
    /// failing to parse.
    /// </summary>
    private static void Press(GameFixture game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (key == "ShiftTab")
            {
                game.Input.Key(Key.Tab, KeyModifiers.Shift);
            }
            else
            {
                game.Input.Key(Enum.Parse<Key>(key));
            }
        }
    }

    [Fact]
    public void Enter_presses_the_button_in_the_ring_on_the_menu_and_the_pause_screen()
    {
        using var game = new GameFixture();
        // From no ring, Up goes to the last button, PreviewButton, and Enter switches the preview
        // off.
        game.Input.Key(Key.Up).Key(Key.Enter);
        Assert.False(AccountPrefs.GetPreview());
        Assert.Same(Pictures.PreviewOff, game.Scene.Menu.PreviewButton.MainImageButton.Sprite);

        // Tab wraps from the last button to NewGameButton, and Space presses it as Enter would.
        game.Input.Key(Key.Tab).Key(Key.Space);
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.True(AccountPrefs.IsGameStart());

        game.Back().Settle();
        Assert.Equal(EnumWindow.PAUSE_WINDOW, game.InView);
        // Three Tabs go over GameButton and MainMenyButton to SoundButton. The ring has to stay
        // there after the press, as the Ups below start from it.
        game.Input.Key(Key.Tab).Key(Key.Tab).Key(Key.Tab).Key(Key.Enter);
        Assert.False(AccountPrefs.GetSound());
        Assert.Same(game.Scene.Pause.SoundButton, Focus(game.Scene.Pause).Focused);
        // Up and up again, from the sound button to the main-menu button and on to continue.
        game.Input.Key(Key.Up).Key(Key.Up).Key(Key.Enter);
        game.Settle();
        Assert.Equal(EnumWindow.GAME, game.InView);
        Assert.False(game.Game.IsPauseGame);
    }

    [Fact]
    public void The_menus_take_no_keys_while_another_screen_is_in_view()
    {
        using var game = new GameFixture();
        game.StartFromMenu();
        // Both menus still exist behind the game, so the key must pass them by.
        game.Input.Key(Key.Tab);
        Assert.Null(Focus(game.Scene.Menu).Focused);
        Assert.Null(Focus(game.Scene.Pause).Focused);
        Assert.NotNull(game.Game.DragFigure);
    }
}
