using System.Buffers.Binary;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Foundation;

/// <summary>
/// Turns downloaded head-picture bytes into a sprite. Only PNG and JPEG are taken, and their size is read from
/// the header before anything is decoded, so an oversized or hostile picture is refused without being unpacked.
/// </summary>
internal static class HeadImageDecoder
{
    internal const int MaxBytes = 2 * 1024 * 1024;
    internal const int MaxSide = 1024;

    /// <summary>The sprite, or null with the reason in <paramref name="error"/>.</summary>
    internal static Sprite? Decode(byte[] data, string name, out string error)
    {
        if (data.Length > MaxBytes)
        {
            error = "picture larger than " + MaxBytes + " bytes";
            return null;
        }
        if (!TryReadSize(data, out var ext, out var width, out var height))
        {
            error = "not a PNG or JPEG picture";
            return null;
        }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = "picture of " + width + " x " + height + " pixels is outside 1.." + MaxSide;
            return null;
        }
        return DecodePixels(data, ext, name, out error);
    }

    private static Sprite? DecodePixels(byte[] data, string ext, string name, out string error)
    {
        var sprite = ImageFile.Decode(name, data, ext, out error);
        if (sprite != null && (sprite.Width > MaxSide || sprite.Height > MaxSide))
        {
            error = "picture could not be decoded";
            return null;
        }
        return sprite;
    }

    /// <summary>Reads the pixel size from a PNG IHDR chunk or a JPEG start-of-frame marker.</summary>
    internal static bool TryReadSize(byte[] d, out string ext, out int width, out int height)
    {
        ext = "";
        width = height = 0;
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (d.Length >= 24 && d.AsSpan(0, 8).SequenceEqual(png))
        {
            ext = ".png";
            width = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16, 4));
            height = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(20, 4));
            return true;
        }
        if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8)
        {
            return false;
        }
        var i = 2;
        while (i + 9 < d.Length)
        {
            if (d[i] != 0xFF)
            {
                return false;
            }
            var marker = d[i + 1];
            var length = (d[i + 2] << 8) | d[i + 3];
            // Start-of-frame markers C0..CF, except C4 (tables), C8 (reserved) and CC (arithmetic tables).
            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                ext = ".jpg";
                height = (d[i + 5] << 8) | d[i + 6];
                width = (d[i + 7] << 8) | d[i + 8];
                return true;
            }
            if (length < 2)
            {
                return false;
            }
            i += 2 + length;
        }
        return false;
    }
}
