using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The fonts for characters the main font lacks. Fonts found so far are tried first; only a character
/// none of them has asks fontconfig (one question per such character, the answer kept, a miss too).
/// </summary>
public sealed class FallbackFaces
{
    private readonly Func<int, bool, FontFile?> _find;
    private readonly FaceLibrary _library;
    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<int, FontFace?> _answers = new();
    private FontWarmup? _warmup;

    /// <param name="find">The font fontconfig suggests for a character in a style (regular or bold).</param>
    /// <param name="library">Where fonts are opened, shared with the warm-up.</param>
    public FallbackFaces(Func<int, bool, FontFile?> find, FaceLibrary? library = null)
    {
        _find = find;
        _library = library ?? new FaceLibrary();
    }

    /// <summary>The warm-up whose fonts join these as they are ready.</summary>
    public FontWarmup? Warmup
    {
        get => _warmup;
        set => _warmup = value;
    }

    public int Count => _faces.Count;

    public FontFace? For(int codepoint, bool bold)
    {
        var key = codepoint * 2 + (bold ? 1 : 0);
        if (_answers.TryGetValue(key, out var known))
        {
            return known;
        }

        while (_warmup is not null && _warmup.TakeReady(out var ready))
        {
            if (!_faces.Contains(ready))
            {
                _faces.Add(ready);
            }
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
            var face = _library.Open(file);
            if (face is not null && !_faces.Contains(face))
            {
                _faces.Add(face);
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
