/*
 * Binds the native HarfBuzz functions and mirrors the structs they fill, so that text code can
 * work with raw handles and pointers. To shape, a caller fills a buffer with BufferAddUtf16, sets
 * or guesses its direction and script, calls Shape, then reads the infos and positions. To draw,
 * it builds a callback table with the DrawFuncs calls and passes it to FontDrawGlyph. Handles are
 * plain nint values that the garbage collector does not track, so the caller must release what it
 * owns.
 */
using System.Runtime.InteropServices;

namespace Plakon.Backend;

/// <summary>
/// The calls into HarfBuzz's native library (shipped with the game) that the text code uses: fonts and
/// faces, shaping a buffer, glyph outlines and colour glyphs, and the Unicode script of a character.
/// </summary>
internal static unsafe partial class HarfBuzz
{
    private const string Library = "libHarfBuzzSharp";

    /// <summary>
    /// Passed as plain integers, so these must equal the values of HarfBuzz's own direction enum.
    /// </summary>
    public const int DirectionLeftToRight = 4;
    public const int DirectionRightToLeft = 5;

    public static readonly uint ScriptCommon = Tag('Z', 'y', 'y', 'y');
    public static readonly uint ScriptInherited = Tag('Z', 'i', 'n', 'h');
    public static readonly uint ScriptUnknown = Tag('Z', 'z', 'z', 'z');

    /// <summary>
    /// Packs four characters into a big-endian number, the form HarfBuzz uses for scripts and font
    /// tables: 'Z', 'y', 'y', 'y' gives 0x5A797979. Each character must fit in one byte.
    /// </summary>
    public static uint Tag(char a, char b, char c, char d) => (uint)(a << 24 | b << 16 | c << 8 | d);

    /// <summary>
    /// The field order and the 20-byte size must match the native struct, private fields included,
    /// because BufferGlyphInfos returns a pointer that is stepped through as an array.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GlyphInfo
    {
        /// <summary>
        /// A Unicode character before Shape, a glyph index of the font after it.
        /// </summary>
        public uint Codepoint;
        public uint Mask;
        /// <summary>
        /// For text added by BufferAddUtf16, the UTF-16 index of the cluster's first character;
        /// glyphs that share a value belong together.
        /// </summary>
        public uint Cluster;
        private uint _var1;
        private uint _var2;
    }

    /// <summary>
    /// Runs parallel to the GlyphInfo array: entry i places glyph i. The private field keeps the
    /// stride at 20 bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GlyphPosition
    {
        public int XAdvance;
        public int YAdvance;
        public int XOffset;
        public int YOffset;
        private uint _var;
    }

    /// <summary>
    /// Y points up and Height is normally negative, since it runs from the top edge down: YBearing
    /// 700 with Height -900 puts the bottom at -200.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GlyphExtents
    {
        public int XBearing;
        public int YBearing;
        public int Width;
        public int Height;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct FontExtents
    {
        public int Ascender;
        public int Descender;
        public int LineGap;
        /// <summary>
        /// Room for the native struct's reserved fields; without it HarfBuzz could write past the
        /// end of a caller's variable.
        /// </summary>
        private fixed int _reserved[9];
    }

    /// <summary>
    /// Returns 0 when the file cannot be read.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_blob_create_from_file_or_fail", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint BlobFromFile(string path);

    /// <summary>
    /// The mode decides whether HarfBuzz copies the bytes. If it does not, the data must stay
    /// pinned and unchanged for as long as the blob uses it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_blob_create")]
    public static partial nint BlobCreate(byte* data, uint length, int mode, nint userData, nint destroy);

    [LibraryImport(Library, EntryPoint = "hb_blob_destroy")]
    public static partial void BlobDestroy(nint blob);

    [LibraryImport(Library, EntryPoint = "hb_blob_get_data")]
    public static partial byte* BlobData(nint blob, uint* length);

    [LibraryImport(Library, EntryPoint = "hb_face_count")]
    public static partial uint FaceCount(nint blob);

    /// <summary>
    /// The face takes its own reference to the blob, so the caller still has to release its own
    /// with BlobDestroy.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_face_create")]
    public static partial nint FaceCreate(nint blob, uint index);

    [LibraryImport(Library, EntryPoint = "hb_face_get_glyph_count")]
    public static partial uint FaceGlyphCount(nint face);

    [LibraryImport(Library, EntryPoint = "hb_face_get_upem")]
    public static partial uint FaceUpem(nint face);

    /// <summary>
    /// A new font's scale starts at its face's units per em, so extents, advances and outlines come
    /// back in font units until that is changed.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_font_create")]
    public static partial nint FontCreate(nint face);

    /// <summary>
    /// Returns 0 when the font has no glyph for the character.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_font_get_nominal_glyph")]
    public static partial int FontNominalGlyph(nint font, uint codepoint, uint* glyph);

    [LibraryImport(Library, EntryPoint = "hb_font_get_h_extents")]
    public static partial int FontHorizontalExtents(nint font, FontExtents* extents);

    [LibraryImport(Library, EntryPoint = "hb_font_get_glyph_extents")]
    public static partial int FontGlyphExtents(nint font, uint glyph, GlyphExtents* extents);

    [LibraryImport(Library, EntryPoint = "hb_font_get_glyph_h_advance")]
    public static partial int FontGlyphAdvance(nint font, uint glyph);

    [LibraryImport(Library, EntryPoint = "hb_font_draw_glyph")]
    public static partial void FontDrawGlyph(nint font, uint glyph, nint drawFuncs, nint drawData);

    [LibraryImport(Library, EntryPoint = "hb_ot_color_has_png")]
    public static partial int FaceHasPng(nint face);

    /// <summary>
    /// The caller owns the returned blob and must pass it to BlobDestroy. A glyph without a picture
    /// may give an empty blob, so its length needs checking too.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_ot_color_glyph_reference_png")]
    public static partial nint GlyphPng(nint font, uint glyph);

    [LibraryImport(Library, EntryPoint = "hb_buffer_create")]
    public static partial nint BufferCreate();

    /// <summary>
    /// Also resets direction and script, so set them again before the next Shape.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_buffer_clear_contents")]
    public static partial void BufferClear(nint buffer);

    /// <summary>
    /// Length covers the whole text, while the item offset and length pick the run to shape; the
    /// characters around the run serve as context for joining letters.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_buffer_add_utf16")]
    public static partial void BufferAddUtf16(nint buffer, char* text, int length, uint itemOffset, int itemLength);

    [LibraryImport(Library, EntryPoint = "hb_buffer_set_direction")]
    public static partial void BufferSetDirection(nint buffer, int direction);

    [LibraryImport(Library, EntryPoint = "hb_buffer_set_script")]
    public static partial void BufferSetScript(nint buffer, uint script);

    [LibraryImport(Library, EntryPoint = "hb_buffer_guess_segment_properties")]
    public static partial void BufferGuessProperties(nint buffer);

    /// <summary>
    /// The pointer belongs to the buffer and holds only until the buffer is changed or destroyed,
    /// so copy out what must last.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_buffer_get_glyph_infos")]
    public static partial GlyphInfo* BufferGlyphInfos(nint buffer, uint* length);

    [LibraryImport(Library, EntryPoint = "hb_buffer_get_glyph_positions")]
    public static partial GlyphPosition* BufferGlyphPositions(nint buffer, uint* length);

    /// <summary>
    /// Replaces the buffer's characters with glyphs in place, in visual order. Zero features with a
    /// count of 0 means the font's defaults.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_shape")]
    public static partial void Shape(nint font, nint buffer, nint features, uint featureCount);

    /// <summary>
    /// The default table belongs to HarfBuzz, so the caller does not release it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_unicode_funcs_get_default")]
    public static partial nint UnicodeFuncs();

    [LibraryImport(Library, EntryPoint = "hb_unicode_script")]
    public static partial uint UnicodeScript(nint funcs, uint codepoint);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_create")]
    public static partial nint DrawFuncsCreate();

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_make_immutable")]
    public static partial void DrawFuncsMakeImmutable(nint funcs);

    /// <summary>
    /// The callback receives the table, the draw data given to FontDrawGlyph, the draw state, the
    /// coordinates, then the user data set here.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_move_to_func")]
    public static partial void DrawFuncsMoveTo(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, nint, void> func, nint userData, nint destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_line_to_func")]
    public static partial void DrawFuncsLineTo(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, nint, void> func, nint userData, nint destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_quadratic_to_func")]
    public static partial void DrawFuncsQuadraticTo(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, float, float, nint, void> func, nint userData, nint destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_cubic_to_func")]
    public static partial void DrawFuncsCubicTo(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, float, float, float, float, nint, void> func, nint userData, nint destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_close_path_func")]
    public static partial void DrawFuncsClosePath(nint funcs, delegate* unmanaged[Cdecl]<nint, nint, nint, nint, void> func, nint userData, nint destroy);

    /// <summary>
    /// Returns a blob the caller must release; the tag is built with Tag.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_face_reference_table")]
    public static partial nint FaceTable(nint face, uint tag);

    [LibraryImport(Library, EntryPoint = "hb_buffer_destroy")]
    public static partial void BufferDestroy(nint buffer);

    /// <summary>
    /// Later attempts to change the font's settings are ignored by HarfBuzz, so finish any set-up
    /// first.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "hb_font_make_immutable")]
    public static partial void FontMakeImmutable(nint font);
}
