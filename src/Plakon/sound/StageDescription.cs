using System.Xml.Serialization;

namespace Plakon;

/// <summary>One playlist, keyed by a stage (a scene name, or "AMBIENT") and a mission.</summary>
public sealed class StageDescription
{
    [XmlAttribute("stage-id")]
    public string? Id;

    [XmlAttribute("mission-id")]
    public string? MissionId;

    [XmlElement("musics-pul")]
    public List<MusicsPul> Musics = new();
}
