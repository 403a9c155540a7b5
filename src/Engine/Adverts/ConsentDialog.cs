namespace Plakon.Engine.Adverts;

/// <summary>
/// The consent question as a modal dialog: a shade over the whole screen, a card with a short plain
/// question and two equal buttons. Nothing under it takes a press, a key or the back key until it is answered.
/// By keyboard, Tab or an arrow key puts a ring on an answer (none has it at first: neither is pushed on
/// the player), Enter or Space gives the answer in the ring, and Escape, the dialog's close, answers no.
/// </summary>
internal sealed class ConsentDialog : Component
{
    private AdvertOverlay _overlay = null!;
    private AdvertContent _content = null!;
    private ConsentCallback? _callback;
    private Image _card = null!;
    private Text _title = null!;
    private Text _question = null!;
    private Text _yesLabel = null!;
    private Text _noLabel = null!;
    private OverlayFocus _focus = null!;

    public OverlayButton Yes { get; private set; } = null!;

    public OverlayButton No { get; private set; } = null!;

    public static ConsentDialog Build(SceneObject root, AdvertOverlay overlay, AdvertContent content)
    {
        var (node, card) = OverlayParts.Modal(root, "ConsentDialog", 0.6f, 940f, 820f, 0.12f);
        var dialog = node.AddComponent<ConsentDialog>();
        dialog._overlay = overlay;
        dialog._content = content;
        dialog._card = card;
        dialog._title = OverlayParts.Label(dialog._card.SceneObject, "Title", 0f, 290f, 860f, 90f, content.Words.ConsentTitle, 72f, bold: true);
        dialog._question = OverlayParts.Label(dialog._card.SceneObject, "Question", 0f, 40f, 860f, 330f, content.Words.ConsentQuestion, 50f);
        var ring = OverlayFocus.MakeRing(dialog._card.SceneObject);
        dialog.Yes = OverlayParts.Button(dialog._card.SceneObject, "Yes", -215f, -290f, 390f, 140f, content.Words.Yes, out dialog._yesLabel);
        dialog.No = OverlayParts.Button(dialog._card.SceneObject, "No", 215f, -290f, 390f, 140f, content.Words.No, out dialog._noLabel);
        dialog._focus = OverlayFocus.Over(ring, dialog.Yes, dialog.No);
        dialog.Yes.OnClick = () => dialog.Answer(true);
        dialog.No.OnClick = () => dialog.Answer(false);
        node.SetActive(false);
        return dialog;
    }

    public void Open(ConsentCallback callback)
    {
        _callback = callback;
        var look = _content.Current;
        var words = _content.Words;
        _title.Content = words.ConsentTitle;
        _question.Content = words.ConsentQuestion;
        _yesLabel.Content = words.Yes;
        _noLabel.Content = words.No;
        var first = words.RightToLeft ? 215f : -215f;
        Yes.SceneObject.LocalPosition = new System.Numerics.Vector3(first, Yes.SceneObject.LocalPosition.Y, 0f);
        No.SceneObject.LocalPosition = new System.Numerics.Vector3(-first, No.SceneObject.LocalPosition.Y, 0f);
        _card.Color = look.Card;
        _title.Color = look.Ink;
        _question.Color = look.Ink;
        // Both answers look the same: neither is pushed on the player.
        foreach (var (face, label) in new[] { (Yes.Face, _yesLabel), (No.Face, _noLabel) })
        {
            face.Color = look.Button;
            label.Color = look.ButtonInk;
        }

        _focus.Colour(look.Ink, look.Card);
        _focus.FocusOn(null);
        SceneObject.SetActive(true);
        _overlay.Hold(this);
    }

    /// <summary>The answer in the ring, none before a focus key.</summary>
    public OverlayButton? Focused => _focus.Focused;

    protected internal override void Update()
    {
        var input = World.Input;
        _focus.Take(input, this);
        if (SceneObject.ActiveSelf && (input.GetKeyDownFor(this, Key.Escape) || input.BackKeyDownFor(this)))
        {
            Answer(false);
        }
    }

    private void Answer(bool consent)
    {
        SceneObject.SetActive(false);
        _overlay.Let(this);
        var callback = _callback;
        _callback = null;
        callback?.OnConsent(consent);
    }
}
