using System.Numerics;
using System.Runtime.InteropServices;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The left mouse button's presses and releases in the order they happened, with the cursor where each
/// happened. raylib keeps only the button's state at the end of a frame, so a tap shorter than a frame
/// (a touchpad tap, a synthetic click) would be lost; this listens to the window's button callback
/// (chained to raylib's own, which keeps working) and queues every change until the frame reads them.
/// </summary>
public sealed unsafe class MouseButtonQueue
{
    private const int Left = 0;
    private const int Press = 1;

    // The window keeps calling the listener until it closes; this keeps it alive that long.
    private static MouseButtonQueue? _installed;

    private readonly ButtonCallback _listener;
    private readonly delegate* unmanaged[Cdecl]<nint, double*, double*, void> _cursorPosition;
    private readonly ButtonEvent[] _events = new ButtonEvent[64];
    private nint _previous;

    private MouseButtonQueue(nint window, nint setCallback, nint cursorPosition)
    {
        _listener = OnButton;
        _cursorPosition = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)cursorPosition;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        _previous = set(window, Marshal.GetFunctionPointerForDelegate(_listener));
        Window = window;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(nint window, int button, int action, int mods);

    /// <summary>A button change: down or up, at a cursor position in screen coordinates of the window.</summary>
    public readonly record struct ButtonEvent(bool Down, Vector2 Position);

    public nint Window { get; }

    /// <summary>Changes queued since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the button is down after the last queued change.</summary>
    public bool IsDown { get; private set; }

    public ButtonEvent this[int index] => _events[index];

    /// <summary>The queue of the open window, installed on first use; none when the callback cannot be reached.</summary>
    public static MouseButtonQueue? ForWindow()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (_installed is { } installed && installed.Window == window)
        {
            return installed;
        }

        if (window == 0 || NativeSymbols.Find("glfwSetMouseButtonCallback", "glfwGetCursorPos") is not [var set, var cursor])
        {
            Log.Info("Mouse buttons are read once per frame (the window's button callback cannot be reached).");
            return null;
        }

        _installed = new MouseButtonQueue(window, set, cursor);
        return _installed;
    }

    public void Clear() => Count = 0;

    private void OnButton(nint window, int button, int action, int mods)
    {
        if (button == Left && window == Window)
        {
            double x, y;
            _cursorPosition(window, &x, &y);
            var down = action == Press;
            if (Count == _events.Length)
            {
                // A frame that long is already lost to the player; the oldest changes make way.
                Array.Copy(_events, 1, _events, 0, _events.Length - 1);
                Count--;
            }

            _events[Count++] = new ButtonEvent(down, new Vector2((float)x, (float)y));
            IsDown = down;
        }

        if (_previous != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_previous)(window, button, action, mods);
        }
    }
}
