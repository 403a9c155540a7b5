using System.Runtime.InteropServices;
using System.Text;
using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The system's font matcher, fontconfig, called in its shared library: a pattern such as
/// <c>sans-serif:bold</c> goes through the desktop's substitutions and comes back as the best installed
/// font file (and the font's number in it, for a collection). Without the library every question has no
/// answer, which is logged once.
/// </summary>
public sealed unsafe class Fontconfig
{
    /// <summary>The library as the desktop installs it.</summary>
    public const string LibraryName = "libfontconfig.so.1";

    private static readonly Lazy<Fontconfig> SystemLibrary = new(() => new Fontconfig(LibraryName), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly object _calls = new();
    private readonly delegate* unmanaged[Cdecl]<int> _init;
    private readonly delegate* unmanaged[Cdecl]<byte*, nint> _nameParse;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int> _configSubstitute;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _defaultSubstitute;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int*, nint> _fontMatch;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int, byte**, int> _getString;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int, int*, int> _getInteger;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _destroy;
    private bool _initialised;

    /// <summary>Loads fontconfig from <paramref name="library"/>; <see cref="Available"/> says whether that worked.</summary>
    public Fontconfig(string library)
    {
        if (!NativeLibrary.TryLoad(library, out var handle))
        {
            Log.Warning($"Fontconfig's library ({library}) is not available: texts use raylib's built-in font.");
            return;
        }

        var found = NativeLibrary.TryGetExport(handle, "FcInit", out var init)
            & NativeLibrary.TryGetExport(handle, "FcNameParse", out var nameParse)
            & NativeLibrary.TryGetExport(handle, "FcConfigSubstitute", out var configSubstitute)
            & NativeLibrary.TryGetExport(handle, "FcDefaultSubstitute", out var defaultSubstitute)
            & NativeLibrary.TryGetExport(handle, "FcFontMatch", out var fontMatch)
            & NativeLibrary.TryGetExport(handle, "FcPatternGetString", out var getString)
            & NativeLibrary.TryGetExport(handle, "FcPatternGetInteger", out var getInteger)
            & NativeLibrary.TryGetExport(handle, "FcPatternDestroy", out var destroy);
        if (!found)
        {
            Log.Warning($"Fontconfig's library ({library}) lacks the calls the game needs: texts use raylib's built-in font.");
            return;
        }

        _init = (delegate* unmanaged[Cdecl]<int>)init;
        _nameParse = (delegate* unmanaged[Cdecl]<byte*, nint>)nameParse;
        _configSubstitute = (delegate* unmanaged[Cdecl]<nint, nint, int, int>)configSubstitute;
        _defaultSubstitute = (delegate* unmanaged[Cdecl]<nint, void>)defaultSubstitute;
        _fontMatch = (delegate* unmanaged[Cdecl]<nint, nint, int*, nint>)fontMatch;
        _getString = (delegate* unmanaged[Cdecl]<nint, byte*, int, byte**, int>)getString;
        _getInteger = (delegate* unmanaged[Cdecl]<nint, byte*, int, int*, int>)getInteger;
        _destroy = (delegate* unmanaged[Cdecl]<nint, void>)destroy;
        Available = true;
    }

    /// <summary>The system's fontconfig, loaded on first use.</summary>
    public static Fontconfig System => SystemLibrary.Value;

    public bool Available { get; }

    /// <summary>The best installed font for <paramref name="pattern"/>, or none when there is no library or no such font.</summary>
    public FontFile? Match(string pattern)
    {
        if (!Available)
        {
            return null;
        }

        var name = Encoding.UTF8.GetBytes(pattern + "\0");
        var fileKey = "file\0"u8;
        var indexKey = "index\0"u8;
        lock (_calls)
        {
            if (!_initialised)
            {
                if (_init() == 0)
                {
                    Log.Warning("Fontconfig could not read its configuration; texts use raylib's built-in font.");
                    return null;
                }

                _initialised = true;
            }

            nint query;
            fixed (byte* text = name)
            {
                query = _nameParse(text);
            }

            if (query == 0)
            {
                return null;
            }

            try
            {
                // The same steps as the desktop's own matching: its rules first, then the defaults.
                _configSubstitute(0, query, 0);
                _defaultSubstitute(query);
                int result;
                var match = _fontMatch(0, query, &result);
                if (match == 0)
                {
                    return null;
                }

                try
                {
                    byte* file;
                    int index;
                    fixed (byte* key = fileKey)
                    {
                        if (_getString(match, key, 0, &file) != 0 || file == null)
                        {
                            return null;
                        }
                    }

                    fixed (byte* key = indexKey)
                    {
                        if (_getInteger(match, key, 0, &index) != 0)
                        {
                            index = 0;
                        }
                    }

                    var path = Marshal.PtrToStringUTF8((nint)file);
                    return string.IsNullOrEmpty(path) ? null : new FontFile(path, index);
                }
                finally
                {
                    _destroy(match);
                }
            }
            finally
            {
                _destroy(query);
            }
        }
    }
}

/// <summary>A font on disk: its file and, in a collection (.ttc), which of its fonts.</summary>
public readonly record struct FontFile(string Path, int Index);
