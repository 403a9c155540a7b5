using System.Runtime.InteropServices;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Every key press, repeat and release and every typed character, in the order they happened, each key with
/// the modifiers the system says were held with it. raylib's per-frame key state would lose a chord shorter
/// than a frame (Control let go in the same frame V went down, so Control+V reads as a bare V); this listens
/// to the window's key and character callbacks (chained to raylib's own, which keep working) and queues each
/// event until a frame takes it.
/// </summary>
public sealed unsafe class KeyQueue
{
    /// <summary>The most events kept; past that the oldest make way (a frame that long is lost to the player anyway).</summary>
    public const int Capacity = 256;

    // The window keeps calling the listeners until it closes; this keeps them alive that long.
    private static KeyQueue? _installed;

    private readonly KeyCallback _keyListener;
    private readonly CharCallback _charListener;
    private readonly KeyEvent[] _events = new KeyEvent[Capacity];
    private nint _previousKey;
    private nint _previousChar;

    private KeyQueue(nint window, nint setKeyCallback, nint setCharCallback)
    {
        Window = window;
        _keyListener = OnKey;
        _charListener = OnChar;
        _previousKey = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setKeyCallback)(window, Marshal.GetFunctionPointerForDelegate(_keyListener));
        _previousChar = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setCharCallback)(window, Marshal.GetFunctionPointerForDelegate(_charListener));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(nint window, int key, int scancode, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CharCallback(nint window, uint codepoint);

    public nint Window { get; }

    /// <summary>Events waiting to be read.</summary>
    public int Count { get; private set; }

    /// <summary>The waiting events, oldest first.</summary>
    public ReadOnlySpan<KeyEvent> Waiting => _events.AsSpan(0, Count);

    /// <summary>The queue of the open window, installed on first use; none when the callbacks cannot be reached.</summary>
    public static KeyQueue? ForWindow()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (_installed is { } installed && installed.Window == window)
        {
            return installed;
        }

        if (window == 0 || NativeSymbols.Find("glfwSetKeyCallback", "glfwSetCharCallback") is not [var setKey, var setChar])
        {
            Log.Info("Keys are read once per frame (the window's key callbacks cannot be reached).");
            return null;
        }

        _installed = new KeyQueue(window, setKey, setChar);
        return _installed;
    }

    /// <summary>Drops the <paramref name="count"/> oldest events; the rest wait for the next frame.</summary>
    public void Take(int count)
    {
        count = Math.Clamp(count, 0, Count);
        Array.Copy(_events, count, _events, 0, Count - count);
        Count -= count;
    }

    private void Add(in KeyEvent e)
    {
        if (Count == Capacity)
        {
            Take(1);
        }

        _events[Count++] = e;
    }

    private void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (window == Window && key >= 0)
        {
            Add(new KeyEvent(key, action, mods, 0));
        }

        if (_previousKey != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_previousKey)(window, key, scancode, action, mods);
        }
    }

    private void OnChar(nint window, uint codepoint)
    {
        if (window == Window && codepoint is > 0 and <= 0x10FFFF)
        {
            Add(new KeyEvent(0, KeyEvent.Press, 0, (int)codepoint));
        }

        if (_previousChar != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, uint, void>)_previousChar)(window, codepoint);
        }
    }
}
