namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Pixel buffers of glyph atlases kept for the next atlas of the same size: an atlas dropped for a new text
/// size leaves its half or two megabytes here instead of to the collector. Buffers are handed out whole
/// (their length is exactly the one asked for) and may hold old pixels.
/// </summary>
internal sealed class PixelBufferPool
{
    /// <summary>Buffers kept per length at most; more go to the collector.</summary>
    public const int KeepPerLength = 2;

    private readonly Dictionary<int, Stack<byte[]>> _free = [];

    public int Kept
    {
        get
        {
            var n = 0;
            foreach (var stack in _free.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    public byte[] Rent(int length) =>
        _free.TryGetValue(length, out var stack) && stack.Count > 0 ? stack.Pop() : new byte[length];

    public void Return(byte[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        if (!_free.TryGetValue(buffer.Length, out var stack))
        {
            _free[buffer.Length] = stack = new Stack<byte[]>();
        }

        if (stack.Count < KeepPerLength)
        {
            stack.Push(buffer);
        }
    }
}
