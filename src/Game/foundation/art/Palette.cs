/*
 * Holds the fixed colours that the art code draws with, and one way to derive lights and darks
 * from them. The named fields and the Rarity array are set once; painters then call Shade for
 * gradients, outlines and lips instead of adding entries. Up to k = 1 Shade multiplies the
 * channels, so 0.35 leaves 35 percent of each and 0 gives black. Above 1 it mixes in k - 1 of
 * white, so 1.15 goes 15 percent of the way and 2 or more is pure white.
 */
using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>The game's limited palette, so every drawn picture and screen uses the same colours.</summary>
public static class Palette
{
    public static readonly Color Navy = Color.FromHex("#1E2A4A");
    public static readonly Color NavyDark = Color.FromHex("#111A33");
    public static readonly Color NavyLight = Color.FromHex("#2C3C66");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color CreamDark = Color.FromHex("#D9C49A");
    public static readonly Color Gold = Color.FromHex("#FFC107");
    public static readonly Color GoldLight = Color.FromHex("#FFE082");
    public static readonly Color GoldDark = Color.FromHex("#C98A00");
    public static readonly Color Diamond = Color.FromHex("#29B6F6");
    public static readonly Color DiamondLight = Color.FromHex("#B3E5FC");
    public static readonly Color DiamondDark = Color.FromHex("#0277BD");
    public static readonly Color Trophy = Color.FromHex("#FFB300");
    public static readonly Color TrophyDark = Color.FromHex("#E65100");
    /// <summary>
    /// Go, Buy, Info, Disabled and Danger are the base colours of UiArt's buttons, which shade
    /// outline, lip and face from them.
    /// </summary>
    public static readonly Color Go = Color.FromHex("#43A047");
    public static readonly Color Buy = Color.FromHex("#FB8C00");
    public static readonly Color Info = Color.FromHex("#1E88E5");
    public static readonly Color Disabled = Color.FromHex("#9E9E9E");
    public static readonly Color Danger = Color.FromHex("#E53935");
    public static readonly Color Fairway = Color.FromHex("#4CAF50");
    public static readonly Color FairwayLight = Color.FromHex("#6CCB5F");
    public static readonly Color FairwayDark = Color.FromHex("#2E7D32");
    public static readonly Color Sky = Color.FromHex("#8FD3FF");
    public static readonly Color SkyLight = Color.FromHex("#E6F6FF");
    /// <summary>
    /// Built from floats because it carries its own alpha, 0.35; a painter that wants a fainter
    /// shadow replaces that with WithAlpha.
    /// </summary>
    public static readonly Color Shadow = new(0.05f, 0.07f, 0.15f, 0.35f);

    // Rarity colours for tile outlines and card backs: N, R, SR, SS/SSR, UR.
    public static readonly Color[] Rarity =
    [
        Color.FromHex("#9E9E9E"), Color.FromHex("#43A047"), Color.FromHex("#1E88E5"),
        Color.FromHex("#8E24AA"), Color.FromHex("#FB8C00"),
    ];

    /// <summary>The colour darkened (k below 1) or lightened towards white (k above 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => k <= 1f
        ? new Color(c.R * k, c.G * k, c.B * k, c.A)
        : Color.LerpUnclamped(c, Color.White.WithAlpha(c.A), MathX.Clamp01(k - 1f));
}
