using System.Xml;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Reads the game's XML documents onto their records by element and attribute name (the grammars are in
/// <see cref="DocumentGrammar"/>). Document type
/// declarations are refused outright and nothing outside the document is ever fetched, so a document
/// can neither expand entities nor reach files or the network.
/// </summary>
internal static class SafeXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = false,
    };

    /// <summary>
    /// The document at resource <paramref name="path"/> read as a <typeparamref name="T"/>; none when it is
    /// missing, not well-formed or not of that grammar, with one warning naming the resource the first time
    /// <paramref name="warned"/> is still false.
    /// </summary>
    public static T? Load<T>(string path, Func<XmlReader, T> read, ref bool warned)
        where T : class
    {
        string? problem;
        using (var text = SingleStorage.GetPathToFile(path))
        {
            if (text is null)
            {
                problem = "there is no such resource";
            }
            else
            {
                try
                {
                    using var xml = XmlReader.Create(text, Settings);
                    var document = read(xml);
                    warned = false;
                    return document;
                }
                catch (Exception e) when (e is XmlException or InvalidDataException or FormatException or OverflowException)
                {
                    problem = e.Message;
                }
            }
        }

        if (!warned)
        {
            warned = true;
            Log.Warning($"Cannot read the document \"{path}\" ({problem}); it counts as empty.");
        }

        return null;
    }
}
