namespace Fairway.Engine.Rendering;

/// <summary>The small white pictures particles are drawn with (tinted by each particle's colour), made in code.</summary>
internal static class ParticleSprites
{
    private const int Size = 64;

    public static TextureRef Make(ParticleShape shape)
    {
        var rgba = new byte[Size * Size * 4];
        var c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x - c) / c;
                float dy = (y - c) / c;
                float a = shape switch
                {
                    ParticleShape.Flake => Flake(dx, dy),
                    ParticleShape.Spark => Spark(dx, dy),
                    _ => Puff(dx, dy),
                };
                // A flake is a little lighter on its upper half, as paper catching the sun.
                float shade = shape == ParticleShape.Flake && dy < 0f ? 1f : shape == ParticleShape.Flake ? 0.86f : 1f;
                int i = ((y * Size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = (byte)MathF.Round(255f * shade);
                rgba[i + 3] = (byte)MathF.Round(255f * Math.Clamp(a, 0f, 1f));
            }
        }

        return TextureRef.FromPixels(Size, Size, rgba);
    }

    private static float Smooth(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Dense in the middle, falling off to nothing at the rim.
    private static float Puff(float dx, float dy)
    {
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        return 1f - Smooth(0.15f, 1f, d);
    }

    // A rounded rectangle, half as wide again as high, with a soft edge of a pixel or two.
    private static float Flake(float dx, float dy)
    {
        float qx = MathF.Max(0f, MathF.Abs(dx) - 0.5f);
        float qy = MathF.Max(0f, MathF.Abs(dy) - 0.3f);
        float d = MathF.Sqrt((qx * qx) + (qy * qy));
        return 1f - Smooth(0.14f, 0.3f, d);
    }

    // Four thin rays and a round glow.
    private static float Spark(float dx, float dy)
    {
        float ax = MathF.Abs(dx);
        float ay = MathF.Abs(dy);
        float rays = MathF.Max(1f - Smooth(0f, 0.12f, ay * (0.4f + ax)), 1f - Smooth(0f, 0.12f, ax * (0.4f + ay)));
        rays *= 1f - Smooth(0.6f, 1f, MathF.Max(ax, ay));
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        float glow = 0.55f * (1f - Smooth(0f, 0.55f, d));
        return MathF.Max(rays, glow);
    }
}
