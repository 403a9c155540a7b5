namespace Plakon.Engine.Adverts;

/// <summary>
/// Told the player's answer to the consent question. The base records it (stores 1 for yes, 2 for no, and
/// logs it); a game's own callback overrides <see cref="OnConsent"/> and runs the base first. The dialog is
/// part of the frame, so the answer arrives on the main thread.
/// </summary>
public class ConsentCallback
{
    internal ConsentService? Service { get; set; }

    public virtual void OnConsent(bool consent) => Service?.Record(consent);
}
