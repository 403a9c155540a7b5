using Plakon.Engine;
using Plakon.Engine.Adverts;

namespace Plakon;

/// <summary>The game's own adverts, for its own modes and features, and the advert screens' colours in both themes.</summary>
public static class HouseAdverts
{
    public static readonly HouseAdvert[] All =
    [
        new("Try the timed game", "Eight seconds a move.\nHow far can you go?", DefaultColor.LIGHT_COLOR_8),
        new("Beat your best", "Ten places in the records table.\nIs your name on it yet?", DefaultColor.LIGHT_COLOR_5),
        new("Play in the dark", "The dark theme is one tap\naway on the main menu.", DefaultColor.LIGHT_COLOR_4),
        new("Clear two at once", "Fill a row and a column\nwith one figure.", DefaultColor.LIGHT_COLOR_1),
    ];

    public static void Provide(AdvertContent content)
    {
        if (content.Adverts.Count == 0)
        {
            content.Adverts.AddRange(All);
        }

        content.IsDark = () => ColorUtility.IsDark;
        content.Light = new AdvertLook(DefaultColor.LIGHT_DEFAULT_COLOR_BACKGROUND, Ui.InkLight, Ui.Grey, (Color)DefaultColor.LIGHT_COLOR_5, Color.White, new Color32(238, 241, 248, 255));
        content.Dark = new AdvertLook(new Color(0.2f, 0.2f, 0.21f, 1f), Ui.InkDark, Ui.Grey, new Color32(66, 120, 214, 255), Color.White, new Color32(48, 48, 52, 255));
    }
}
