/*
 * Lets code that writes to a stream learn the size and checksum of its output without storing it:
 * both write paths fold bytes into one running hash and length, which can be read at any point.
 */
namespace Zorvix.Game;

/// <summary>A stream that keeps nothing: it counts the bytes written to it and hashes them (FNV-1a, as the replay file does).</summary>
internal sealed class HashingStream : Stream
{
    private long _length;

    /// <summary>
    /// Starts at the 32-bit FNV offset basis, so this is also the result when nothing is written.
    /// </summary>
    public uint Hash { get; private set; } = 2166136261u;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _length;

    public override long Position
    {
        get => _length;
        set => throw new NotSupportedException();
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var h = Hash;
        // XOR comes before the multiply, as FNV-1a requires, and the product wraps at 32 bits.
        foreach (var b in buffer) h = (h ^ b) * 16777619u;
        Hash = h;
        _length += buffer.Length;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value)
    {
        // Same step as the span overload, so splitting the data differently between calls gives
        // the same hash.
        Hash = (Hash ^ value) * 16777619u;
        _length++;
    }

    public override void Flush() { }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
