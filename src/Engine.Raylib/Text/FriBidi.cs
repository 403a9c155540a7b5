using System.Runtime.InteropServices;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The Unicode bidirectional algorithm from the system's GNU FriBidi: the embedding level of each
/// character of a line (even left to right, odd right to left). Without the library there are no levels,
/// which is logged once; texts are then drawn unshaped, left to right.
/// </summary>
public sealed unsafe class FriBidi
{
    public const string LibraryName = "libfribidi.so.0";

    /// <summary>The paragraph's direction taken from its first strong letter (left to right when it has none).</summary>
    public const uint ParagraphAuto = 0x40;

    public const uint ParagraphLeftToRight = 0x110;

    public const uint ParagraphRightToLeft = 0x111;

    private static readonly Lazy<FriBidi> SystemLibrary = new(() => new FriBidi(LibraryName), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly delegate* unmanaged[Cdecl]<uint*, int, uint*, void> _bidiTypes;
    private readonly delegate* unmanaged[Cdecl]<uint*, int, uint*, uint*, void> _bracketTypes;
    private readonly delegate* unmanaged[Cdecl]<uint*, uint*, int, uint*, sbyte*, sbyte> _levels;

    public FriBidi(string library)
    {
        if (!NativeLibrary.TryLoad(library, out var handle)
            || !NativeLibrary.TryGetExport(handle, "fribidi_get_bidi_types", out var bidiTypes)
            || !NativeLibrary.TryGetExport(handle, "fribidi_get_bracket_types", out var bracketTypes)
            || !NativeLibrary.TryGetExport(handle, "fribidi_get_par_embedding_levels_ex", out var levels))
        {
            Log.Warning($"GNU FriBidi ({library}) is not installed: texts are drawn unshaped, left to right (Arabic and Hebrew read wrongly, Indic letters unjoined). Install the package libfribidi0 to fix this.");
            return;
        }

        _bidiTypes = (delegate* unmanaged[Cdecl]<uint*, int, uint*, void>)bidiTypes;
        _bracketTypes = (delegate* unmanaged[Cdecl]<uint*, int, uint*, uint*, void>)bracketTypes;
        _levels = (delegate* unmanaged[Cdecl]<uint*, uint*, int, uint*, sbyte*, sbyte>)levels;
        Available = true;
    }

    /// <summary>The system's FriBidi, loaded on first use.</summary>
    public static FriBidi System => SystemLibrary.Value;

    public bool Available { get; }

    /// <summary>
    /// Fills <paramref name="levels"/> with the level of each of <paramref name="codepoints"/>; false when
    /// there is no library or it refused. <paramref name="types"/> and <paramref name="brackets"/> are
    /// scratch space as long as the text. <paramref name="rightToLeft"/> tells which way the paragraph
    /// runs (as asked, or as its first strong letter says).
    /// </summary>
    public bool Levels(ReadOnlySpan<uint> codepoints, uint paragraph, Span<uint> types, Span<uint> brackets, Span<sbyte> levels, out bool rightToLeft)
    {
        rightToLeft = paragraph == ParagraphRightToLeft;
        if (!Available || codepoints.IsEmpty)
        {
            return Available;
        }

        var length = codepoints.Length;
        fixed (uint* text = codepoints)
        fixed (uint* type = types)
        fixed (uint* bracket = brackets)
        fixed (sbyte* level = levels)
        {
            _bidiTypes(text, length, type);
            _bracketTypes(text, length, type, bracket);
            var direction = paragraph;
            var done = _levels(type, bracket, length, &direction, level) != 0;
            // The resolved direction has the right-to-left bit set.
            rightToLeft = done && (direction & 1) == 1;
            return done;
        }
    }
}
