using System.Numerics;

namespace Fairway.Engine.UI.Atlas;

/// <summary>
/// An RGBA drawing surface for the pictures the game draws by code. Coordinates are in picture pixels with the
/// origin at the top left and y pointing down. Edges are antialiased from the shapes' distances: a pixel is
/// covered by how far its centre lies inside the edge, over one pixel, which gives smooth outlines without
/// drawing at a higher resolution. Pure C#: nothing here needs a window.
/// </summary>
public sealed class PixelCanvas
{
    // Premultiplied colour, four floats per pixel, for the pixels of the window [_x0, _x1) x [_y0, _y1): the whole
    // picture, or the one pixel that a sample asks for (drawing then touches nothing else).
    private readonly float[] _px;
    private readonly int _x0;
    private readonly int _y0;
    private readonly int _x1;
    private readonly int _y1;

    public PixelCanvas(int width, int height)
        : this(width, height, 0, 0, width, height)
    {
    }

    private PixelCanvas(int width, int height, int x0, int y0, int x1, int y1)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas is 1..4096 pixels on each side.");
        }
        Width = width;
        Height = height;
        (_x0, _y0, _x1, _y1) = (x0, y0, x1, y1);
        _px = new float[(x1 - x0) * (y1 - y0) * 4];
    }

    /// <summary>
    /// The colour one pixel of a picture would have, found by running its drawing routine on that pixel alone: the
    /// same value as drawing the whole picture and reading it, at the cost of one pixel.
    /// </summary>
    public static Color Sample(int width, int height, Action<PixelCanvas> draw, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(draw);
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var canvas = new PixelCanvas(width, height, x, y, x + 1, y + 1);
        draw(canvas);
        return canvas.GetPixel(x, y);
    }

    public int Width { get; }

    public int Height { get; }

    public float CenterX => Width / 2f;

    public float CenterY => Height / 2f;

    /// <summary>Fills the shape, with edges antialiased over one internal pixel.</summary>
    public PixelCanvas Fill(Shape shape, Paint paint) => Cover(shape, paint, 0f);

    /// <summary>Draws a band of the given width along the shape's edge.</summary>
    public PixelCanvas Stroke(Shape shape, float width, Paint paint) => Fill(shape.Outline(width), paint);

    /// <summary>A soft shadow of the shape moved by (dx, dy), its edge blurred over the blur distance.</summary>
    public PixelCanvas Shadow(Shape shape, float dx, float dy, float blur, Color color) =>
        Cover(shape.Offset(dx, dy), color, blur);

    /// <summary>A soft halo that fades out over the radius around the shape.</summary>
    public PixelCanvas Glow(Shape shape, float radius, Color color) => Cover(shape.Grow(radius / 2f), color, radius / 2f);

    /// <summary>
    /// The simple gloss of the game's buttons and icons: the upper part of the shape, cut at the given share of
    /// its height, brightened by a white gradient that fades downwards.
    /// </summary>
    public PixelCanvas Gloss(Shape shape, float share = 0.5f, float strength = 0.35f)
    {
        var b = shape.Bounds;
        var cut = b.MinY + (b.Height * share);
        var paint = Paint.Vertical(b.MinY, Color.White.WithAlpha(strength), cut, Color.White.WithAlpha(strength * 0.25f));
        return Fill(shape.Grow(-MathF.Max(1f, b.Height * 0.04f)).Intersect(Shape.Above(cut)), paint);
    }

    /// <summary>Draws another picture (a sprite's pixels) with its top left corner at (x, y), scaled.</summary>
    public PixelCanvas Draw(Sprite sprite, float x, float y, float scale = 1f, float alpha = 1f)
    {
        var x1 = x + (sprite.Width * scale);
        var y1 = y + (sprite.Height * scale);
        ForEach(new Box(x, y, x1, y1), (p, i) =>
        {
            var sx = (int)((p.X - x) / scale);
            var sy = (int)((p.Y - y) / scale);
            if (sx < 0 || sy < 0 || sx >= sprite.Width || sy >= sprite.Height)
            {
                return;
            }
            var s = ((sy * sprite.Width) + sx) * 4;
            var a = sprite.Pixels[s + 3] / 255f * alpha;
            Blend(i, new Color(sprite.Pixels[s] / 255f, sprite.Pixels[s + 1] / 255f, sprite.Pixels[s + 2] / 255f), a);
        });
        return this;
    }

    public PixelCanvas Clear()
    {
        Array.Clear(_px);
        return this;
    }

    /// <summary>The colour at a picture pixel after downscaling (straight alpha), for tests and tools.</summary>
    public Color GetPixel(int x, int y)
    {
        Span<byte> o = stackalloc byte[4];
        Unpremultiply(Index(x, y), o);
        return Color.FromBytes(o[0], o[1], o[2], o[3]);
    }

    /// <summary>The picture as straight-alpha RGBA bytes at its nominal size.</summary>
    public byte[] ToRgba()
    {
        if (_px.Length != Width * Height * 4)
        {
            throw new InvalidOperationException("A canvas drawn for one sample has no whole picture.");
        }
        var o = new byte[Width * Height * 4];
        for (var i = 0; i < o.Length; i += 4)
        {
            Unpremultiply(i, o.AsSpan(i, 4));
        }
        return o;
    }

    private void Unpremultiply(int i, Span<byte> o)
    {
        var a = _px[i + 3];
        if (a > 1e-4f)
        {
            var un = 1f / a;
            o[0] = ToByte(_px[i] * un);
            o[1] = ToByte(_px[i + 1] * un);
            o[2] = ToByte(_px[i + 2] * un);
            o[3] = ToByte(a);
        }
        else
        {
            o.Clear();
        }
    }

    /// <summary>Finishes the picture as a named sprite; border gives nine-slice insets (left, bottom, right, top).</summary>
    public Sprite ToSprite(string name, SpriteBorder border = default) => new(name, Width, Height, ToRgba(), border);

    private int Index(int x, int y) => (((y - _y0) * (_x1 - _x0)) + (x - _x0)) * 4;

    private static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);

    private PixelCanvas Cover(Shape shape, Paint paint, float soft)
    {
        // A hard edge covers its pixels over one pixel across; a soft one over twice its softness.
        const float edge = 1f;
        var band = MathF.Max(soft, edge / 2f);
        var box = shape.Bounds.Expand(band + edge);
        var x0 = Math.Max(_x0, (int)MathF.Floor(box.MinX));
        var y0 = Math.Max(_y0, (int)MathF.Floor(box.MinY));
        var x1 = Math.Min(_x1, (int)MathF.Ceiling(box.MaxX));
        var y1 = Math.Min(_y1, (int)MathF.Ceiling(box.MaxY));
        var solid = paint is Paint.SolidPaint sp ? sp.Color : (Color?)null;
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            var row = Index(0, y) / 4;
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, py);
                var d = shape.Distance(p);
                if (d >= band)
                {
                    continue;
                }
                var cov = soft > 0f ? 1f - SmoothStep(-soft, soft, d) : MathX.Clamp01(0.5f - (d / edge));
                if (cov <= 0f)
                {
                    continue;
                }
                var c = solid ?? paint.At(p);
                Blend((row + x) * 4, c, c.A * cov);
            }
        }
        return this;
    }

    private void Blend(int i, Color c, float a)
    {
        if (a <= 0f)
        {
            return;
        }
        var k = 1f - a;
        _px[i] = (c.R * a) + (_px[i] * k);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * k);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * k);
        _px[i + 3] = a + (_px[i + 3] * k);
    }

    private void ForEach(Box box, Action<Vector2, int> visit)
    {
        var x0 = Math.Max(_x0, (int)MathF.Floor(box.MinX));
        var y0 = Math.Max(_y0, (int)MathF.Floor(box.MinY));
        var x1 = Math.Min(_x1, (int)MathF.Ceiling(box.MaxX));
        var y1 = Math.Min(_y1, (int)MathF.Ceiling(box.MaxY));
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                visit(new Vector2(x + 0.5f, py), Index(x, y));
            }
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = MathX.Clamp01((x - a) / (b - a));
        return t * t * (3f - (2f * t));
    }
}
