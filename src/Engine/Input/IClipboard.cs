namespace Plakon.Engine;

/// <summary>The platform's text clipboard.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none or cannot be read.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; a clipboard that cannot be written keeps what it had.</summary>
    void SetText(string text);
}
