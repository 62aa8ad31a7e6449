using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;

namespace Fairway.Game.Match;

/// <summary>
/// A shade over the whole screen with one spot cut out: four dark panels round the spotlight's rectangle, a
/// dark square with a soft round hole over the rectangle itself, and a ring on the hole's edge, kept in place
/// every frame as the spotlight moves and shrinks.
/// </summary>
public class SpotlightShade : Component
{
    public const float SpotSize = 100f;

    public RectTransform? spot;
    public Image? top;
    public Image? bottom;
    public Image? left;
    public Image? right;
    public Image? hole;
    public Image? ring;
    public float alpha;

    public void SetAlpha(float a)
    {
        Tweens.Kill(this);
        alpha = a;
        Apply();
    }

    public void FadeTo(float a, float time) => Tweens.To(() => alpha, v =>
    {
        alpha = v;
        Apply();
    }, a, time).SetTarget(this);

    private void Apply()
    {
        foreach (var img in new[] { top, bottom, left, right, hole })
        {
            if (img != null)
            {
                img.Color = new Color(0f, 0f, 0f, alpha);
            }
        }
        if (ring != null)
        {
            ring.Color = new Color(1f, 1f, 1f, Math.Min(1f, alpha * 2f));
        }
    }

    protected override void LateUpdate()
    {
        if (spot == null || Transform is not RectTransform root || top == null || bottom == null || left == null || right == null)
        {
            return;
        }
        var c = root.ScreenToLocal(new Vector2(spot.Position.X, spot.Position.Y));
        var half = new Vector2(SpotSize * spot.LocalScale.X, SpotSize * spot.LocalScale.Y) / 2f;
        var x0 = c.X - half.X;
        var x1 = c.X + half.X;
        var y0 = c.Y - half.Y;
        var y1 = c.Y + half.Y;
        // Far past any screen edge, whatever the window's shape.
        const float hw = 4000f;
        const float hh = 4000f;
        Place(top.RectTransform, -hw, y1, hw, hh);
        Place(bottom.RectTransform, -hw, -hh, hw, y0);
        Place(left.RectTransform, -hw, y0, x0, y1);
        Place(right.RectTransform, x1, y0, hw, y1);
        if (hole != null)
        {
            Place(hole.RectTransform, x0, y0, x1, y1);
        }
        if (ring != null)
        {
            // On the hole's clear edge, where the feather begins.
            ring.RectTransform.LocalPosition = new Vector3(c.X, c.Y, 0f);
            ring.RectTransform.SizeDelta = half * 2f * 0.68f;
        }
    }

    private static void Place(RectTransform rt, float xMin, float yMin, float xMax, float yMax)
    {
        rt.AnchoredPosition = new Vector2((xMin + xMax) / 2f, (yMin + yMax) / 2f);
        rt.SizeDelta = new Vector2(Math.Max(0f, xMax - xMin), Math.Max(0f, yMax - yMin));
    }
}
