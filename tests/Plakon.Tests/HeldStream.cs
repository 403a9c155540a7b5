namespace Plakon.Tests;

/// <summary>
/// Passes writes on to a file, but stops after <paramref name="budget"/> bytes until released: while it waits,
/// the disk holds what a process killed at that moment would leave behind.
/// </summary>
internal sealed class HeldStream(Stream inner, int budget, ManualResetEventSlim held, ManualResetEventSlim release) : Stream
{
    private int _left = budget;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var first = Math.Min(_left, buffer.Length);
        inner.Write(buffer[..first]);
        _left -= first;
        if (first < buffer.Length)
        {
            inner.Flush();
            held.Set();
            release.Wait(TimeSpan.FromSeconds(60));
            inner.Write(buffer[first..]);
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
