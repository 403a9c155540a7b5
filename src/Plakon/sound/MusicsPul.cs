namespace Plakon;

/// <summary>One weighted entry of a playlist: a sound catalogue id and its relative chance.</summary>
public sealed class MusicsPul
{
    public string? Id;

    public int Weight;
}
