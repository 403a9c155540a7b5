namespace Plakon;

/// <summary>
/// One value of the preferences store: its type tag and value. An entry read from the file whose
/// value could not be understood has no value; its text is kept as it stood in the file, so that a
/// save writes it back untouched until the game sets the key again.
/// </summary>
internal readonly record struct PrefsEntry(string Tag, object? Value, string FileText)
{
    public bool HasValue => Value is not null;

    public static PrefsEntry Of(string tag, object value) => new(tag, value, string.Empty);
}
