/*
 * Lets a test make a save fail partway through. Both Write overloads draw on one remaining budget,
 * because the array version forwards to the span version, and the exception comes from a function
 * the test supplies. Reading, seeking and resizing are refused, so code under test can do no more
 * than append and flush.
 */
namespace Kerbside.Platform.Tests.Store;

/// <summary>Writes through to a real file until a byte budget runs out, then fails as a full disk does.</summary>
public sealed class FailingStream(string path, long budget, Func<Exception> failure) : Stream
{
    private readonly FileStream inner = new(path, FileMode.Create, FileAccess.Write);
    private long left = budget;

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
        // With 20 bytes left, a 50-byte write puts 20 in the file and then throws, leaving a
        // partial file. After that the budget is 0, and a further non-empty write throws without
        // writing anything.
        var fits = (int)Math.Min(buffer.Length, left);
        inner.Write(buffer[..fits]);
        left -= fits;
        if (fits < buffer.Length)
        {
            throw failure();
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
