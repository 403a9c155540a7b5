using System.Globalization;
using System.Text;

namespace Plakon.Engine;

/// <summary>
/// A file the game keeps in its data or state folders (the save file, the advert answer, a settings file):
/// read through <see cref="CheckedRead"/>, replaced whole, and never overwritten while it holds something
/// the game did not keep.
/// </summary>
/// <remarks>
/// Two rules protect what was there before the first write over the file:
/// <list type="bullet">
/// <item>A file that could not be read (a pipe, a device, a folder, far too large, a read error) is moved
/// aside unread as <c>NAME.unreadable.N</c>.</item>
/// <item>A file that was read, but whose bytes are not what the game would write for what it read from it
/// (<see cref="ReadAs"/>), is copied as it was to <c>NAME.damaged.N</c> before the write that would replace
/// what the game could not keep, and one line names the copy and the first difference. That covers every kind of damage alike: a missing entry, an odd number, a broken
/// line, invalid text.</item>
/// </list>
/// Without the copy there is no write. A write goes to a temporary file beside the target, flushed to disk,
/// renamed over the target, and the folder is flushed too; an interrupted write leaves the old file whole.
/// Nothing is ever written through a symbolic link: one in the file's place (the game makes none) is read
/// like the file, but the first write keeps the link as it is, as <c>NAME.link.N</c>, and puts a plain file
/// of the game's own in its place, leaving what the link leads to as it was.
/// Reads happen on the thread that owns the file; writes may come from a writer thread, one at a time.
/// </remarks>
public sealed class KeptFile
{
    public const string UnreadableSuffix = ".unreadable";
    public const string DamagedSuffix = ".damaged";
    public const string TempSuffix = ".tmp";

    // Bytes shown on each side of the first difference.
    private const int Around = 24;

    private readonly object _gate = new();
    private bool _unreadable;
    private byte[]? _original;
    private byte[]? _readAs;
    private Func<int, string?>? _place;

    /// <param name="path">The file.</param>
    /// <param name="what">What it is, for the log: "save file".</param>
    /// <param name="maxBytes">Largest file read; anything larger is refused unread.</param>
    public KeptFile(string path, string what, long maxBytes)
    {
        Path = path;
        What = what;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string What { get; }

    public long MaxBytes { get; }

    /// <summary>Reads the file's bytes (none when there is no file); replaced by tests to make the read fail.</summary>
    public Func<string, byte[]?>? Reader { get; set; }

    /// <summary>Opens the stream a write goes into; replaced by tests to interrupt a write part-way.</summary>
    public Func<string, Stream> OpenWrite { get; set; } = DefaultOpenWrite;

    /// <summary>
    /// The file's bytes: none when there is no file, or when it cannot be read, which is logged in one line
    /// and makes the next write move it aside first.
    /// </summary>
    public byte[]? Read()
    {
        var bytes = Read(out var unreadable);
        if (unreadable is not null)
        {
            Log.Warning($"cannot read the {What} {Path}: {unreadable}; it is kept aside at the next save");
        }

        return bytes;
    }

    /// <summary>
    /// As <see cref="Read()"/>, but a file that cannot be read is not logged: <paramref name="unreadable"/>
    /// says why, for the owner's own line.
    /// </summary>
    public byte[]? Read(out string? unreadable)
    {
        byte[]? bytes;
        try
        {
            bytes = (Reader ?? ReadChecked)(Path);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            unreadable = IoError.Describe(e, Path);
            lock (_gate)
            {
                _unreadable = true;
                _original = null;
            }

            return null;
        }

        unreadable = null;
        lock (_gate)
        {
            _unreadable = false;
            _original = bytes is { Length: > 0 } ? bytes : null;
            _readAs = null;
        }

        return bytes;
    }

    /// <summary>
    /// Tells what the game would write for what it read from the file so far (the owner tells again when the
    /// game reads more of it). When that is not the file's bytes, the file as it was read is copied aside
    /// before the next write, once: its bytes are kept until then, so a part of the file the game reads only
    /// after its first write is still kept.
    /// </summary>
    /// <param name="written">The bytes the game would write for what it read.</param>
    /// <param name="place">Names the part of <paramref name="written"/> that holds a byte offset, for the log ("entry "GAME_MATRIX"").</param>
    public void ReadAs(byte[] written, Func<int, string?>? place = null)
    {
        lock (_gate)
        {
            _readAs = written;
            _place = place;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>, keeping aside first what a load could not keep.
    /// Throws the failure (the file is then as it was, or its copy is kept). Nothing is written into a data
    /// folder that another copy of the game took over while this one ran.
    /// </summary>
    public void Write(byte[] bytes)
    {
        if (InstanceLock.Current is { } folderLock && !folderLock.CheckBeforeWrite(Path))
        {
            throw new DataFolderTakenException(Path);
        }

        lock (_gate)
        {
            if (MoveUnreadable() is { } aside)
            {
                Log.Warning($"the unreadable {What} was kept as {aside}");
            }

            if (CopyDamaged(out var difference) is { } copy)
            {
                Log.Warning($"the {What} was not as the game writes it ({difference}); it is kept as it was in {copy}");
            }

            WriteWhole(bytes);
        }
    }

    /// <summary>
    /// Keeps aside now, rather than at the next write, what the read could not keep: a file that could not be
    /// read is moved aside, one not as the game writes it (<see cref="ReadAs"/>) is copied. Returns the name it
    /// is kept under, none when nothing needed keeping. Logs nothing: the owner says in its own line what was
    /// wrong and where it went. Throws when it could not be kept; the next write then tries again first, and
    /// writes nothing without it.
    /// </summary>
    public string? KeepAside()
    {
        lock (_gate)
        {
            return MoveUnreadable() ?? CopyDamaged(out _);
        }
    }

    private byte[]? ReadChecked(string path) => CheckedRead.Bytes(path, MaxBytes);

    private static Stream DefaultOpenWrite(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    private void WriteWhole(byte[] bytes)
    {
        var temp = Path + TempSuffix;
        var folder = System.IO.Path.GetDirectoryName(Path);
        string? link = null;
        string? linkTarget = null;
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Whatever a leftover temporary name holds goes unopened: the new file is made there afresh.
            FileAside.ClearForNew(temp);
            using (var stream = OpenWrite(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            KeepMode(Path, temp);
            // A symbolic link in the file's place is someone else's: it is kept as it is, and the rename
            // below puts the game's own file in its place without touching what it leads to.
            linkTarget = FileProbe.LinkTarget(Path);
            link = FileAside.KeepLink(Path);
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            TryDelete(temp);
            if (link is not null)
            {
                TryDelete(link);
            }

            throw;
        }

        if (link is not null)
        {
            Log.Warning($"the {What} {Path} was a symbolic link to {LogText.Quote(linkTarget ?? string.Empty)}, which the game never writes through; the link is kept as {link} and the game's own file takes its place");
        }

        if (!string.IsNullOrEmpty(folder))
        {
            Posix.TrySyncFolder(folder);
        }
    }

    /// <summary>A file that was there but could not be read is moved aside, not overwritten, so whatever it held can be recovered by hand; the name it went to.</summary>
    private string? MoveUnreadable()
    {
        if (!_unreadable)
        {
            return null;
        }

        var aside = FileAside.Taken(Path) ? FileAside.Move(Path, UnreadableSuffix) : null;
        _unreadable = false;
        return aside;
    }

    /// <summary>A file not as the game writes it is copied, as it was read, before the first write replaces it; without the copy there is no write. The copy's name, and where the file first differs.</summary>
    private string? CopyDamaged(out string difference)
    {
        difference = string.Empty;
        if (_original is null || _readAs is null || _original.AsSpan().SequenceEqual(_readAs))
        {
            return null;
        }

        string copy;
        try
        {
            copy = FileAside.Copy(Path, DamagedSuffix, _original);
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            throw new IOException($"no copy of the damaged {What} could be kept ({IoError.Describe(e, Path)}), so it is left as it was", e);
        }

        difference = FirstDifference(_original, _readAs, _place);
        // One copy holds all of it; later writes need none.
        _original = null;
        return copy;
    }

    /// <summary>Where the two differ first, with a little of each around it: "at byte 40 the file has "..." where the game writes "..."".</summary>
    public static string FirstDifference(ReadOnlySpan<byte> file, ReadOnlySpan<byte> written, Func<int, string?>? place = null)
    {
        var at = file.CommonPrefixLength(written);
        var from = Math.Max(0, at - 8);
        var where = place?.Invoke(at) is { } part ? $" ({part})" : string.Empty;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"at byte {at}{where} the file has {Excerpt(file, from, at)} where the game writes {Excerpt(written, from, at)}");
    }

    private static string Excerpt(ReadOnlySpan<byte> bytes, int from, int at)
    {
        if (at >= bytes.Length)
        {
            return "the end";
        }

        var part = bytes[from..Math.Min(bytes.Length, at + Around)];
        return LogText.Quote(Encoding.UTF8.GetString(part));
    }

    /// <summary>The new file gets the permissions of the plain file it replaces (a link's target is no part of it).</summary>
    private static void KeepMode(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || FileProbe.LinkTarget(target) is not null || !File.Exists(target))
        {
            return;
        }

        File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) || FileProbe.LinkTarget(path) is not null)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (IoError.IsExpected(e))
        {
            // A leftover temporary file is never read; the next write replaces it.
        }
    }
}
