using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plakon.Engine;

/// <summary>
/// The one way the game reads a file of its data or state folders: only a regular file (after links), only
/// up to a size limit, and never with a read that can wait. A named pipe, a device (a link to /dev/zero), a
/// folder or a file far larger than the limit is refused unread, so that none can hang the start, fill the
/// memory or be taken for the game's own file.
/// </summary>
public static class CheckedRead
{
    private const int Chunk = 64 * 1024;

    /// <summary>
    /// The bytes of <paramref name="path"/>; none when there is nothing there. Throws <see cref="IOException"/>
    /// saying why when something is there that is not a file the game reads (or the read failed).
    /// </summary>
    public static byte[]? Bytes(string path, long maxBytes)
    {
        var kind = FileProbe.KindOf(path, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                return null;
            case FileKind.Regular when size > maxBytes:
                throw new IOException(TooLarge(size, maxBytes));
            case FileKind.Regular:
                break;
            case FileKind.Other:
                throw new IOException("it cannot be opened as a file (a loop of links, or no permission to look at it)");
            default:
                throw new IOException($"it is {FileProbe.Describe(kind)}, not a file");
        }

        using var handle = Open(path);
        if (handle is null)
        {
            // Removed between the look and the open.
            return null;
        }

        return ReadBounded(handle, maxBytes);
    }

    /// <summary>Opens without waiting and makes sure that what was opened is still a regular file; none when it has gone.</summary>
    private static SafeFileHandle? Open(string path)
    {
        var fd = Posix.TryOpenForReading(path, out var errno);
        if (fd is null)
        {
            return File.Exists(path) ? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
        }

        if (fd < 0)
        {
            if (errno is 2 or 20)
            {
                return null;
            }

            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }

        var handle = new SafeFileHandle(fd.Value, ownsHandle: true);
        if (Posix.TryStatOpen(fd.Value, out var mode, out _) && FileProbe.KindOfMode(mode) is var kind && kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"it is {FileProbe.Describe(kind)}, not a file");
        }

        return handle;
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>; a file that turns out longer (it grew meanwhile) is refused.</summary>
    private static byte[] ReadBounded(SafeFileHandle handle, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[Chunk];
        long offset = 0;
        while (true)
        {
            var read = RandomAccess.Read(handle, chunk, offset);
            if (read <= 0)
            {
                return buffer.ToArray();
            }

            offset += read;
            if (offset > maxBytes)
            {
                throw new IOException(TooLarge(offset, maxBytes));
            }

            buffer.Write(chunk, 0, read);
        }
    }

    private static string TooLarge(long size, long maxBytes) => string.Create(
        CultureInfo.InvariantCulture,
        $"it holds {size} bytes or more, far more than the game ever writes there ({maxBytes} at most)");
}
