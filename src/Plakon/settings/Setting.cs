namespace Plakon;

/// <summary>
/// One switch the player sets (sound, theme, the placement preview, ...), kept in the save file under its own
/// key. <see cref="Value"/> is what the save holds; <see cref="Set"/> stores a new value, writes the file once
/// and tells every listener through <see cref="Changed"/>. Setting the value it already has does nothing: no
/// write, no event. Nothing needs to look at a setting every frame: whoever shows or follows one listens.
/// </summary>
public sealed class Setting
{
    private readonly Func<bool> _read;
    private readonly Action<bool> _write;
    private readonly Action<bool>? _apply;

    /// <param name="name">How the log and the tests call the setting.</param>
    /// <param name="read">Reads the value from the save.</param>
    /// <param name="write">Stores a value in the save (in memory; <see cref="Set"/> writes the file).</param>
    /// <param name="apply">Puts a new value in force before the listeners hear of it (the theme's colour lookups).</param>
    public Setting(string name, Func<bool> read, Action<bool> write, Action<bool>? apply = null)
    {
        Name = name;
        _read = read;
        _write = write;
        _apply = apply;
    }

    public string Name { get; }

    /// <summary>The value the save holds now.</summary>
    public bool Value => _read();

    /// <summary>Raised with the new value after a change has been stored and written.</summary>
    public event Action<bool>? Changed;

    /// <summary>A setting kept under <paramref name="key"/> that saves from before it existed do not have: they read as <paramref name="byDefault"/>.</summary>
    public static Setting Stored(string name, string key, bool byDefault, Action<bool>? apply = null) =>
        new(name, () => AccountPrefs.Store.GetOptionalBool(key, byDefault), v => AccountPrefs.Store.SetBool(key, v), apply);

    /// <summary>Stores <paramref name="value"/>, writes the save file and tells the listeners; nothing when it is the value already held.</summary>
    public void Set(bool value)
    {
        if (value == Value)
        {
            return;
        }

        _write(value);
        AccountPrefs.Save();
        _apply?.Invoke(value);
        Changed?.Invoke(value);
    }

    /// <summary>Switches to the other value.</summary>
    public void Toggle() => Set(!Value);
}
