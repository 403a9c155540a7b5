/*
 * Feeds hand-made keyboard events to KeyEventFrame.Fill and checks how it divides them into
 * frames, with no window involved. Every row of Sequences holds a reason, the events and the
 * expected frames written as text. The test calls Fill again and again on the events still left,
 * since each call returns how many it used, and writes each frame in the same notation for
 * comparison.
 */
using Plakon.Backend;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Desktop.Tests;

/// <summary>Queued keyboard events become frames that keep the player's order and each key's modifiers.</summary>
public sealed class KeyEventFrameTests
{
    private const int Ctrl = KeyEvent.ControlBit;
    private const int Shift = KeyEvent.ShiftBit;

    /// <summary>
    /// A frame reads as its characters, its keys in brackets, its modifiers, then F11 or back.
    /// Characters count as typed before the frame's editing keys, and one frame has one set of
    /// modifiers. So in A, B, Backspace, C the key C still joins "ab[A,Backspace,C] None", while
    /// its character has to wait for "c[] None".
    /// </summary>
    public static TheoryData<string, KeyEvent[], string[]> Sequences => new()
    {
        {
            "a chord within one frame keeps its Control",
            [Down(KeyboardKey.LeftControl), Down(KeyboardKey.V, Ctrl), Up(KeyboardKey.V, Ctrl), Up(KeyboardKey.LeftControl, Ctrl)],
            ["[V] Control"]
        },
        {
            "a plain V after Control+V in the same frame waits for the next frame",
            [Down(KeyboardKey.V, Ctrl), Up(KeyboardKey.V, Ctrl), Down(KeyboardKey.V), Char('v')],
            ["[V] Control", "v[V] None"]
        },
        {
            "a letter typed after Backspace comes after it",
            [Down(KeyboardKey.A), Char('a'), Down(KeyboardKey.B), Char('b'), Down(KeyboardKey.Backspace), Down(KeyboardKey.C), Char('c')],
            ["ab[A,Backspace,C] None", "c[] None"]
        },
        {
            "a name and Enter in one frame stay one frame",
            [Down(KeyboardKey.A), Char('a'), Char('d'), Down(KeyboardKey.Enter)],
            ["ad[A,Enter] None"]
        },
        {
            "a typed letter before Control+A is not selected with it",
            [Down(KeyboardKey.A), Char('a'), Down(KeyboardKey.A, Ctrl)],
            ["a[A] None", "[A] Control"]
        },
        {
            "held editing keys repeat, letters do not; releases and unread keys are no keys",
            [Down(KeyboardKey.Left, Shift), Repeat(KeyboardKey.Left, Shift), Repeat(KeyboardKey.A, Shift), Up(KeyboardKey.Left, Shift), Down(KeyboardKey.F1, Shift)],
            ["[Left,Left] Shift"]
        },
        {
            "keyboard play's keys: a short tap of 1 counts, held arrows up and down repeat, a space typed after an arrow comes after it",
            [Down(KeyboardKey.One), Char('1'), Up(KeyboardKey.One), Down(KeyboardKey.Up), Repeat(KeyboardKey.Up), Up(KeyboardKey.Up), Down(KeyboardKey.Kp3), Down(KeyboardKey.Space), Char(' '), Repeat(KeyboardKey.Space)],
            ["1[Digit1,Up,Up,Digit3,Space] None", " [] None"]
        },
        {
            "F11 toggles fullscreen without being a key; Escape is the back key",
            [Down(KeyboardKey.F11), Down(KeyboardKey.Escape)],
            ["[Escape] None F11 back"]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Events_become_frames_in_order(string why, KeyEvent[] events, string[] frames)
    {
        var seen = new List<string>();
        var left = events.AsSpan();
        // The count stops the loop if Fill uses no events: four events give at most five frames,
        // and the comparison then fails instead of the test hanging.
        while (left.Length > 0 && seen.Count <= events.Length)
        {
            var input = new FrameInput();
            var used = KeyEventFrame.Fill(left, input, out var modifiers, out var toggle);
            left = left[used..];
            var text = string.Concat(input.Characters.Select(char.ConvertFromUtf32));
            // Fill may leave the modifiers null, which is written as None.
            var line = $"{text}[{string.Join(',', input.KeysPressed)}] {modifiers ?? KeyModifiers.None}";
            line += (toggle ? " F11" : string.Empty) + (input.BackPressed ? " back" : string.Empty);
            seen.Add(line);
        }

        Assert.True(frames.SequenceEqual(seen), $"{why}: got {string.Join(" | ", seen)}");
    }

    /// <summary>
    /// The modifiers are passed by hand and not worked out from earlier events, so a row must state
    /// Ctrl on each event that happens while Control is held.
    /// </summary>
    private static KeyEvent Down(KeyboardKey key, int mods = 0) => new((int)key, KeyEvent.Press, mods, 0);

    private static KeyEvent Repeat(KeyboardKey key, int mods = 0) => new((int)key, KeyEvent.Repeat, mods, 0);

    private static KeyEvent Up(KeyboardKey key, int mods = 0) => new((int)key, KeyEvent.Release, mods, 0);

    /// <summary>
    /// A character event has key 0 and its character in the last field, where the key events above
    /// have 0.
    /// </summary>
    private static KeyEvent Char(char c) => new(0, KeyEvent.Press, 0, c);
}
