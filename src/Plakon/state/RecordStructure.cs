namespace Plakon;

/// <summary>One row of the records table.</summary>
public sealed class RecordStructure
{
    public string Name = string.Empty;
    public int Count;

    /// <summary>1 for a timed game, 0 for a classic game.</summary>
    public int IsTimeGame;
}
