namespace Plakon.Engine.Adverts;

/// <summary>The player's answer to the advert consent question, as the advert service keeps it.</summary>
public enum ConsentStatus
{
    /// <summary>Never answered: nothing is stored.</summary>
    NO_CONSENT = 0,

    /// <summary>The last answer was yes.</summary>
    RECEIVED = 1,

    /// <summary>The last answer was no.</summary>
    NOT_RECEIVED = 2,
}
