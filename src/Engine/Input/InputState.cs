namespace Plakon.Engine;

/// <summary>What the components can ask about this frame's keys.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();

    /// <summary>Whether this platform has a back key; the desktop reports Escape as one.</summary>
    public bool HasBackKey { get; set; } = true;

    /// <summary>The back key went down during this frame.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>Modifier keys held with this frame's key presses.</summary>
    public KeyModifiers Modifiers { get; private set; }

    /// <summary>The clipboard text fields copy to and paste from: the platform's, once the host hands it over.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public bool GetKeyDown(Key key) => _down.Contains(key);

    internal void Begin(FrameInput input, bool backTaken = false)
    {
        _down.Clear();
        foreach (var key in input.KeysPressed)
        {
            _down.Add(key);
        }

        Modifiers = input.Modifiers;
        if (input.Clipboard is { } clipboard)
        {
            Clipboard = clipboard;
        }

        BackKeyDown = HasBackKey && input.BackPressed && !backTaken;
    }
}
