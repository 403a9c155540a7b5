using System.Collections.Concurrent;

namespace Plakon.Backend;

/// <summary>
/// The fonts opened so far, one face per font file and number, shared by the threads that use them (the
/// window's and the warm-up's): a font asked for twice is opened once.
/// </summary>
public sealed class FaceLibrary
{
    private readonly ConcurrentDictionary<FontFile, Lazy<FontFace?>> _faces = new();

    public FontFace? Open(FontFile file) =>
        _faces.GetOrAdd(file, f => new Lazy<FontFace?>(() => FontFace.Load(f.Path, f.Index), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
