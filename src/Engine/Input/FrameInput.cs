namespace Plakon.Engine;

/// <summary>Everything the host hands the world for one frame.</summary>
public sealed class FrameInput
{
    public float DeltaTime { get; set; }

    /// <summary>Pointer samples of the frame, oldest first; a press and a release in one frame are two samples.</summary>
    public List<PointerSample> Pointer { get; } = new();

    /// <summary>Characters typed during the frame, as Unicode code points.</summary>
    public List<int> Characters { get; } = new();

    public List<Key> KeysPressed { get; } = new();

    /// <summary>The platform's back key went down this frame (Escape on the desktop).</summary>
    public bool BackPressed { get; set; }

    public void Clear()
    {
        DeltaTime = 0f;
        Pointer.Clear();
        Characters.Clear();
        KeysPressed.Clear();
        BackPressed = false;
    }
}
