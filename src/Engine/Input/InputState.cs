namespace Plakon.Engine;

/// <summary>What the components can ask about this frame's keys.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly List<Key> _pressed = new();
    private readonly List<object> _modals = new();
    private readonly PadPresses _pad = new();
    private readonly List<UiPress> _uiPresses = new();

    /// <summary>Whether this platform has a back key; the desktop reports Escape as one.</summary>
    public bool HasBackKey { get; set; } = true;

    private bool _backKeyDown;
    private bool _releasedThisFrame;

    /// <summary>The back key went down during this frame, and no modal layer has taken the keys.</summary>
    public bool BackKeyDown => _backKeyDown && _modals.Count == 0 && !_releasedThisFrame;

    public bool GetKeyDown(Key key) => _modals.Count == 0 && !_releasedThisFrame && _down.Contains(key);

    /// <summary>
    /// A modal layer (a dialog drawn over everything) takes the back key and the keys from what lies under
    /// it until it lets them go; the newest layer reads them through <see cref="BackKeyDownFor"/> and
    /// <see cref="GetKeyDownFor"/>.
    /// </summary>
    public void TakeKeys(object owner)
    {
        _modals.Remove(owner);
        _modals.Add(owner);
    }

    /// <summary>Lets the keys go from the next frame on: the key that closed a layer is not also read by what lay under it.</summary>
    public void ReleaseKeys(object owner)
    {
        if (_modals.Remove(owner))
        {
            _releasedThisFrame = true;
        }
    }

    /// <summary>The back key for <paramref name="owner"/>: true only for the newest modal layer.</summary>
    public bool BackKeyDownFor(object owner) => _backKeyDown && _modals.Count > 0 && ReferenceEquals(_modals[^1], owner);

    public bool GetKeyDownFor(object owner, Key key) => _modals.Count > 0 && ReferenceEquals(_modals[^1], owner) && _down.Contains(key);

    /// <summary>
    /// Whether this frame's keys (<see cref="KeysOfFrame"/>) are <paramref name="owner"/>'s: it is the newest
    /// modal layer, or no layer holds the keys and none let them go this frame.
    /// </summary>
    public bool KeysAreFor(object owner) => _modals.Count > 0 ? ReferenceEquals(_modals[^1], owner) : !_releasedThisFrame;

    /// <summary>A modal layer holds the keys: a text field under it gets none of them.</summary>
    internal bool KeysHeld => _modals.Count > 0;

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

    /// <summary>The window went to the background this frame (lost the focus or was minimised); no modal layer takes this.</summary>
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
