using System.Xml;
using Net.Veltrik.Quorrel.Information;

namespace Plakon;

/// <summary>
/// The grammar of the game's two sound documents, read element by element. Names match exactly, case
/// included, and only outside any namespace; elements and attributes the grammar does not know are passed
/// over; a missing attribute leaves its field at its default. A wrong root element, a boolean or integer
/// that is not one, or text that is not well-formed anywhere in the document fails the whole document.
/// </summary>
internal static class DocumentGrammar
{
    /// <summary>The sound catalogue: a Sounds root holding Sound elements.</summary>
    public static InformationsSoundlXml ReadSounds(XmlReader xml)
    {
        var document = new InformationsSoundlXml();
        ReadRoot(xml, "Sounds", () =>
        {
            if (IsElement(xml, "Sound"))
            {
                document.InformationSounds.Add(ReadSound(xml));
            }
            else
            {
                xml.Skip();
            }
        });
        return document;
    }

    /// <summary>The music playlists: a stages-descriptions root holding stage-description elements.</summary>
    public static StagesDescriptionsXml ReadStages(XmlReader xml)
    {
        var document = new StagesDescriptionsXml();
        ReadRoot(xml, "stages-descriptions", () =>
        {
            if (IsElement(xml, "stage-description"))
            {
                document.Stage.Add(ReadStage(xml));
            }
            else
            {
                xml.Skip();
            }
        });
        return document;
    }

    private static InformationSoundXml ReadSound(XmlReader xml)
    {
        var sound = new InformationSoundXml
        {
            type = Attribute(xml, "type"),
            id = Attribute(xml, "id"),
            path = Attribute(xml, "path"),
            Surround = Attribute(xml, "surround") is { } surround && XmlConvert.ToBoolean(surround),
            loop = Attribute(xml, "loop"),
            fadein = Attribute(xml, "fadein"),
            fadeout = Attribute(xml, "fadeout"),
            timeToBegin = Attribute(xml, "timeToBegin"),
        };
        ReadChildren(xml, () =>
        {
            if (IsElement(xml, "ru"))
            {
                sound.Ru = xml.ReadElementContentAsString();
            }
            else if (IsElement(xml, "en"))
            {
                sound.En = xml.ReadElementContentAsString();
            }
            else
            {
                xml.Skip();
            }
        });
        return sound;
    }

    private static StageDescription ReadStage(XmlReader xml)
    {
        var stage = new StageDescription
        {
            Id = Attribute(xml, "stage-id"),
            MissionId = Attribute(xml, "mission-id"),
        };
        ReadChildren(xml, () =>
        {
            if (IsElement(xml, "musics-pul"))
            {
                stage.Musics.Add(new MusicsPul
                {
                    Id = Attribute(xml, "id"),
                    Weight = Attribute(xml, "weight") is { } weight ? XmlConvert.ToInt32(weight) : 0,
                });
            }

            xml.Skip();
        });
        return stage;
    }

    /// <summary>Checks the root element's name, reads its children and then the rest of the text, which must be well-formed too.</summary>
    private static void ReadRoot(XmlReader xml, string name, Action child)
    {
        xml.MoveToContent();
        if (!IsElement(xml, name))
        {
            throw new InvalidDataException($"the root element is <{xml.Name}>, not <{name}>");
        }

        ReadChildren(xml, child);
        while (xml.Read())
        {
        }
    }

    /// <summary>
    /// Calls <paramref name="child"/> on each child element of the element at the reader, which must leave
    /// the reader past that child's end; ends past the element's own end.
    /// </summary>
    private static void ReadChildren(XmlReader xml, Action child)
    {
        if (xml.IsEmptyElement)
        {
            xml.Read();
            return;
        }

        var depth = xml.Depth;
        xml.Read();
        while (xml.NodeType != XmlNodeType.EndElement || xml.Depth != depth)
        {
            if (xml.NodeType == XmlNodeType.Element)
            {
                child();
            }
            else if (!xml.Read())
            {
                throw new XmlException("the document ends inside an element");
            }
        }

        xml.Read();
    }

    private static bool IsElement(XmlReader xml, string name) =>
        xml.NodeType == XmlNodeType.Element && xml.LocalName == name && xml.NamespaceURI.Length == 0;

    private static string? Attribute(XmlReader xml, string name) => xml.GetAttribute(name, string.Empty);
}
