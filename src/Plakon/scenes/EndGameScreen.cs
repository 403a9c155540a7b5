using Plakon.Engine;

namespace Plakon;

/// <summary>The end of a game: logo, final score, the name field for a new record, the way back and the statistics.</summary>
public static class EndGameScreen
{
    /// <summary>How many characters a name may have; the field shows its count against it.</summary>
    public const int NameLimit = 16;

    /// <summary>Where the button stands under the name field.</summary>
    public const float ButtonY = -520f;

    /// <summary>Without the name field the button comes up under the score, and everything moves down by
    /// <see cref="ShiftWithoutName"/> so the screen's content keeps the same middle as with the field.</summary>
    public const float ButtonYWithoutName = -320f;

    public const float ShiftWithoutName = -200f;

    /// <summary>The statistics button stands this far under the main menu's.</summary>
    public const float ButtonSpacing = 200f;

    public static EndGameWindowController Build(World world, SceneObject screens, Canvas canvas)
    {
        var (screen, _) = ScreenBase.Create(world, screens, canvas, "EndGame");
        var end = screen.AddComponent<EndGameWindowController>();
        var focus = Ui.FocusRing(world, screen, end);
        var content = Ui.Node(world, screen, "Content", 0f, 0f, screen.Size.X, screen.Size.Y);
        end.Content = content;
        end.ShiftWithoutName = ShiftWithoutName;
        end.ButtonY = ButtonY;
        end.ButtonYWithoutName = ButtonYWithoutName;
        end.ImageLogo = Ui.Picture(world, content, "Logo", 0f, 640f, 760f, 166f, Pictures.LogoDark);
        end.SpriteLogo = [Pictures.LogoDark, Pictures.LogoLight];
        Ui.Fitted(Ui.InkLabel(world, content, "Title", 0f, 390f, 900f, 110f, Words.T("Game over"), 96f, bold: true));
        Ui.Fitted(Ui.Label(world, content, "ScoreLabel", 0f, 270f, 600f, 60f, Words.T("Your score"), 48f)).Color = Ui.Grey;
        end.CountScores = Ui.Label(world, content, "CountScores", 0f, 150f, 900f, 170f, Words.Number(0), 160f, bold: true);
        end.InputFieldName = NameField(world, content);
        end.MainMenuButton = Ui.TextButton(world, screen, "MainMenuButton", 0f, ButtonY, Words.T("Main menu"), MainMenuScreen.Classic, MainMenuScreen.ClassicDark);
        end.StatisticsButton = Ui.TextButton(world, screen, "StatisticsButton", 0f, ButtonY - ButtonSpacing, Words.T("Statistics"), StatisticsScreen.Button, StatisticsScreen.ButtonDark);
        focus.Field = end.InputFieldName;
        // The name entered goes on to the main menu, the first button after the field.
        focus.Buttons = [end.MainMenuButton, end.StatisticsButton];
        end.KeyFocus = focus;
        return end;
    }

    private static InputField NameField(World world, SceneObject screen)
    {
        var box = Ui.Shape(world, screen, "InputFieldName", 0f, -180f, 760f, 130f, ImageShape.RoundedRectangle, DefaultColor.LIGHT_DEFAULT_COLOR_FIELD);
        box.Roundness = 0.5f;
        box.RaycastTarget = true;
        Ui.Tint(box, DefaultColor.LIGHT_DEFAULT_COLOR_FIELD, DefaultColor.DARK_DEFAULT_COLOR_FIELD);
        var obj = box.SceneObject;
        Ui.Fitted(Ui.Label(world, obj, "Prompt", 0f, 125f, 760f, 60f, Words.T("New record! Type your name:"), 46f)).Color = MainMenuScreen.Timed;
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = NameLimit;
        // A name wider than the field scrolls with the caret while it is typed and is drawn smaller to fit once it is not.
        field.TextComponent = Ui.Label(world, obj, "Text", 0f, 0f, 680f, 110f, string.Empty, 64f, bold: true);
        field.TextComponent.ShrinkToFit = true;
        field.TextComponent.ScrollsWhenEdited = true;
        field.AcceptsCharacter = RecordName.CanKeep;
        field.Placeholder = Ui.Fitted(Ui.Label(world, obj, "Placeholder", 0f, 0f, 680f, 110f, Words.T("your name"), 56f));
        field.Placeholder.Color = EndGameWindowController.PlaceholderLight;
        var counter = obj.AddComponent<FieldCounter>();
        counter.Field = field;
        // The count stands at the end of the field, where the name's line ends.
        counter.Counter = Ui.Label(world, obj, "Counter", Words.Side(300f), -100f, 200f, 50f, FieldCounter.Format(0, NameLimit), 38f, alignment: Words.Side(TextAlignment.Right));
        return field;
    }
}
