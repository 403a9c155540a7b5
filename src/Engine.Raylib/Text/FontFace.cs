using System.IO.MemoryMappedFiles;

namespace Plakon.Backend;

/// <summary>
/// One font of a TrueType or OpenType file (a collection's fonts one by one) opened with HarfBuzz: which
/// characters it has, its vertical metrics, its outlines or colour pictures, and shaping with it. A face
/// stays open for the life of the program, as the fonts of a window do.
/// </summary>
public sealed unsafe class FontFace
{
    // The font file's mapping, kept as long as HarfBuzz reads from it.
    private (MemoryMappedFile File, MemoryMappedViewAccessor View)? _mapping;

    private FontFace(string path, int index, nint face, nint font)
    {
        Path = path;
        Index = index;
        Face = face;
        Font = font;
        Upem = (int)Math.Max(1u, HarfBuzz.FaceUpem(face));
        HarfBuzz.FontExtents extents;
        if (HarfBuzz.FontHorizontalExtents(font, &extents) != 0 && extents.Ascender - extents.Descender > 0)
        {
            Ascent = extents.Ascender;
            Descent = extents.Descender;
        }
        else
        {
            Ascent = Upem * 4 / 5;
            Descent = -Upem / 5;
        }

        IsColour = HarfBuzz.FaceHasPng(face) != 0;
        LineEm = (float)Upem / (Ascent - Descent);
    }

    public string Path { get; }

    /// <summary>The face reads its font file where it is mapped in memory (a font read from bytes holds a copy).</summary>
    public bool Mapped => _mapping is not null;

    /// <summary>Which font of its file this is (0 for a single font).</summary>
    public int Index { get; }

    /// <summary>Font units per em; shaping and outlines come in these units.</summary>
    public int Upem { get; }

    /// <summary>Height above the baseline in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline in font units (negative).</summary>
    public int Descent { get; }

    /// <summary>Its glyphs are colour pictures (an emoji font) rather than outlines to tint.</summary>
    public bool IsColour { get; }

    internal nint Face { get; }

    internal nint Font { get; }

    /// <summary>
    /// How big an em is against the line, in line heights. A main font's whole height (ascent to descent)
    /// fills its line; a fallback font takes the main font's, so letters of every script share one em.
    /// </summary>
    public float LineEm { get; set; }

    /// <summary>Font units to font pixels for a line <paramref name="pixels"/> high.</summary>
    public float ScaleFor(float pixels) => pixels * LineEm / Upem;

    /// <summary>Where the baseline lies below the top of a line at <paramref name="pixels"/> pixels.</summary>
    public float BaselineAt(float pixels) => pixels * Ascent / (Ascent - Descent);

    /// <summary>
    /// Reads the font at <paramref name="path"/>; none (and a logged reason) when it is not a font this can
    /// use. The file is mapped, not copied: only the parts of it that are used take memory (an emoji or CJK
    /// font is many megabytes of pictures and glyphs a game never shows).
    /// </summary>
    public static FontFace? Load(string path, int index = 0)
    {
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length is < 12 or > uint.MaxValue)
            {
                Plakon.Engine.Log.Warning($"The font {path} is not a font file ({length} bytes).");
                return null;
            }

            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            // Read only, and the mapping outlives the face (faces stay open for the program's life).
            var blob = HarfBuzz.BlobCreate(start + view.PointerOffset, (uint)length, 1, 0, 0);
            var face = Open(path, index, blob);
            if (face is null)
            {
                Plakon.Engine.Log.Warning($"The font {path} has no usable font number {index}.");
                view.SafeMemoryMappedViewHandle.ReleasePointer();
                view.Dispose();
                file.Dispose();
                return null;
            }

            face._mapping = (file, view);
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            view?.Dispose();
            file?.Dispose();
            Plakon.Engine.Log.Warning($"Cannot read the font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a font from its bytes; none when they are not a font with a Unicode character map.</summary>
    public static FontFace? Parse(string path, byte[] data, int index = 0)
    {
        nint blob;
        fixed (byte* bytes = data)
        {
            // HarfBuzz keeps its own copy.
            blob = HarfBuzz.BlobCreate(bytes, (uint)data.Length, 0, 0, 0);
        }

        return Open(path, index, blob);
    }

    private static FontFace? Open(string path, int index, nint blob)
    {
        try
        {
            if (index < 0 || index >= HarfBuzz.FaceCount(blob))
            {
                return null;
            }

            var face = HarfBuzz.FaceCreate(blob, (uint)index);
            if (HarfBuzz.FaceGlyphCount(face) == 0)
            {
                return null;
            }

            // A font without a Unicode character map (or with nothing in it) draws no text.
            if (!MapsCharacters(face))
            {
                return null;
            }

            // Never changed after this, so several threads may shape with it at once.
            var font = HarfBuzz.FontCreate(face);
            HarfBuzz.FontMakeImmutable(font);
            return new FontFace(path, index, face, font);
        }
        finally
        {
            HarfBuzz.BlobDestroy(blob);
        }
    }

    /// <summary>True when the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => Glyph(codepoint) != 0;

    /// <summary>The font's glyph for a character, 0 when it has none.</summary>
    public uint Glyph(int codepoint)
    {
        uint glyph;
        return codepoint >= 0 && HarfBuzz.FontNominalGlyph(Font, (uint)codepoint, &glyph) != 0 ? glyph : 0;
    }

    /// <summary>How far a glyph moves the pen, in font units.</summary>
    public int Advance(uint glyph) => HarfBuzz.FontGlyphAdvance(Font, glyph);

    /// <summary>Whether the font has a character map at all (a font without one draws no text).</summary>
    private static bool MapsCharacters(nint face)
    {
        var table = HarfBuzz.FaceTable(face, HarfBuzz.Tag('c', 'm', 'a', 'p'));
        try
        {
            uint length;
            HarfBuzz.BlobData(table, &length);
            return length >= 4;
        }
        finally
        {
            HarfBuzz.BlobDestroy(table);
        }
    }
}
