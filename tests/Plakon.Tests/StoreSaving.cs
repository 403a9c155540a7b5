namespace Plakon.Tests;

internal static class StoreSaving
{
    /// <summary>Saves and waits until the save is on disk, as the game does at pause and at exit.</summary>
    public static void SaveNow(this PrefsStore store)
    {
        store.Save();
        store.WaitForSave();
    }
}
