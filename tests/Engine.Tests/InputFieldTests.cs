namespace Plakon.Engine.Tests;

public sealed class InputFieldTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputDriver _input;
    private readonly InputField _field;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        _input = new InputDriver(_host);
        var world = _host.World;
        _field = world.Build(() =>
        {
            var obj = world.CreateObject("name field");
            obj.Size = new Vector2(600f, 100f);
            obj.AddComponent<Image>();
            var field = obj.AddComponent<InputField>();
            field.TextComponent = world.CreateObject("text", obj).AddComponent<Text>();
            field.Placeholder = world.CreateObject("placeholder", obj).AddComponent<Text>();
            return field;
        });
        var elsewhere = world.CreateObject("elsewhere");
        elsewhere.LocalPosition = new Vector3(0f, 500f, 0f);
        elsewhere.Size = new Vector2(100f, 100f);
        elsewhere.AddComponent<Image>();
        elsewhere.AddComponent<TapButton>();
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
    }

    private bool PlaceholderShown => _field.Placeholder!.SceneObject.ActiveSelf;

    [Fact]
    public void A_press_focuses_typing_appends_and_enter_ends_editing()
    {
        Assert.True(PlaceholderShown);

        _input.Click(_field.SceneObject);
        Assert.True(_field.IsFocused);
        Assert.False(PlaceholderShown);

        _input.Type("Ana");
        _input.Key(Key.Enter);
        _input.Type("x");

        Assert.Equal("Ana", _field.Text);
        Assert.Equal("Ana", _field.TextComponent!.Content);
        Assert.Equal(["A", "An", "Ana"], _changes);
        Assert.Equal(["Ana"], _ends);
        Assert.False(_field.IsFocused);
        Assert.Null(_host.World.FocusedField);
    }

    public enum Ending
    {
        Enter,
        Escape,
        PressElsewhere,
        PressOnNothing,
        Disabled,
    }

    [Theory]
    [InlineData(Ending.Enter)]
    [InlineData(Ending.Escape)]
    [InlineData(Ending.PressElsewhere)]
    [InlineData(Ending.PressOnNothing)]
    [InlineData(Ending.Disabled)]
    public void Editing_ends_once_with_the_text(Ending ending)
    {
        _input.Click(_field.SceneObject).Type("Bo");

        switch (ending)
        {
            case Ending.Enter:
                _input.Key(Key.Enter);
                break;
            case Ending.Escape:
                _input.Back();
                break;
            case Ending.PressElsewhere:
                _input.Click(new Vector2(0f, 500f));
                break;
            case Ending.PressOnNothing:
                _input.Click(new Vector2(0f, -800f));
                break;
            case Ending.Disabled:
                _field.SceneObject.SetActive(false);
                break;
        }

        _input.Key(Key.Enter);

        Assert.Equal(["Bo"], _ends);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void A_press_on_the_focused_field_keeps_it_editing()
    {
        _input.Click(_field.SceneObject).Type("Bo").Click(_field.SceneObject).Type("b");

        Assert.True(_field.IsFocused);
        Assert.Empty(_ends);
        Assert.Equal("Bob", _field.Text);
    }

    [Fact]
    public void Typing_reaches_no_field_that_is_not_focused()
    {
        _input.Type("abc").Key(Key.Backspace);

        Assert.Equal(string.Empty, _field.Text);
        Assert.Empty(_changes);
    }

    [Theory]
    [InlineData("abc", "ab")]
    [InlineData("a\U0001F600", "a")]
    [InlineData("\U0001F600", "")]
    [InlineData("e\u0301", "e")]
    public void Backspace_removes_the_last_character(string typed, string left)
    {
        _input.Click(_field.SceneObject).Type(typed);
        _changes.Clear();

        _input.Key(Key.Backspace);

        Assert.Equal(left, _field.Text);
        Assert.Equal([left], _changes);
    }

    [Fact]
    public void Backspace_on_an_empty_field_changes_nothing()
    {
        _input.Click(_field.SceneObject).Key(Key.Backspace);

        Assert.Empty(_changes);
    }

    [Theory]
    [InlineData(0x0A)]
    [InlineData(0x0D)]
    [InlineData(0x09)]
    [InlineData(0x00)]
    [InlineData(0x1B)]
    [InlineData(0x7F)]
    [InlineData(0x85)]
    [InlineData(0x2028)]
    [InlineData(0x2029)]
    [InlineData(0xD800)]
    [InlineData(0xDFFF)]
    [InlineData(0x110000)]
    [InlineData(-1)]
    public void Control_characters_and_line_breaks_are_refused(int codepoint)
    {
        _input.Click(_field.SceneObject);
        _host.Next.Characters.AddRange([(int)'a', codepoint, (int)'b']);
        _host.Step();

        Assert.False(InputField.IsAccepted(codepoint));
        Assert.Equal("ab", _field.Text);
        Assert.Equal(["a", "ab"], _changes);
    }

    [Theory]
    [InlineData(' ')]
    [InlineData('z')]
    [InlineData(0xE9)]
    [InlineData(0x4E2D)]
    [InlineData(0x1F600)]
    public void Letters_spaces_and_symbols_are_accepted(int codepoint)
    {
        Assert.True(_field.Type(codepoint));
        Assert.Equal(char.ConvertFromUtf32(codepoint), _field.Text);
    }

    [Fact]
    public void The_character_limit_counts_characters_not_code_units()
    {
        _field.CharacterLimit = 3;

        _input.Click(_field.SceneObject).Type("a\U0001F600bc");

        Assert.Equal("a\U0001F600b", _field.Text);
        Assert.Equal(3, _changes.Count);
    }

    [Fact]
    public void Text_set_from_code_is_cleaned_and_limited_and_raises_no_event()
    {
        _field.CharacterLimit = 6;

        _field.Text = "two\nlines\tand more";

        Assert.Equal("twolin", _field.Text);
        Assert.Equal("twolin", _field.TextComponent!.Content);
        Assert.False(PlaceholderShown);
        Assert.Empty(_changes);
        Assert.Empty(_ends);

        _field.Text = string.Empty;
        Assert.True(PlaceholderShown);
    }
}
