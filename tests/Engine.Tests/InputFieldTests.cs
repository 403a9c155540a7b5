/*
 * Plays clicks, characters and key presses into an InputField, frame by frame, and checks its
 * text, caret, selection, clipboard and events. The constructor builds the field with a text label
 * and a placeholder, puts a tap button well away from it, and records three of the field's events
 * in lists. Many tests consist of a script for Play and the expected result in the notation of
 * Shown, where | is the caret and ^ the other end of the selection. The last test checks the
 * scrolling arithmetic of TextScroll by itself.
 */
namespace Plakon.Engine.Tests;

public sealed class InputFieldTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputDriver _input;
    private readonly InputField _field;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();
    private readonly List<int> _limits = new();

    public InputFieldTests()
    {
        _input = new InputDriver(_host);
        var world = _host.World;
        // Built in one go so that the label and the placeholder are already linked when the field
        // wakes.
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
        // Far above the field, which is 100 high and stays at the origin, so a press at (0, 500)
        // hits this button and not the field.
        elsewhere.LocalPosition = new Vector3(0f, 500f, 0f);
        elsewhere.Size = new Vector2(100f, 100f);
        elsewhere.AddComponent<Image>();
        elsewhere.AddComponent<TapButton>();
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        _field.OnLimitReached.AddListener(_limits.Add);
    }

    private IClipboard Clipboard => _host.World.Input.Clipboard;

    /// <summary>
    /// The field's text with its caret as '|' and, when something is selected, the selection's other end
    /// as '^': "ab|c" has the caret before c, "^abc|" has all selected with the caret at the end.
    /// </summary>
    private string Shown
    {
        get
        {
            var caret = _field.CaretIndex;
            // The caret always sits at one end of the selection, so the anchor is the other end.
            // With nothing selected both ends equal the caret.
            var anchor = caret == _field.SelectionStart ? _field.SelectionEnd : _field.SelectionStart;
            var shown = _field.Text.Insert(caret, "|");
            // The inserted | has pushed everything after the caret one place on. For abcd with
            // caret 2 and anchor 4, ab|cd gets its ^ at index 5, giving ab|cd^. An anchor before
            // the caret has not moved.
            return anchor == caret ? shown : shown.Insert(anchor > caret ? anchor + 1 : anchor, "^");
        }
    }

    /// <summary>
    /// Focuses the field and plays <paramref name="script"/>, one frame per step: plain text is typed,
    /// "{Key}" or "{Ctrl+Shift+Key}" presses a key with modifiers held.
    /// </summary>
    private void Play(string script)
    {
        // The click gives focus and also puts the caret at the end, so a script starts from there
        // with nothing selected.
        _input.Click(_field.SceneObject);
        var at = 0;
        while (at < script.Length)
        {
            var open = script.IndexOf('{', at);
            // True both when the next brace lies further on and when there is none (-1). The text
            // up to that point is typed in one call. A brace therefore always opens a key, and a
            // script cannot type one.
            if (open != at)
            {
                var end = open < 0 ? script.Length : open;
                _input.Type(script[at..end]);
                at = end;
                continue;
            }

            var close = script.IndexOf('}', open);
            // The last part is the key and the ones before it are modifiers: Ctrl+Shift+Left gives
            // two modifiers and Left.
            var parts = script[(open + 1)..close].Split('+');
            var modifiers = KeyModifiers.None;
            foreach (var modifier in parts[..^1])
            {
                modifiers |= modifier switch
                {
                    "Ctrl" => KeyModifiers.Control,
                    "Shift" => KeyModifiers.Shift,
                    "Alt" => KeyModifiers.Alt,
                    _ => throw new ArgumentException($"Unknown modifier {modifier}"),
                };
            }

            // Enum.Parse throws on an unknown key name, so a misspelt script fails and does not
            // pass quietly.
            _input.Key(Enum.Parse<Key>(parts[^1]), modifiers);
            at = close + 1;
        }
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
        // Typed after Enter has ended the editing, so it must reach neither the text nor the
        // change list.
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

        // By now editing is over in all five cases. One more Enter must not raise a second end
        // event.
        _input.Key(Key.Enter);

        Assert.Equal(["Bo"], _ends);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void A_press_on_the_focused_field_keeps_it_editing()
    {
        // The second press on the same field must not count as a press elsewhere, which would end
        // the editing.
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

    /// <summary>
    /// Backspace takes one code point: both halves of a surrogate pair go together, but an accent
    /// goes alone and leaves its letter.
    /// </summary>
    [Theory]
    [InlineData("abc", "ab")]
    [InlineData("a\U0001F600", "a")]
    [InlineData("\U0001F600", "")]
    [InlineData("e\u0301", "e")]
    public void Backspace_removes_the_last_character(string typed, string left)
    {
        _input.Click(_field.SceneObject).Type(typed);
        // Drops the changes made by typing, so that the one left belongs to Backspace.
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
        // Put straight into the next frame's input, because values such as -1 and 0x110000 cannot
        // be written as characters of a string. All three arrive in one frame, and the refused one
        // must not stop the b after it.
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
        // Called on the field directly while it has no focus: focus decides which field gets the
        // host's characters, not what Type accepts.
        Assert.True(_field.Type(codepoint));
        Assert.Equal(char.ConvertFromUtf32(codepoint), _field.Text);
    }

    [Fact]
    public void The_character_limit_counts_characters_not_code_units()
    {
        _field.CharacterLimit = 3;

        // The first three characters take four UTF-16 units, so a limit on string length would
        // already refuse the b. The c is the fourth character and raises no change.
        _input.Click(_field.SceneObject).Type("a\U0001F600bc");

        Assert.Equal("a\U0001F600b", _field.Text);
        Assert.Equal(3, _changes.Count);
    }

    [Fact]
    public void Text_set_from_code_is_cleaned_and_limited_and_raises_no_event()
    {
        _field.CharacterLimit = 6;

        // Line break and tab are dropped, not turned into spaces as in a paste, and the limit is
        // applied afterwards: twolinesand more is cut to twolin.
        _field.Text = "two\nlines\tand more";

        Assert.Equal("twolin", _field.Text);
        Assert.Equal("twolin", _field.TextComponent!.Content);
        Assert.False(PlaceholderShown);
        Assert.Empty(_changes);
        Assert.Empty(_ends);

        _field.Text = string.Empty;
        Assert.True(PlaceholderShown);
    }

    /// <summary>
    /// Shift moves the caret and leaves the anchor. In abcd{Shift+Home}{Shift+Right} the caret goes
    /// from 4 to 0 and then to 1 while the anchor stays at 4, giving a|bcd^. A plain {A} is only a
    /// key press without a character, so it adds nothing.
    /// </summary>
    [Theory]
    // The caret moves and stops at both ends.
    [InlineData("abc", "abc|")]
    [InlineData("abc{Left}", "ab|c")]
    [InlineData("abc{Left}{Left}{Left}{Left}", "|abc")]
    [InlineData("abc{Home}{Right}", "a|bc")]
    [InlineData("abc{Home}{End}{Right}", "abc|")]
    // Typing goes in at the caret.
    [InlineData("abc{Left}X", "abX|c")]
    [InlineData("abc{Home}XY", "XY|abc")]
    // Backspace removes before the caret, Delete after it; nothing at the far end.
    [InlineData("abc{Left}{Backspace}", "a|c")]
    [InlineData("abc{Left}{Delete}", "ab|")]
    [InlineData("abc{Home}{Backspace}", "|abc")]
    [InlineData("abc{Home}{Delete}", "|bc")]
    [InlineData("abc{Delete}", "abc|")]
    // Surrogate pairs and accents are stepped over and deleted whole; Backspace takes an accent alone.
    [InlineData("a\U0001F600b{Left}{Left}", "a|\U0001F600b")]
    [InlineData("a\U0001F600b{Left}{Backspace}", "a|b")]
    [InlineData("a\U0001F600b{Home}{Right}{Delete}", "a|b")]
    [InlineData("e\u0301x{Home}{Right}", "e\u0301|x")]
    [InlineData("e\u0301x{Home}{Delete}", "|x")]
    [InlineData("e\u0301x{Left}{Backspace}", "e|x")]
    [InlineData("\U0001F600\U0001F600{Left}{Shift+Left}", "|\U0001F600^\U0001F600")]
    // A Devanagari conjunct (sa, virama, ta and its vowel sign) is one step; Backspace still takes its last sign.
    [InlineData("नमस्ते{Left}", "नम|स्ते")]
    [InlineData("नमस्ते{Home}{Right}{Right}{Right}", "नमस्ते|")]
    [InlineData("नमस्ते{Left}{Delete}", "नम|")]
    [InlineData("नमस्ते{Backspace}", "नमस्त|")]
    // A skin tone stays with its hand.
    [InlineData("a👍🏽{Left}", "a|👍🏽")]
    // Selecting: Ctrl+A, Shift with the moves; a plain move ends the selection at its side.
    [InlineData("abc{Ctrl+A}", "^abc|")]
    [InlineData("abcd{Shift+Left}{Shift+Left}", "ab|cd^")]
    [InlineData("abcd{Shift+Home}{Shift+Right}", "a|bcd^")]
    [InlineData("abcd{Home}{Shift+End}", "^abcd|")]
    [InlineData("abcd{Shift+Left}{Shift+Right}", "abcd|")]
    [InlineData("abcd{Shift+Left}{Shift+Left}{Left}", "ab|cd")]
    [InlineData("abcd{Ctrl+A}{Right}", "abcd|")]
    [InlineData("abcd{Ctrl+A}{Home}", "|abcd")]
    [InlineData("abcd{Shift+Home}{End}", "abcd|")]
    // A selection is replaced by typing and removed by Backspace or Delete.
    [InlineData("abc{Ctrl+A}X", "X|")]
    [InlineData("abcd{Left}{Shift+Home}X", "X|d")]
    [InlineData("abc{Ctrl+A}{Backspace}", "|")]
    [InlineData("abcd{Shift+Left}{Shift+Left}{Delete}", "ab|")]
    // Letter keys without Control (or with AltGr's Control+Alt), and Shift without a selection, only type or delete.
    [InlineData("ab{A}{V}", "ab|")]
    [InlineData("ab{Ctrl+Alt+A}\u0105", "ab\u0105|")]
    [InlineData("abc{Left}{Shift+Delete}", "ab|")]
    public void Keys_move_the_caret_and_edit_around_it(string script, string shown)
    {
        Play(script);

        Assert.Equal(shown, Shown);
        // The label has to hold the plain text at all times, without any sign of caret or
        // selection.
        Assert.Equal(_field.Text, _field.TextComponent!.Content);
        Assert.True(_field.IsFocused);
    }

    /// <summary>
    /// In a paste a tab or line break becomes a space, CRLF counts as one break, a break at the end
    /// is dropped and other control characters vanish. If nothing remains, the selection is kept.
    /// With room for one more character, e with its accent is left out whole, since cutting it
    /// would leave a bare e.
    /// </summary>
    [Theory]
    [InlineData(0, "xy", "ab{Left}{Ctrl+V}", "axy|b", 0)]
    [InlineData(0, "xy", "ab{Shift+Insert}", "abxy|", 0)]
    [InlineData(0, "xy", "abc{Ctrl+A}{Ctrl+V}", "xy|", 0)]
    [InlineData(0, "one\ntwo", "{Ctrl+V}", "one two|", 0)]
    [InlineData(0, "one\r\ntwo\r\n", "{Ctrl+V}", "one two|", 0)]
    [InlineData(0, "a\tb\u2028c\n\nd", "{Ctrl+V}", "a b c  d|", 0)]
    [InlineData(0, "a\u0007b\u0000", "{Ctrl+V}", "ab|", 0)]
    [InlineData(0, "\u0007\r\n", "ab{Ctrl+A}{Ctrl+V}", "^ab|", 0)]
    [InlineData(0, "", "ab{Ctrl+A}{Ctrl+V}", "^ab|", 0)]
    // The limit cuts a paste to what fits, counting a replaced selection as gone, and says so.
    [InlineData(8, "0123456789", "{Ctrl+V}", "01234567|", 1)]
    [InlineData(8, "0123456789", "abc{Ctrl+A}{Ctrl+V}", "01234567|", 1)]
    [InlineData(8, "xyz", "abcdefg{Home}{Ctrl+V}", "x|abcdefg", 1)]
    [InlineData(8, "\U0001F600\U0001F600", "abcdefg{Ctrl+V}", "abcdefg\U0001F600|", 1)]
    [InlineData(8, "e\u0301", "abcdefg{Ctrl+V}", "abcdefg|", 1)]
    [InlineData(8, "xy", "abcdefgh{Ctrl+V}", "abcdefgh|", 1)]
    [InlineData(8, "xy", "abcdef{Ctrl+V}", "abcdefxy|", 0)]
    // Typing at the limit is refused wherever the caret is, unless a selection makes room.
    [InlineData(3, "", "abcd", "abc|", 1)]
    [InlineData(3, "", "abc{Left}d", "ab|c", 1)]
    [InlineData(3, "", "abc{Ctrl+A}d", "d|", 0)]
    [InlineData(3, "", "a\U0001F600b\U0001F600", "a\U0001F600b|", 1)]
    public void Paste_and_the_character_limit(int limit, string clipboard, string script, string shown, int limitEvents)
    {
        _field.CharacterLimit = limit;
        Clipboard.SetText(clipboard);

        Play(script);

        Assert.Equal(shown, Shown);
        // A limit of 0 means no limit.
        Assert.True(limit == 0 || _field.Length <= limit);
        // The event carries the limit itself and comes once per refused character or shortened
        // paste, not once per character lost from the paste.
        Assert.Equal(Enumerable.Repeat(limit, limitEvents), _limits);
    }

    [Fact]
    public void A_refused_control_character_is_not_the_limit()
    {
        _field.CharacterLimit = 2;
        _input.Click(_field.SceneObject);
        // The second 0x07 arrives when the field is already full. It is refused as a control
        // character first, so no limit event follows.
        _host.Next.Characters.AddRange([(int)'a', 0x07, (int)'b', 0x07]);
        _host.Step();

        Assert.Equal("ab", _field.Text);
        Assert.Empty(_limits);
    }

    [Fact]
    public void Length_counts_characters_for_the_limit_display()
    {
        _field.CharacterLimit = 16;

        Play("a\U0001F600e\u0301");

        // One unit for a, two for the emoji, one for e and one for the accent make 5; counted as
        // characters they are 4.
        Assert.Equal(5, _field.Text.Length);
        Assert.Equal(4, _field.Length);
    }

    /// <summary>
    /// The Insert and Delete combinations have to do the same as Ctrl+C and Ctrl+X.
    /// </summary>
    [Theory]
    [InlineData("{Ctrl+C}", "ab|cd^", "cd")]
    [InlineData("{Ctrl+Insert}", "ab|cd^", "cd")]
    [InlineData("{Ctrl+X}", "ab|", "cd")]
    [InlineData("{Shift+Delete}", "ab|", "cd")]
    public void Copy_and_cut_put_the_selection_on_the_clipboard(string keys, string shown, string copied)
    {
        Clipboard.SetText("before");

        Play("abcd{Shift+Left}{Shift+Left}" + keys);

        Assert.Equal(shown, Shown);
        Assert.Equal(copied, Clipboard.GetText());
    }

    [Fact]
    public void Copy_without_a_selection_keeps_the_clipboard()
    {
        Clipboard.SetText("before");

        // Cutting with nothing selected must not empty the clipboard or remove anything.
        Play("abcd{Ctrl+C}{Ctrl+X}");

        Assert.Equal("before", Clipboard.GetText());
        Assert.Equal("abcd", _field.Text);
    }

    [Fact]
    public void Only_edits_raise_changes_and_each_raises_one()
    {
        _field.CharacterLimit = 4;
        Clipboard.SetText("Zed");

        // Moves and selections raise nothing. X replaces the selected ab in one change, the paste
        // before X fills the field to its limit of 4, Backspace takes the d and Delete the X. The
        // last Delete is at the end of the text and does nothing.
        Play("ab{Home}{Right}{Shift+End}{Ctrl+A}X{Left}{Ctrl+V}{Backspace}{Delete}{End}{Delete}");

        Assert.Equal(["a", "ab", "X", "ZedX", "ZeX", "Ze"], _changes);
    }

    [Fact]
    public void A_press_on_the_field_puts_the_caret_at_the_end()
    {
        // Leaves the first letter selected, so the press must clear the selection as well as move
        // the caret.
        Play("abc{Home}{Shift+Right}");

        _input.Click(_field.SceneObject);

        Assert.Equal("abc|", Shown);
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void Text_set_from_code_puts_the_caret_at_the_end_without_events()
    {
        // Everything is selected when the text is replaced. If that selection survived, the !
        // would overwrite hello.
        Play("abc{Ctrl+A}");
        _changes.Clear();

        _field.Text = "hello";
        _input.Type("!");

        Assert.Equal("hello!|", Shown);
        Assert.Equal(["hello!"], _changes);
    }

    [Fact]
    public void Modifiers_hold_for_one_frame_only()
    {
        // Only the middle step holds Shift. The last Left then ends the selection of b at its left
        // side; with Shift still held it would go on to select a.
        Play("abc{Left}{Shift+Left}{Left}");

        Assert.Equal("a|bc", Shown);
    }

    [Fact]
    public void Editing_resumes_with_the_caret_at_the_end_and_nothing_selected()
    {
        Play("abc{Home}{Shift+Right}{Enter}");
        // The end of editing clears the selection itself, before any new focus.
        Assert.False(_field.HasSelection);

        _field.Focus();
        _input.Type("d");

        Assert.Equal("abcd|", Shown);
    }

    /// <summary>
    /// A paste with several refused characters raises one event, so xaxbx counts once, even if
    /// nothing is left to insert as with xxx. The last row gives two events, one for the paste and
    /// one for the typed x. The refused x that is typed leaves text and caret as they were.
    /// </summary>
    [Theory]
    // The owner refuses 'x' (as a game refuses a character its save file cannot keep): typed or pasted.
    [InlineData(true, "ax{Ctrl+A}", "", "^a|", 1)]
    [InlineData(false, "abx", "", "abx|", 0)]
    [InlineData(true, "{Ctrl+V}", "xaxbx", "ab|", 1)]
    [InlineData(true, "{Ctrl+V}", "xxx", "|", 1)]
    [InlineData(true, "a{Ctrl+V}", "b\\ncx", "ab c|", 1)]
    [InlineData(true, "{Ctrl+V}x", "xy", "y|", 2)]
    public void A_character_the_owner_refuses_is_refused_at_typing_and_left_out_of_a_paste_with_its_own_event(bool refuses, string script, string clipboard, string shown, int refusals)
    {
        var refused = new List<int>();
        _field.OnCharacterRefused.AddListener(refused.Add);
        if (refuses)
        {
            _field.AcceptsCharacter = c => c != 'x';
        }

        // The rows write a line break as a backslash and n, which is turned into a real one here:
        // b, break, c, x pastes as b c.
        Clipboard.SetText(System.Text.RegularExpressions.Regex.Unescape(clipboard));

        Play(script);

        Assert.Equal(shown, Shown);
        Assert.Equal(Enumerable.Repeat((int)'x', refusals), refused);
        // A refusal by the owner is reported by its own event and is not to be taken for a full
        // field.
        Assert.Empty(_limits);
    }

    [Fact]
    public void Text_set_from_code_leaves_out_what_the_owner_refuses_without_an_event()
    {
        var refused = new List<int>();
        _field.OnCharacterRefused.AddListener(refused.Add);
        _field.AcceptsCharacter = c => c != 'x';

        // The same filter applies to text set from code, but silently, since no player typed
        // anything.
        _field.Text = "axbx";

        Assert.Equal("ab", _field.Text);
        Assert.Empty(refused);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// A line that fits does not scroll at all, whatever the scroll was before: 40 becomes 0.
    /// Otherwise the scroll moves just enough: with caret 750 and view 600 it goes from 100 to 150,
    /// and with caret 100 it goes back from 300 to 100. It also shrinks with the line: at width 850
    /// the most is 250.
    /// </summary>
    [Theory]
    // scroll before, caret, line width, field width → scroll after
    [InlineData(0f, 300f, 500f, 600f, 0f)]
    [InlineData(40f, 300f, 500f, 600f, 0f)]
    [InlineData(0f, 900f, 900f, 600f, 300f)]
    [InlineData(300f, 850f, 850f, 600f, 250f)]
    [InlineData(300f, 500f, 900f, 600f, 300f)]
    [InlineData(300f, 100f, 900f, 600f, 100f)]
    [InlineData(300f, 0f, 900f, 600f, 0f)]
    [InlineData(100f, 750f, 900f, 600f, 150f)]
    [InlineData(-50f, 10f, 900f, 600f, 0f)]
    public void An_edited_line_wider_than_its_field_scrolls_only_as_far_as_keeps_the_caret_in_view(float before, float caret, float width, float view, float after)
    {
        var scroll = TextScroll.Follow(before, caret, width, view);

        Assert.Equal(after, scroll, 3);
        Assert.InRange(caret - scroll, 0f, view);
        // The scroll stops where the line's end meets the field's right edge, so no empty space
        // opens after the text.
        Assert.InRange(scroll, 0f, MathF.Max(0f, width - view));
    }
}
