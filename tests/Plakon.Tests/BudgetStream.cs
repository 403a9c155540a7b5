namespace Plakon.Tests;

/// <summary>
/// A write-only stream that passes writes on to a file until a byte budget is spent, flushes what it let
/// through, and then asks <see cref="OnBudgetSpent"/> what happens to the rest: the rest is written if it returns.
/// </summary>
internal abstract class BudgetStream(Stream inner, int budget) : Stream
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
            OnBudgetSpent();
            inner.Write(buffer[first..]);
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>The budget is spent and what it let through is on disk.</summary>
    protected abstract void OnBudgetSpent();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
