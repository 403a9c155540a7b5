using System.Xml.Serialization;

namespace Net.Veltrik.Quorrel.Information;

/// <summary>
/// One playable sound of the catalogue: its id, the resource path of its clip and its playback settings,
/// kept as the document wrote them (numbers stay text; absent attributes stay absent).
/// </summary>
public sealed class InformationSoundXml
{
    /// <summary>"music" (any case) for a music track, anything else for a plain sound.</summary>
    [XmlAttribute("type")]
    public string? type;

    [XmlAttribute("id")]
    public string? id;

    [XmlAttribute("path")]
    public string? path;

    [XmlAttribute("surround")]
    public bool Surround;

    /// <summary>Present (with any text, even "false") means the sound loops.</summary>
    [XmlAttribute("loop")]
    public string? loop;

    [XmlAttribute("fadein")]
    public string? fadein;

    [XmlAttribute("fadeout")]
    public string? fadeout;

    [XmlAttribute("timeToBegin")]
    public string? timeToBegin;

    [XmlElement("ru")]
    public string? Ru;

    [XmlElement("en")]
    public string? En;

    public string? GetSoundPath() => path;
}
