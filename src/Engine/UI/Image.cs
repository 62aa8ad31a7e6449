using System.Numerics;

namespace Fairway.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced,

    /// <summary>Only the part given by the fill amount is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: for horizontal fills left (0) or right (1), vertical bottom (0) or top (1), radial bottom, right, top, left (0..3).</summary>
public enum FillOrigin
{
    LeftOrBottom = 0,
    RightOrTop = 1,
    Top = 2,
    Left = 3,
}

/// <summary>A picture on the canvas: a sprite (or a plain rectangle of the tint when none), simple, sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Sets the sprite by its name in the main atlas (the avatar atlas for numbers); null when unknown.</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value is null ? null : !SpriteAtlas.Main.Has(value) && SpriteAtlas.Avatars.Has(value) ? SpriteAtlas.Avatars.Get(value) : SpriteAtlas.Main.Get(value);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.LeftOrBottom;

    /// <summary>Radial fills grow clockwise unless turned off.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of a filled image that is drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? MathX.Clamp01(value) : _fillAmount;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scale of the nine-slice borders relative to the sprite's pixels.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Transform is not UI.RectTransform rt)
        {
            return;
        }
        rt.SetSize(Sprite.Size);
    }

    /// <summary>The part of the rectangle the picture covers once the aspect is preserved.</summary>
    internal Layout.RectF DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        var aspect = Sprite.Width / (float)Sprite.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Layout.RectF(r.X + ((r.Width - w) * RectTransform.Pivot.X), r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Layout.RectF(r.X, r.Y + ((r.Height - h) * RectTransform.Pivot.Y), r.Width, h);
    }

    public override bool Hits(Vector2 screen) => RectTransform.TryScreenToLocal(screen, out var local) && DrawRect().Contains(local);
}
