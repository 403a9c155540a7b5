namespace Plakon.Engine;

/// <summary>A clipboard of the world's own, for headless runs and platforms without one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? string.Empty;
}
