using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// Hears when the window system asks for the window's picture again (the window was uncovered or its
/// contents were lost), through the window's refresh callback, chained to any callback set before.
/// Where the callback cannot be reached, <see cref="Installed"/> stays false and the host redraws a
/// picture now and then instead.
/// </summary>
public static unsafe class WindowRefresh
{
    private static nint _window;
    private static nint _previous;
    private static bool _requested;

    /// <summary>Whether the refresh callback is in place for the open window.</summary>
    public static bool Installed => _window != 0 && _window == (nint)Raylib.GetWindowHandle();

    /// <summary>Listens to the open window's refresh requests; false when they cannot be heard.</summary>
    public static bool Install()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        if (window == _window)
        {
            return true;
        }

        if (NativeSymbols.Find("glfwSetWindowRefreshCallback") is not [var set])
        {
            return false;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
        _previous = setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        _window = window;
        _requested = true;
        return true;
    }

    /// <summary>True once after the window system asked for the picture again.</summary>
    public static bool Take()
    {
        var requested = _requested;
        _requested = false;
        return requested;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (window == _window)
        {
            _requested = true;
        }

        if (_previous != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, void>)_previous)(window);
        }
    }
}
