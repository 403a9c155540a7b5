namespace Plakon.Engine;

/// <summary>What the components can ask about this frame's keys.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly List<Key> _pressed = new();
    private readonly PadPresses _pad = new();
    private readonly List<UiPress> _uiPresses = new();

    /// <summary>Whether this platform has a back key; the desktop reports Escape as one.</summary>
    public bool HasBackKey { get; set; } = true;

    private bool _backKeyDown;
    private bool _releasedThisFrame;

    /// <summary>
    /// Who takes this frame's actions: the overlays over the field being edited over the screen in view over
    /// play (<see cref="ActionLayers"/>).
    /// </summary>
    public ActionLayers Layers { get; } = new();

    /// <summary>
    /// The back key went down during this frame and is the screens': the top taker is a screen, or no layer takes
    /// actions; not while a field was being edited as the frame began, nor in the frame an overlay let go.
    /// </summary>
    public bool BackKeyDown => _backKeyDown && !_releasedThisFrame && Layers.TakerKind is null or LayerKind.Screen;

    /// <summary>The key went down during this frame and no layer takes the frame's actions.</summary>
    public bool GetKeyDown(Key key) => Layers.Taker is null && !_releasedThisFrame && _down.Contains(key);

    /// <summary>
    /// An overlay (a dialog drawn over everything) takes the back key and the keys from what lies under
    /// it until it lets them go; the newest overlay reads them through <see cref="BackKeyDownFor"/> and
    /// <see cref="GetKeyDownFor"/>.
    /// </summary>
    public void TakeKeys(object owner) => Layers.Push(owner, LayerKind.Overlay);

    /// <summary>Lets the keys go from the next frame on: the key that closed an overlay is not also read by what lay under it.</summary>
    public void ReleaseKeys(object owner)
    {
        if (Layers.Remove(owner))
        {
            _releasedThisFrame = true;
        }
    }

    /// <summary>The back key for <paramref name="owner"/>: true only while it is the top taker.</summary>
    public bool BackKeyDownFor(object owner) => _backKeyDown && Layers.Contains(owner) && ReferenceEquals(Layers.Taker, owner);

    public bool GetKeyDownFor(object owner, Key key) => Layers.Contains(owner) && ReferenceEquals(Layers.Taker, owner) && _down.Contains(key);

    /// <summary>
    /// Whether this frame's actions (<see cref="KeysOfFrame"/>, <see cref="PadOfFrame"/>,
    /// <see cref="UiPressesOfFrame"/>) are <paramref name="owner"/>'s: it is the top taker of
    /// <see cref="Layers"/>. In the frame an overlay let go, only an overlay still on the stack takes them.
    /// </summary>
    public bool KeysAreFor(object owner) =>
        Layers.AreFor(owner) && (!_releasedThisFrame || Layers.TakerKind == LayerKind.Overlay);

    /// <summary>An overlay takes the frame's actions: a text field under it gets none of them.</summary>
    internal bool KeysHeld => Layers.TakerKind == LayerKind.Overlay;

    /// <summary>
    /// This frame's key presses and repeats in order, each as often as it came (a held arrow key that
    /// repeated twice is listed twice); whether they are for the caller is still <see cref="GetKeyDown"/>'s or
    /// <see cref="GetKeyDownFor"/>'s to say.
    /// </summary>
    public IReadOnlyList<Key> KeysOfFrame => _pressed;

    /// <summary>
    /// This frame's gamepad presses in order (a held direction repeats as a held arrow key does); like the
    /// keys, whether they are for the caller is <see cref="KeysAreFor"/>'s to say.
    /// </summary>
    public IReadOnlyList<PadButton> PadOfFrame => _pad.Pressed;

    /// <summary>A gamepad is there (the host saw one this frame).</summary>
    public bool HasPad { get; private set; }

    /// <summary>
    /// This frame's presses as a screen or a dialog takes them: every key in order, each with its action (none
    /// for a key that asks nothing of a focus ring), then the gamepad's presses.
    /// </summary>
    public IReadOnlyList<UiPress> UiPressesOfFrame => _uiPresses;

    /// <summary>The window went to the background this frame (lost the focus or was minimised); no layer takes this.</summary>
    public bool WindowLeftFront { get; private set; }

    /// <summary>Modifier keys held with this frame's key presses.</summary>
    public KeyModifiers Modifiers { get; private set; }

    /// <summary>The clipboard text fields copy to and paste from: the platform's, once the host hands it over.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();


    internal void Begin(FrameInput input, bool backTaken = false)
    {
        _releasedThisFrame = false;
        _down.Clear();
        _pressed.Clear();
        foreach (var key in input.KeysPressed)
        {
            _down.Add(key);
            _pressed.Add(key);
        }

        Modifiers = input.Modifiers;
        WindowLeftFront = input.WindowLeftFront;
        if (input.Clipboard is { } clipboard)
        {
            Clipboard = clipboard;
        }

        _pad.Read(input.Pad, input.DeltaTime);
        HasPad = input.Pad is not null;
        _uiPresses.Clear();
        foreach (var key in input.KeysPressed)
        {
            _uiPresses.Add(new UiPress(UiPress.Of(key, input.Modifiers), key));
        }

        var padBack = false;
        foreach (var button in _pad.Pressed)
        {
            _uiPresses.Add(new UiPress(UiPress.Of(button), null));
            padBack |= button == PadButton.B;
        }

        // The gamepad's B is a back key as Escape is.
        _backKeyDown = HasBackKey && (input.BackPressed || padBack) && !backTaken;
    }
}
