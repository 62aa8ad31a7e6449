using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Fairway.Engine.UI.Atlas;

/// <summary>
/// Pictures from encoded bytes (PNG, JPEG, BMP, ...), decoded by the window library into a sprite. Decoding needs
/// no window, only the library's native part; without it the reason comes back instead of a sprite.
/// </summary>
public static class ImageFile
{
    /// <summary>
    /// Decodes <paramref name="data"/>, a picture in the format that <paramref name="extension"/> names (".png",
    /// ".jpg"), into a sprite; null with the reason in <paramref name="error"/> when it cannot be decoded.
    /// </summary>
    public static unsafe Sprite? Decode(string name, byte[] data, string extension, out string error)
    {
        ArgumentNullException.ThrowIfNull(data);
        RlImage image;
        try
        {
            image = Raylib.LoadImageFromMemory(extension, data);
        }
        catch (DllNotFoundException e)
        {
            error = "no picture decoder: " + e.Message;
            return null;
        }
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "picture could not be decoded";
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            error = "";
            return new Sprite(name, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
