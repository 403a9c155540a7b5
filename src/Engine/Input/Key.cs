namespace Plakon.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    Backspace,
    Enter,
    Escape,
    Delete,
    Tab,
}
