using System.Buffers.Binary;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>
/// An encoded image as shipped (PNG or JPEG) with the size read from its header. Pixels are decoded by the
/// drawing backend, not here.
/// </summary>
public sealed class ImageAsset
{
    private ImageAsset(string name, byte[] bytes, ImageFormat format, int width, int height)
    {
        this.name = name;
        this.bytes = bytes;
        this.format = format;
        this.width = width;
        this.height = height;
    }

    public string name { get; }

    public byte[] bytes { get; }

    public ImageFormat format { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>The extension a decoder expects for <see cref="bytes"/>, such as ".png".</summary>
    public string fileType => format == ImageFormat.Png ? ".png" : ".jpg";

    /// <summary>Reads the header; throws <see cref="InvalidDataException"/> for anything that is not a PNG or JPEG.</summary>
    public static ImageAsset FromBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (TryReadPng(bytes, out var w, out var h))
        {
            return new ImageAsset(name, bytes, ImageFormat.Png, w, h);
        }

        if (TryReadJpeg(bytes, out w, out h))
        {
            return new ImageAsset(name, bytes, ImageFormat.Jpeg, w, h);
        }

        throw new InvalidDataException("not a PNG or JPEG image, or its header is damaged");
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static bool TryReadPng(byte[] b, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the first chunk must be IHDR: length, type, width, height (big-endian).
        if (b.Length < 24 || !b.AsSpan(0, 8).SequenceEqual(PngSignature) || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R')
        {
            return false;
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16));
        var h = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return false;
        }

        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool TryReadJpeg(byte[] b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8)
        {
            return false;
        }

        var i = 2;
        while (i < b.Length)
        {
            if (b[i] != 0xFF)
            {
                return false;
            }

            // Any number of 0xFF fill bytes may precede a marker.
            while (i < b.Length && b[i] == 0xFF)
            {
                i++;
            }

            if (i >= b.Length)
            {
                return false;
            }

            var marker = b[i++];
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD8)
            {
                continue;
            }

            // End of image or start of scan before any frame header: no size to be had.
            if (marker is 0xD9 or 0xDA || i + 2 > b.Length)
            {
                return false;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i));
            if (length < 2 || i + length > b.Length)
            {
                return false;
            }

            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 7)
                {
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 3));
                width = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 5));
                return width > 0 && height > 0;
            }

            i += length;
        }

        return false;
    }
}
