namespace Plakon.Backend;

/// <summary>
/// Gets the fonts of the common scripts ready before a player types them: on a thread of its own it asks
/// fontconfig for each script's font, opens it, and shapes a word with it, so the frame that first shows
/// the script finds the font open and HarfBuzz's plan for it made. The faces it opened are handed to the
/// window's fallbacks as they are ready (<see cref="TakeReady"/>).
/// </summary>
public sealed unsafe class FontWarmup
{
    /// <summary>A word of each script a name or a translation is likely in, the main font's own ones too.</summary>
    private static readonly string[] Words =
    [
        "Plakon", "مرحبا", "שלום", "नमस्ते", "สวัสดี", "中文字", "한국어", "ひらがなカタカナ", "Жёлтый", "Ωμέγα", "ქართული", "বাংলা", "தமிழ்", "🎲👍🏽",
    ];

    private readonly System.Collections.Concurrent.ConcurrentQueue<FontFace> _ready = new();
    private readonly Task _done;

    /// <param name="find">The font fontconfig suggests for a character in a style.</param>
    /// <param name="main">The main faces (regular, bold), whose plans are warmed for the scripts they have.</param>
    public FontWarmup(FaceLibrary library, Func<int, bool, FontFile?> find, IReadOnlyList<FontFace> main, FontFace? colour)
    {
        // The warm-up's lines (a font that cannot be read) belong to no one's capture of the log.
        using (ExecutionContext.SuppressFlow())
        {
            _done = Task.Run(() => Warm(library, find, main, colour));
        }
    }

    /// <summary>How long the warm-up took, once it has ended.</summary>
    public TimeSpan Took { get; private set; }

    /// <summary>Waits for the warm-up to end (for tests and benchmarks).</summary>
    public void Wait() => _done.Wait();

    /// <summary>The faces opened since the last call.</summary>
    public bool TakeReady(out FontFace face) => _ready.TryDequeue(out face!);

    private void Warm(FaceLibrary library, Func<int, bool, FontFile?> find, IReadOnlyList<FontFace> main, FontFace? colour)
    {
        var buffer = (nint)0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            buffer = HarfBuzz.BufferCreate();
            foreach (var word in Words)
            {
                var first = char.ConvertToUtf32(word, 0);
                foreach (var face in main)
                {
                    if (face.Has(first))
                    {
                        Shape(face, word, buffer);
                    }
                }

                if (colour is not null && colour.Has(first))
                {
                    Shape(colour, word, buffer);
                    continue;
                }

                if (main.Count > 0 && main[0].Has(first))
                {
                    continue;
                }

                foreach (var bold in new[] { false, true })
                {
                    if (find(first, bold) is { } file && library.Open(file) is { } fallback && fallback.Has(first))
                    {
                        Shape(fallback, word, buffer);
                        _ready.Enqueue(fallback);
                    }
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the libraries there is nothing to warm; the window says so itself.
        }
        finally
        {
            if (buffer != 0)
            {
                HarfBuzz.BufferDestroy(buffer);
            }

            Took = clock.Elapsed;
        }
    }

    private static void Shape(FontFace face, string word, nint buffer)
    {
        HarfBuzz.BufferClear(buffer);
        fixed (char* chars = word)
        {
            HarfBuzz.BufferAddUtf16(buffer, chars, word.Length, 0, word.Length);
        }

        HarfBuzz.BufferGuessProperties(buffer);
        HarfBuzz.Shape(face.Font, buffer, 0, 0);
        foreach (var rune in word.EnumerateRunes())
        {
            face.Has(rune.Value);
        }
    }
}
