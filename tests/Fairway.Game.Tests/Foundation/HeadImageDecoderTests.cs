/*
 * Checks that picture bytes become a sprite only when they form a PNG of acceptable size. Png
 * writes a one-colour sprite to a temporary file and hands back its bytes; the tests pass those
 * bytes, an altered copy or foreign data to HeadImageDecoder.Decode, which answers a refusal with
 * null.
 */
using System.Buffers.Binary;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class HeadImageDecoderTests
{
    private static byte[] Png(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), "fairway-head-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            PngFile.Write(path, Sprite.Solid("t", width, height, Color.FromHex("#29B6F6")));
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_png_decodes_to_its_pixels()
    {
        var sprite = HeadImageDecoder.Decode(Png(6, 4), "head", out var error);
        Assert.True(sprite is not null, error);
        Assert.Equal((6, 4), (sprite.Width, sprite.Height));
        Assert.Equal(0xB6, sprite.Pixels[1]);
    }

    [Fact]
    public void Oversized_or_foreign_pictures_are_refused_before_decoding()
    {
        var huge = Png(2, 2);
        // The width of a PNG is a big-endian number at offset 16, after the signature and the IHDR
        // length and name. Only this claim changes, so an error naming 40000 shows the header was
        // judged.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16, 4), 40000);
        Assert.Null(HeadImageDecoder.Decode(huge, "head", out var error));
        Assert.Contains("40000", error, StringComparison.Ordinal);

        Assert.Null(HeadImageDecoder.Decode("<html>not a picture</html>"u8.ToArray(), "head", out _));
        Assert.Null(HeadImageDecoder.Decode(new byte[HeadImageDecoder.MaxBytes + 1], "head", out _));
    }
}
