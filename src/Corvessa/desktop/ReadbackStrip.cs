namespace Corvessa.Desktop;

/// <summary>
/// The buffer the window's pixels are read back through, a strip of whole rows at a time. It is made
/// once, at the full strip size, and kept for boxes of every width: one made to fit each wider box would
/// leave garbage every time, resident until a collection reaches it, which a game at rest may not see for
/// minutes.
/// </summary>
internal sealed class ReadbackStrip
{
    /// <summary>
    /// Small, whatever the box: the rows of a strip are read and sent up in one go. A card's box fits in
    /// one strip; a whole window takes a few dozen, which costs no more than fewer larger ones, and a
    /// buffer this size stays resident for the whole game.
    /// </summary>
    public const int Bytes = 64 * 1024;

    private byte[]? _buffer;

    /// <summary>The buffer to read a strip of a box <paramref name="width"/> pixels wide into, and how many rows it holds (at least one).</summary>
    public byte[] For(int width, out int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var rowBytes = width * 4;
        rows = Math.Max(1, Bytes / rowBytes);
        var needed = rows * rowBytes;
        if (_buffer is null || _buffer.Length < needed) _buffer = new byte[Math.Max(Bytes, needed)];
        return _buffer;
    }
}
