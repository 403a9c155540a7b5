namespace Plakon.Engine;

/// <summary>Everything the host hands the world for one frame.</summary>
public sealed class FrameInput
{
    public float DeltaTime { get; set; }

    /// <summary>Pointer samples of the frame, oldest first; a press and a release in one frame are two samples.</summary>
    public List<PointerSample> Pointer { get; } = new();

    /// <summary>Characters typed during the frame, as Unicode code points.</summary>
    public List<int> Characters { get; } = new();

    /// <summary>Keys that went down during the frame, or repeated while held, oldest first.</summary>
    public List<Key> KeysPressed { get; } = new();

    /// <summary>Modifier keys held with this frame's key presses (held at its end, or pressed during it).</summary>
    public KeyModifiers Modifiers { get; set; }

    /// <summary>The platform's back key went down this frame (Escape on the desktop).</summary>
    public bool BackPressed { get; set; }

    /// <summary>
    /// The window lost the pointer this frame (it lost the focus or was minimised): a press still held is
    /// let go where the pointer was last seen, and a drag ends with no drop.
    /// </summary>
    public bool PointerLost { get; set; }

    /// <summary>The window went to the background this frame: it lost the focus or was minimised.</summary>
    public bool WindowLeftFront { get; set; }

    /// <summary>
    /// How the gamepad stands, none while there is none. It is a held state, so it stays from frame to frame
    /// until the host reports another (the desktop host reports it every frame).
    /// </summary>
    public PadState? Pad { get; set; }

    /// <summary>
    /// The platform's clipboard, when the host has one. The world keeps the last one it was handed;
    /// until then it uses a clipboard of its own.
    /// </summary>
    public IClipboard? Clipboard { get; set; }

    public void Clear()
    {
        DeltaTime = 0f;
        Pointer.Clear();
        Characters.Clear();
        KeysPressed.Clear();
        Modifiers = KeyModifiers.None;
        BackPressed = false;
        PointerLost = false;
        WindowLeftFront = false;
        Clipboard = null;
    }
}
