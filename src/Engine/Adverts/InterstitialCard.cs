/*
 * Keeps one card, built hidden and refilled on each opening with the next house advert, the
 * current words and the theme's colours. Open resets the countdown, shows the card and has the
 * overlay hold the game. Update then adds up time until ShowCountdown swaps the count for the
 * close button, and reads keys only from then on. Closing goes through Shut, which hides the card
 * and releases the hold. The node's active flag is the open state, for this class and for the
 * overlay.
 */
namespace Plakon.Engine.Adverts;

/// <summary>
/// A full-screen advert card between games, clearly marked as an advert. Its close button appears after a
/// three-second countdown, with the focus ring on it: from then on Enter, Space or Escape close it too.
/// While it is open the game under it stands still and takes no input.
/// </summary>
internal sealed class InterstitialCard : Component
{
    public const float Countdown = 3f;

    private AdvertOverlay _overlay = null!;
    private AdvertContent _content = null!;
    private Image _card = null!;
    private Text _mark = null!;
    private Text _title = null!;
    private Text _line = null!;
    private Text _count = null!;
    private Text _closeLabel = null!;
    private readonly List<Image> _blocks = new();
    private float _open;
    /// <summary>
    /// Whole seconds last written to the label; -1 matches no count, since those run from 3 down to
    /// 1, so the first one is written.
    /// </summary>
    private int _shownSeconds = -1;
    private OverlayFocus _focus = null!;

    public OverlayButton Close { get; private set; } = null!;

    public static InterstitialCard Build(SceneObject root, AdvertOverlay overlay, AdvertContent content)
    {
        var (node, cardImage) = OverlayParts.Modal(root, "Interstitial", 0.75f, 940f, 1500f, 0.1f);
        var card = node.AddComponent<InterstitialCard>();
        card._overlay = overlay;
        card._content = content;
        card._card = cardImage;
        var face = card._card.SceneObject;
        card._mark = OverlayParts.Label(face, "Mark", 0f, 660f, 800f, 60f, content.Words.Mark, 40f, bold: true);
        // A little figure of blocks in the advert's colour.
        foreach (var (x, y) in new[] { (-120f, 320f), (0f, 320f), (120f, 320f), (120f, 200f), (-120f, 440f) })
        {
            var block = OverlayParts.Box(face, "Block", x, y, 108f, 108f, ImageShape.RoundedRectangle, Color.White);
            block.Roundness = 0.22f;
            card._blocks.Add(block);
        }

        card._title = OverlayParts.Label(face, "Title", 0f, 20f, 860f, 110f, string.Empty, 82f, bold: true);
        card._line = OverlayParts.Label(face, "Line", 0f, -140f, 860f, 200f, string.Empty, 50f);
        card._count = OverlayParts.Label(face, "Countdown", 0f, -560f, 800f, 70f, string.Empty, 46f);
        var ring = OverlayFocus.MakeRing(face);
        card.Close = OverlayParts.Button(face, "Close", 0f, -560f, 460f, 140f, content.Words.Close, out card._closeLabel);
        card._focus = OverlayFocus.Over(ring, card.Close);
        card.Close.OnClick = card.Shut;
        node.SetActive(false);
        return card;
    }

    /// <summary>Opens the next house advert; false when one is already open.</summary>
    public bool Open()
    {
        // Checked before Next, so a refused call uses up no advert's turn; on false the overlay
        // does not call Shown, and the pacing clock stays put.
        if (SceneObject.ActiveSelf)
        {
            return false;
        }

        var advert = _content.Next();
        var look = _content.Current;
        _mark.Content = _content.Words.Mark;
        _closeLabel.Content = _content.Words.Close;
        _card.Color = look.Card;
        _mark.Color = look.Muted;
        _title.Content = advert.Title;
        _title.Color = look.Ink;
        _line.Content = advert.Line;
        _line.Color = look.Ink;
        _count.Color = look.Muted;
        Close.Face.Color = look.Button;
        _closeLabel.Color = look.ButtonInk;
        _focus.Colour(look.Ink, look.Card);
        _focus.FocusOn(null);
        foreach (var block in _blocks)
        {
            block.Color = advert.Accent;
        }

        _open = 0f;
        _shownSeconds = -1;
        // The last opening left the button showing and the count hidden. Both stand in the same
        // place, so they are swapped back here.
        Close.SceneObject.SetActive(false);
        _count.SceneObject.SetActive(true);
        SceneObject.SetActive(true);
        _overlay.Hold(this);
        // Fills the label now rather than at the next Update, or the card could first appear with
        // the count left from last time.
        ShowCountdown();
        return true;
    }

    protected internal override void Update()
    {
        // Unscaled time, because Hold sets the world's time scale to 0 and scaled time would never
        // finish the countdown.
        _open += UnscaledDeltaTime;
        ShowCountdown();
        if (!Close.SceneObject.ActiveSelf)
        {
            return;
        }

        var input = World.Input;
        _focus.Take(input, this);
        // Take may already have closed the card through the button; the active check then keeps
        // Shut from running twice.
        if (SceneObject.ActiveSelf && (input.BackKeyDownFor(this) || input.GetKeyDownFor(this, Key.Escape)))
        {
            Shut();
        }
    }

    /// <summary>The close button once it is in the ring, which it is from the moment it appears.</summary>
    public OverlayButton? Focused => _focus.Focused;

    private void ShowCountdown()
    {
        if (_open >= Countdown)
        {
            if (!Close.SceneObject.ActiveSelf)
            {
                _count.SceneObject.SetActive(false);
                Close.SceneObject.SetActive(true);
                _focus.FocusOn(Close);
            }

            return;
        }

        // Rounds up: at 0.4 s open, 2.6 s remain and the label says 3; at 2.5 s it says 1.
        var seconds = (int)MathF.Ceiling(Countdown - _open);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _count.Content = _content.Words.CloseIn(seconds);
        }
    }

    private void Shut()
    {
        SceneObject.SetActive(false);
        // Drops only this card's hold; time runs again once no other holder, such as the consent
        // dialog, is left.
        _overlay.Let(this);
        AdService.Get(World).Debug("interstitial closed");
    }
}
