namespace Plakon.Engine.Adverts;

/// <summary>A banner advert: a strip along one edge of the screen, marked "AD", showing a house advert.</summary>
internal sealed class BannerStrip : Component
{
    public const float Height = 110f;

    private AdvertContent _content = null!;
    private Image _strip = null!;
    private Image _edge = null!;
    private Image _tag = null!;
    private Text _tagText = null!;
    private Text _text = null!;
    private HouseAdvert? _advert;
    private bool? _dark;

    public static BannerStrip Build(SceneObject root, AdvertContent content)
    {
        var node = OverlayParts.Node(root, "Banner", 0f, root.Size.Y * 0.5f - Height * 0.5f, root.Size.X, Height);
        var banner = node.AddComponent<BannerStrip>();
        banner._content = content;
        banner._strip = OverlayParts.Box(node, "Strip", 0f, 0f, root.Size.X, Height, ImageShape.Rectangle, Color.White, catches: true);
        banner._edge = OverlayParts.Box(node, "Edge", 0f, -Height * 0.5f + 2f, root.Size.X, 4f, ImageShape.Rectangle, Color.White);
        banner._tag = OverlayParts.Box(node, "Tag", -470f, 0f, 90f, 56f, ImageShape.RoundedRectangle, Color.White);
        banner._tagText = OverlayParts.Label(banner._tag.SceneObject, "AD", 0f, 0f, 90f, 56f, content.Words.Tag, 34f, bold: true);
        banner._text = OverlayParts.Label(node, "Text", 50f, 0f, 900f, Height, string.Empty, 42f);
        banner._text.ShrinkToFit = true;
        content.Changed += banner.OnContentChanged;
        node.SetActive(false);
        return banner;
    }

    public void Show(bool atTop)
    {
        var half = SceneObject.Parent!.Size.Y * 0.5f - Height * 0.5f;
        SceneObject.LocalPosition = new System.Numerics.Vector3(0f, atTop ? half : -half, 0f);
        _tagText.Content = _content.Words.Tag;
        // The tag leads the line: on the left, or on the right in a language written from right to left.
        var lead = _content.Words.RightToLeft ? -1f : 1f;
        _tag.SceneObject.LocalPosition = new System.Numerics.Vector3(-470f * lead, 0f, 0f);
        _text.SceneObject.LocalPosition = new System.Numerics.Vector3(50f * lead, 0f, 0f);
        Present(_content.Next());
        _dark = null;
        SceneObject.SetActive(true);
        Recolour();
    }

    private void Present(HouseAdvert advert)
    {
        _advert = advert;
        var line = advert.Line.Replace('\n', ' ');
        _text.Content = string.IsNullOrEmpty(line) ? advert.Title : _content.Words.TitleAndLine.Replace("{0}", advert.Title, StringComparison.Ordinal).Replace("{1}", line, StringComparison.Ordinal);
        _tag.Color = advert.Accent;
    }

    public Color StripColor => _strip.Color;

    public HouseAdvert? Advert => _advert;

    /// <summary>
    /// The game told of a change (the theme switched, a game started or ended): the banner takes the new theme
    /// at once, and an advert for what the player has just taken up gives way to the next one.
    /// </summary>
    private void OnContentChanged()
    {
        if (IsDestroyed || _advert is null)
        {
            return;
        }

        if (_content.IsUsed(_advert))
        {
            Present(_content.Next());
        }

        Recolour();
    }

    protected internal override void OnDestroy() => _content.Changed -= OnContentChanged;

    /// <summary>
    /// Follows the game's theme: a strip a shade off the background, the advert's colour on the tag. An
    /// advert for what the player has just taken up (the dark theme) gives way to the next one.
    /// </summary>
    private void Recolour()
    {
        var dark = _content.IsDark();
        if (dark == _dark || _advert is null)
        {
            return;
        }

        if (_dark is not null && _content.IsUsed(_advert))
        {
            Present(_content.Next());
        }

        _dark = dark;
        var look = _content.Current;
        _strip.Color = look.Banner;
        _edge.Color = look.Muted.WithAlpha(0.5f);
        _text.Color = look.Ink;
        _tag.Color = _advert.Accent;
        _tagText.Color = Color.White;
    }
}
