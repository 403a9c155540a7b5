using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The fonts for characters the main font lacks. Fonts found so far are tried first; only a character
/// none of them has asks fontconfig (one question per such character, the answer kept, a miss too).
/// </summary>
public sealed class FallbackFaces
{
    private readonly Func<int, bool, FontFile?> _find;
    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<FontFile, FontFace?> _byFile = new();
    private readonly Dictionary<int, FontFace?> _answers = new();

    /// <param name="find">The font fontconfig suggests for a character in a style (regular or bold).</param>
    public FallbackFaces(Func<int, bool, FontFile?> find) => _find = find;

    public int Count => _faces.Count;

    public FontFace? For(int codepoint, bool bold)
    {
        var key = codepoint * 2 + (bold ? 1 : 0);
        if (_answers.TryGetValue(key, out var known))
        {
            return known;
        }

        FontFace? found = null;
        foreach (var face in _faces)
        {
            if (face.Has(codepoint))
            {
                found = face;
                break;
            }
        }

        if (found is null && _find(codepoint, bold) is { } file)
        {
            if (!_byFile.TryGetValue(file, out var face))
            {
                face = FontFace.Load(file.Path, file.Index);
                _byFile[file] = face;
                if (face is not null)
                {
                    _faces.Add(face);
                }
            }

            found = face is not null && face.Has(codepoint) ? face : null;
            if (found is not null)
            {
                Log.Info($"Fallback font for U+{codepoint:X4}: {file.Path}");
            }
        }

        _answers[key] = found;
        return found;
    }
}
