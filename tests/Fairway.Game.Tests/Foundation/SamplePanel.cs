/*
 * Builds one sample screen from the same UiFactory calls and named sprites the game uses, and
 * returns its canvas. Build works from back to front: background, wallet, panel, then the panel's
 * contents, each created under its parent. The texts mix Chinese and English, and the amounts are
 * fixed, so the screen comes out the same on each call.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

/// <summary>A screen made the way the game's screens are: wallet bar, a cream panel with title, texts, a bar, a list and buttons.</summary>
internal static class SamplePanel
{
    public static Canvas Build()
    {
        var canvas = UiFactory.Canvas("sample");
        var root = canvas.Transform;
        // Position and size are zero because Stretch then fits the image to its parent.
        UiFactory.Image(root, "background", "bg_sky", Vector2.Zero, Vector2.Zero).RectTransform.Stretch();

        // Wallet across the top.
        var wallet = UiFactory.Object(root, "wallet", Vector2.Zero, new Vector2(0, 90));
        // Both anchors lie on the top edge and span its width, so the width of -40 is relative:
        // the bar is 40 units narrower than the canvas. It hangs 30 below the top.
        wallet.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-40, 90));
        var amounts = new[] { ("icon_gold", 1234567L), ("icon_diamond", 860L), ("icon_trophy", 2450L) };
        for (var i = 0; i < amounts.Length; i++)
        {
            // The pills sit at -232, 0 and 232. At 210 wide they leave gaps of 22, so a wider pill
            // needs a wider step.
            var pill = UiFactory.Image(wallet, "pill" + i, "pill_dark", new Vector2(-232 + (i * 232), 0), new Vector2(210, 60));
            UiFactory.Image(pill.Transform, "icon", amounts[i].Item1, new Vector2(-86, 2), new Vector2(76, 76));
            // The invariant culture fixes the grouping, 1,234,567, whatever the machine's locale.
            UiFactory.Text(pill.Transform, "amount", amounts[i].Item2.ToString("N0", CultureInfo.InvariantCulture), 30, new Vector2(20, 0), new Vector2(140, 50), outline: 2f);
        }

        var panel = UiFactory.Image(root, "panel", "panel_cream", new Vector2(0, -40), new Vector2(660, 1040));
        // The panel's top edge is 520 above its centre. The header, centred at 480 and 110 high,
        // reaches 535 and so stands 15 above the edge.
        var header = UiFactory.Image(panel.Transform, "header", "panel_header", new Vector2(0, 480), new Vector2(560, 110));
        var title = UiFactory.Text(header.Transform, "title", "每日挑战", 50, new Vector2(0, 4), new Vector2(520, 90));
        title.Bold = true;
        title.ShadowOffset = new Vector2(0, -4);
        UiFactory.Image(panel.Transform, "close", "icon_close", new Vector2(300, 490), new Vector2(72, 72));

        var navy = Palette.Navy;
        var body = UiFactory.Text(panel.Transform, "body", "完成三场比赛，赢取金币和钻石！ Win 3 matches to earn rewards.", 30, new Vector2(0, 370), new Vector2(580, 100), navy);
        // The mixed text must break into lines to stay inside the 580 units of its box.
        body.Wrap = true;

        UiFactory.Text(panel.Transform, "progressLabel", "进度 Progress", 26, new Vector2(-150, 285), new Vector2(300, 40), Palette.NavyLight, alignment: TextAlignment.MiddleLeft);
        UiFactory.Text(panel.Transform, "progressValue", "3/5", 26, new Vector2(160, 285), new Vector2(120, 40), Palette.NavyLight, alignment: TextAlignment.MiddleRight);
        // The 0.6 is the 3/5 written above it; change both together, and the ring's amount below.
        var fill = UiFactory.ProgressBar(panel.Transform, "progress", new Vector2(-40, 245), new Vector2(500, 40), 0.6f, "bar_bg", "bar_fill_green");
        fill.FillAmount = 0.6f;

        // A countdown ring: a faint full ring under a radial fill.
        UiFactory.Image(panel.Transform, "ringBack", "ring", new Vector2(260, 245), new Vector2(64, 64), Palette.Navy.WithAlpha(0.15f));
        var ring = UiFactory.Image(panel.Transform, "ring", "ring", new Vector2(260, 245), new Vector2(64, 64), Palette.Buy);
        // The amount cuts the picture only in the Filled type. Starting at the top, 0.6 of a turn
        // is 216 degrees, and the faint ring, created first and so lying beneath, shows in the
        // other 144.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.6f;

        var list = UiFactory.ScrollList(panel.Transform, "ranking", new Vector2(0, -105), new Vector2(600, 600), 10f);
        // Ten rows of 96 units need at least 960, more than the list's 600, so the last rows lie
        // outside the view and the list has something to scroll and clip.
        for (var n = 1; n <= 10; n++)
        {
            // Rows are given no position of their own, since the list's content places them.
            var row = UiFactory.Image(list.Content!, "row" + n, "row_cream", Vector2.Zero, new Vector2(580, 96));
            UiFactory.Text(row.Transform, "rank", n.ToString(CultureInfo.InvariantCulture), 34, new Vector2(-250, 0), new Vector2(60, 60), n <= 3 ? Palette.Buy : navy);
            // Avatar sprites are named by plain numbers from 1, so the row number serves as the
            // picture name.
            var avatar = UiFactory.Image(row.Transform, "avatar", n.ToString(CultureInfo.InvariantCulture), new Vector2(-170, 0), new Vector2(80, 80));
            avatar.PreserveAspect = true;
            UiFactory.Text(row.Transform, "name", "球手 Player " + n.ToString(CultureInfo.InvariantCulture), 28, new Vector2(10, 0), new Vector2(260, 50), navy, alignment: TextAlignment.MiddleLeft);
            UiFactory.Image(row.Transform, "cup", "icon_trophy", new Vector2(150, 0), new Vector2(44, 44));
            // Falls by 137 a row, from 2,863 in the first to 1,630 in the tenth, so the scores
            // agree with the ranks.
            UiFactory.Text(row.Transform, "score", (3000 - (n * 137)).ToString("N0", CultureInfo.InvariantCulture), 28, new Vector2(230, 0), new Vector2(100, 50), navy, alignment: TextAlignment.MiddleLeft);
        }

        // The two buttons span -285 to -15 and 15 to 285, which leaves 30 units between them.
        UiFactory.Button(panel.Transform, "play", "button_green", "开始游戏", new Vector2(-150, -460), new Vector2(270, 100), fontSize: 36);
        UiFactory.Button(panel.Transform, "buy", "button_orange", "购买 Buy", new Vector2(150, -460), new Vector2(270, 100), fontSize: 36);
        return canvas;
    }
}
