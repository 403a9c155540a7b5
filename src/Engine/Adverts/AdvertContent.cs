namespace Plakon.Engine.Adverts;

/// <summary>
/// One house advert: a title, a line under it and the colour it is drawn in. <see cref="AlreadyUsed"/> tells
/// whether the player already uses what it promotes; such an advert is not shown.
/// </summary>
public sealed record HouseAdvert(string Title, string Line, Color Accent)
{
    public Func<bool>? AlreadyUsed { get; init; }
}

/// <summary>
/// The words of the advert screens, given by the game in the player's language: the consent question with
/// its title and answers, the interstitial's mark, close button and countdown (<see cref="CloseIn"/> is
/// given the whole seconds left), the banner's tag, the title of a plain advert, and how the banner joins an
/// advert's title ({0}) to its line ({1}).
/// </summary>
public sealed record AdvertWords(string ConsentTitle, string ConsentQuestion, string Yes, string No, string Mark, string Close, Func<int, string> CloseIn, string Tag, string PlainTitle, string TitleAndLine = "{0}: {1}")
{
    /// <summary>Whether the words are written from right to left; the answers then stand the other way round, the first on the right.</summary>
    public bool RightToLeft { get; init; }

    public static AdvertWords English { get; } = new(
        "About adverts",
        "Plakon is free and shows adverts.\nMay we use how you play to choose\nthem for you? The game is the same\nwhichever you answer.",
        "Yes",
        "No",
        "ADVERTISEMENT",
        "Close",
        seconds => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"You can close this in {seconds}"),
        "AD",
        "Advertisement");
}

/// <summary>The colours of the advert screens in one theme.</summary>
public sealed record AdvertLook(Color Card, Color Ink, Color Muted, Color Button, Color ButtonInk, Color Banner);

/// <summary>
/// What the advert screens show and how they look, given by the game: its own house adverts (shown in turn)
/// and its two themes, with the theme in force asked for whenever a screen opens or the theme changes.
/// </summary>
public sealed class AdvertContent
{
    private int _next;

    private AdvertContent()
    {
    }

    public static AdvertContent Get(World world) => world.Service(_ => new AdvertContent());

    public List<HouseAdvert> Adverts { get; } = new();

    public AdvertLook Light { get; set; } = new(Color.White, new Color(0.15f, 0.15f, 0.18f), new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.45f, 0.9f), Color.White, new Color(0.94f, 0.95f, 0.98f));

    public AdvertLook Dark { get; set; } = new(new Color(0.2f, 0.2f, 0.22f), new Color(0.93f, 0.93f, 0.93f), new Color(0.6f, 0.6f, 0.6f), new Color(0.3f, 0.5f, 0.85f), Color.White, new Color(0.19f, 0.19f, 0.21f));

    public Func<bool> IsDark { get; set; } = () => false;

    public AdvertWords Words { get; set; } = AdvertWords.English;

    /// <summary>Raised when the game tells of a change that the adverts show or pass over (the theme, a game started or ended).</summary>
    public event Action? Changed;

    /// <summary>Tells the adverts on show that the theme or what the player uses may have changed.</summary>
    public void NotifyChanged() => Changed?.Invoke();

    public AdvertLook Current => IsDark() ? Dark : Light;

    /// <summary>The next house advert, in turn, passing over those for what the player already uses; a plain one when none is left.</summary>
    public HouseAdvert Next()
    {
        for (var tried = 0; tried < Adverts.Count; tried++)
        {
            var advert = Adverts[_next % Adverts.Count];
            _next++;
            if (!IsUsed(advert))
            {
                return advert;
            }
        }

        return new HouseAdvert(Words.PlainTitle, string.Empty, Current.Button);
    }

    /// <summary>Whether the player already uses what <paramref name="advert"/> promotes.</summary>
    public bool IsUsed(HouseAdvert advert) => advert.AlreadyUsed?.Invoke() == true;
}
