using System.Runtime.InteropServices;
using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The window system's clipboard through raylib. Without an open window it reads as empty and ignores
/// writes; a clipboard that holds no text reads as empty.
/// </summary>
public sealed unsafe class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        if (!Raylib.IsWindowReady())
        {
            return string.Empty;
        }

        var text = Raylib.GetClipboardText();
        return text is null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady() && !string.IsNullOrEmpty(text))
        {
            Raylib.SetClipboardText(text);
        }
    }
}
