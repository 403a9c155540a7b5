using System.Xml.Serialization;

namespace Plakon;

/// <summary>One weighted entry of a playlist: a sound catalogue id and its relative chance.</summary>
public sealed class MusicsPul
{
    [XmlAttribute("id")]
    public string? Id;

    [XmlAttribute("weight")]
    public int Weight;
}
