using Plakon.Engine;
using Plakon.Engine.Adverts;

namespace Plakon;

/// <summary>
/// The game's own adverts, for its own modes and features, and the advert screens' colours in both themes.
/// An advert for something the player already uses (the timed game, a name in the records, the dark
/// theme) is passed over.
/// </summary>
public static class HouseAdverts
{
    /// <summary>The game's adverts, in the player's language.</summary>
    public static HouseAdvert[] All() =>
    [
        new(Words.T("Try the timed game"), Words.T("Eight seconds a move.\nHow far can you go?"), DefaultColor.LIGHT_COLOR_8) { AlreadyUsed = PlaysTimed },
        new(Words.T("Beat your best"), Words.T("Ten places in the records table.\nIs your name on it yet?"), DefaultColor.LIGHT_COLOR_5) { AlreadyUsed = HasNamedRecord },
        new(Words.T("Play in the dark"), Words.T("The dark theme is one tap\naway on the main menu."), DefaultColor.LIGHT_COLOR_4) { AlreadyUsed = () => ColorUtility.IsDark },
        new(Words.T("Clear two at once"), Words.T("Fill a row and a column\nwith one figure."), DefaultColor.LIGHT_COLOR_1),
    ];

    /// <summary>The advert screens' words in the player's language.</summary>
    public static AdvertWords Wording() => new(
        Words.T("About adverts"),
        Words.T("Plakon is free and shows adverts.\nMay we use how you play to choose\nthem for you? The game is the same\nwhichever you answer."),
        Words.T("Yes"),
        Words.T("No"),
        Words.T("ADVERTISEMENT"),
        Words.T("Close"),
        seconds => Words.Count("You can close this in {0}", "You can close this in {0}", seconds),
        Words.T("AD"),
        Words.T("Advertisement"),
        Words.T("{0}: {1}"))
    {
        RightToLeft = Words.RightToLeft,
    };

    /// <summary>Fills the adverts and their looks, and tells them of every change of a setting of <paramref name="world"/> (the dark theme).</summary>
    public static void Provide(AdvertContent content, World world)
    {
        var settings = Settings.Of(world);
        settings.Theme.Changed += _ => content.NotifyChanged();
        if (content.Adverts.Count == 0)
        {
            content.Adverts.AddRange(All());
        }

        content.Words = Wording();
        content.IsDark = () => ColorUtility.IsDark;
        content.Light = new AdvertLook(DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND, Ui.InkLight, Ui.Grey, (Color)DefaultColor.LIGHT_COLOR_5, Color.White, new Color32(238, 241, 248, 255));
        content.Dark = new AdvertLook(new Color(0.2f, 0.2f, 0.21f, 1f), Ui.InkDark, Ui.Grey, new Color32(66, 120, 214, 255), Color.White, new Color32(48, 48, 52, 255));
    }

    /// <summary>A timed game in progress or on record.</summary>
    private static bool PlaysTimed() =>
        (AccountPrefs.IsGameStart() && AccountPrefs.IsTimeGame()) || AccountPrefs.GetGameRecord().Any(r => r.IsTimeGame == 1 && r.Count > 0);

    /// <summary>A record that carries a name the player typed.</summary>
    private static bool HasNamedRecord() =>
        AccountPrefs.GetGameRecord().Any(r => r.Count > 0 && r.Name != AccountPrefs.NoName && r.Name != GameUtility.ConstName);
}
