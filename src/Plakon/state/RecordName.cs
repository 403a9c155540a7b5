namespace Plakon;

/// <summary>
/// What a player's name in the records table can hold, so that the name read back from the save file is the
/// name typed. The records text separates its fields with <see cref="AccountPrefs.Separator"/> (U+FFFD), so
/// that character would split the row; a lone surrogate cannot be written in UTF-8 and comes back as "?";
/// a line break would end the save file's one line and comes back as a space.
/// </summary>
public static class RecordName
{
    public static bool CanKeep(int codepoint) =>
        codepoint != AccountPrefs.Separator
        && codepoint is not ('\r' or '\n')
        && codepoint is < 0xD800 or > 0xDFFF;
}
