/*
 * Checks the geometry of the laid-out menu: a test brings a page, a carousel slot or a popup into
 * view, reads screen rectangles and asserts that they stay apart or inside one another. Drawn
 * gathers the graphics under a transform that have something to show, Shown turns one of them into
 * its masked screen rectangle, and Overlap measures the area two such rectangles share. A page
 * change or a popup needs engine time to settle, so Engine.RunFor comes before the measuring. The
 * menu objects and the engine come from the MenuFixture base.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Microsoft.Data.Sqlite;

namespace Fairway.Game.Tests.Meta;

/// <summary>Where the menu's pieces land on the screen: nothing that should stand apart overlaps.</summary>
public sealed class MenuLayoutTests : MenuFixture
{
    /// <summary>
    /// Must be too wide for a name box on the trophy board, since the test that uses it expects the
    /// drawn name to be cut with an ellipsis.
    /// </summary>
    private const string LongName = "Bartholomew Featherstonehaugh the Third";

    /// <summary>A drawn picture or text as it shows on the screen: its screen bounds cut by the masks above it.</summary>
    private static RectF? Shown(Graphic g)
    {
        var corners = g.RectTransform.GetScreenCorners();
        // Takes the least and greatest of all four corners, so a turned or flipped graphic still
        // gives an upright rectangle with positive sides.
        var r = RectF.FromMinMax(Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
        // Starts at the parent, so a Mask on the graphic's own object does not cut the graphic
        // itself.
        for (var t = g.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Mask>() is { Enabled: true } && t is RectTransform mask)
            {
                var c = mask.GetScreenCorners();
                // Two opposite corners are enough only while the mask stands upright on the
                // screen; a turned mask would need all four, as above.
                var m = RectF.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
                var x0 = MathF.Max(r.X, m.X);
                var y0 = MathF.Max(r.Y, m.Y);
                var x1 = MathF.Min(r.XMax, m.XMax);
                var y1 = MathF.Min(r.YMax, m.YMax);
                // Merely touching a mask's edge counts as hidden: a piece at x 0..100 under a mask
                // at 100..200 gives x0 = x1 = 100, hence null.
                if (x1 <= x0 || y1 <= y0)
                {
                    return null;
                }
                // The cut rectangle is what the next mask up is applied to, so nested masks add
                // up.
                r = RectF.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));
            }
        }
        return r;
    }

    /// <summary>The area two screen rectangles share.</summary>
    internal static float Overlap(RectF a, RectF b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    /// <summary>
    /// Skips what takes up room but shows nothing: inactive graphics, fully transparent colours and
    /// empty texts. Only the graphic's own colour is looked at, not a fade set on a parent.
    /// </summary>
    private static IEnumerable<Graphic> Drawn(Transform root) =>
        root.GameObject.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g.Color.A > 0f && g is not Text { Content.Length: 0 });

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_side_columns_never_sit_on_a_course_card(int slot)
    {
        SelectSlot(slot);
        var page = Start.Transform;
        var columns = new[] { page.Find("leftSide")!, page.Find("rightSide")! }.SelectMany(Drawn).ToList();
        // Without this, an empty list would let the loops below pass with nothing compared.
        Assert.NotEmpty(columns);
        var strip = Map.scroll!;
        var cards = Enumerable.Range(0, 4).Select(s => strip.Find("slot" + s)!.GameObject.GetComponent<Image>()!).ToList();
        foreach (var card in cards)
        {
            // The card and everything on it (the league's season badge included).
            foreach (var piece in Drawn(card.Transform))
            {
                // A piece wholly cut away by the masks, such as one on a card scrolled out of
                // view, cannot collide with anything.
                if (Shown(piece) is not { } p)
                {
                    continue;
                }
                foreach (var widget in columns)
                {
                    if (Shown(widget) is { } w)
                    {
                        // The limit is an area, not a distance: a rounding sliver 0.001 wide and
                        // 500 tall shares 0.5 and passes, while one 0.01 wide shares 5 and fails.
                        Assert.True(Overlap(p, w) < 1f, $"{widget.GameObject.Name} ({w}) covers {card.GameObject.Name}/{piece.GameObject.Name} ({p}) at slot {slot}");
                    }
                }
            }
        }
        // The centred card shows whole.
        var whole = cards[slot].RectTransform.GetScreenCorners();
        // Compares the card's full width with what the masks leave of it, so a card cut at either
        // side by more than half a unit fails. The height is not compared.
        Assert.Equal(whole[2].X - whole[0].X, Shown(cards[slot])!.Value.Width, 0.5f);
    }

    [Fact]
    public void The_carousel_arrows_stand_clear_of_the_side_columns()
    {
        var page = Start.Transform;
        var columns = new[] { page.Find("leftSide")!, page.Find("rightSide")! }.SelectMany(Drawn).ToList();
        Assert.NotEmpty(columns);
        foreach (var arrow in new[] { Map.Left!, Map.Right! }.SelectMany(a => Drawn(a.Transform)))
        {
            // Value throws on null, so an arrow graphic hidden completely by a mask fails the test
            // instead of being skipped.
            var a = Shown(arrow)!.Value;
            foreach (var widget in columns)
            {
                if (Shown(widget) is { } w)
                {
                    Assert.True(Overlap(a, w) < 1f, $"{widget.GameObject.Name} ({w}) touches the arrow {arrow.GameObject.Name} ({a})");
                }
            }
        }
    }

    [Fact]
    public void The_season_badge_sits_inside_the_league_card()
    {
        SelectSlot(Map.LeagueMapIndex);
        var card = Map.scroll!.Find("slot" + Map.LeagueMapIndex)!;
        var c = ((RectTransform)card).GetScreenCorners();
        var b = ((RectTransform)card.Find("season")!).GetScreenCorners();
        // Corner 0 is the lower left and corner 2 the upper right. These are raw corners without
        // masks, and the bottom edge is left out of the check.
        Assert.True(b[0].X >= c[0].X && b[2].X <= c[2].X && b[2].Y <= c[2].Y, "the badge stays within the card's sides and top");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_raised_tab_of_the_chosen_page_covers_nothing_of_that_page(int page)
    {
        Bar.ChangePage(page);
        // Lets the page cross-fade finish, so the chosen page is measured in its settled state.
        Engine.RunFor(0.5f);
        // The tab is the lit section's part of the bar picture that stands above the bar itself.
        var bar = (RectTransform)Bar.Transform;
        var c = bar.GetScreenCorners();
        var (x0, x1) = (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X));
        var (y0, y1) = (MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
        // Screen length of one unit of the bar picture. If the picture shows at twice its own
        // size, unit is 2, and a section that starts 100 units in begins 200 to the right of x0.
        var unit = (x1 - x0) / MenuArt.BarWidth;
        // Sums the widths of the sections before the chosen one; page 0 takes none and starts at
        // the bar's left end.
        var left = Bar.ViewsIconWidth.Take(page).Sum();
        var tab = RectF.FromMinMax(new Vector2(x0 + (left * unit), y0 + (MenuArt.BarHeight * unit)),
            new Vector2(x0 + ((left + Bar.ViewsIconWidth[page]) * unit), y1));
        // A flat or inverted tab rectangle would overlap nothing and make the checks below
        // meaningless.
        Assert.True(tab.Height > 10f);
        var shown = Views.MenuViews[page]!.Transform;
        foreach (var piece in Drawn(shown))
        {
            if (Shown(piece) is { } r)
            {
                Assert.True(Overlap(r, tab) < 1f, $"the tab ({tab}) covers {piece.GameObject.Name} ({r}) of page {page}");
            }
        }
    }

    [Fact]
    public void The_top_bars_name_wallet_pills_icons_and_buttons_stand_apart()
    {
        var wallet = MyGold.Instance!;
        var name = Find<PlayerMsgManage>().preName!;
        // Throws when the object has no Graphic or is masked away, so a missing piece fails the
        // test here. The pills are reached as the parents of their number texts.
        RectF At(Transform t) => Shown(t.GameObject.GetComponent<Graphic>()!)!.Value;
        var gold = (Icon: At(wallet.goldIcon!.Transform), Pill: At(wallet.goldNum!.Transform.Parent!), Button: At(wallet.goldAddButton!.Transform));
        var gem = (Icon: At(wallet.diamonIcon!.Transform), Pill: At(wallet.diamonNum!.Transform.Parent!), Button: At(wallet.diamonAddButton!.Transform));
        var apart = new (string, RectF, RectF)[]
        {
            ("the name and the gold icon", At(name.Transform), gold.Icon),
            ("the name and the gold pill", At(name.Transform), gold.Pill),
            ("the gold button and the diamond icon", gold.Button, gem.Icon),
            ("the gold button and the diamond pill", gold.Button, gem.Pill),
            ("the gold pill and the diamond pill", gold.Pill, gem.Pill),
            ("the gold pill and the diamond icon", gold.Pill, gem.Icon),
        };
        Assert.All(apart, p => Assert.True(Overlap(p.Item2, p.Item3) < 1f, $"{p.Item1} overlap: {p.Item2} and {p.Item3}"));
        Assert.True(gem.Button.XMax <= Input.ScreenWidth, "the diamond button stays on the screen");
    }

    // Right-aligned amounts reach their box's right end with their last glyph and its outline: the box ends well
    // inside the card or row it stands on.
    [Fact]
    public void The_stores_right_aligned_amounts_end_well_inside_their_cards_and_rows()
    {
        Bar.ChangePage(0);
        Engine.RunFor(0.5f);
        var store = Find<StoreManage>();
        var deals = store.m_dailyFeaturesManage!.dailyItemManages;
        Assert.NotEmpty(deals);
        var amounts = deals.Select(d => (Amount: d.fragNum!, On: (Graphic)d.bg!)).ToList();
        // The chest popup's amounts can only be measured once it is open, so a chest is clicked
        // and the popup given time to settle.
        store.m_chestManage!.chestsItemManages[2].onBoxClick();
        Engine.RunFor(0.4f);
        var popup = store.m_chestManage.boxMsgManage!;
        // Each amount is held against the graphic on its direct parent; a parent without one would
        // make Shown fail.
        amounts.AddRange(new[] { popup.goldNum!, popup.clubTypeNum!, popup.ballTypeNum! }.Select(t => (t, t.Transform.Parent!.GameObject.GetComponent<Graphic>()!)));
        foreach (var (amount, on) in amounts)
        {
            var card = Shown(on)!.Value;
            var box = Shown(amount)!.Value;
            // Scales a margin of 12 units on a 750 wide layout to the actual screen: at 1080 wide
            // it is 17.28.
            var margin = 12f * Input.ScreenWidth / 750f;
            Assert.True(box.XMax <= card.XMax - margin, $"{amount.Content} ends at {box.XMax}, its {on.GameObject.Name} at {card.XMax}");
        }
    }

    [Fact]
    public void Long_names_on_the_trophy_board_stay_in_their_boxes()
    {
        // Writes the name straight into the server's database before the board page is opened.
        // With pooling off, leaving the block really closes the connection and lets go of the
        // file.
        using (var db = new SqliteConnection("Data Source=" + Path.Combine(TempRoot, "server.db") + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE accounts SET user_name = $n, trophy = 900 WHERE id = $id;";
            cmd.Parameters.AddWithValue("$n", LongName);
            cmd.Parameters.AddWithValue("$id", BaseSocket.MyUserId);
            cmd.ExecuteNonQuery();
        }
        DataManage.Instance.playerName = LongName;
        Bar.ChangePage(3);
        Engine.RunFor(1f);

        var rows = Find<NormalRankManage>().GameObject.GetComponentsInChildren<RankItemManage>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        // The pinned row shows the player's own name; the list's rows come from the board the server last drew.
        Assert.Contains(rows, r => r.playerName!.Content == LongName);
        foreach (var row in rows)
        {
            var name = row.playerName!;
            // The layout's width is that of the text as drawn, after any cut, and is compared with
            // the box in the same local units.
            var layout = name.GetLayout();
            Assert.True(layout.Width <= name.RectTransform.Width, $"the name is {layout.Width} wide in a box of {name.RectTransform.Width}");
            if (name.Content == LongName)
            {
                // A name that was cut must end in the ellipsis character, which shows it was
                // shortened and not merely clipped.
                Assert.Equal('\u2026', (char)layout.Glyphs[^1].Codepoint);
            }
            // The box ends before the score pill begins.
            var box = name.RectTransform.GetScreenCorners();
            var pill = ((RectTransform)row.playerScoreNum!.Transform.Parent!).GetScreenCorners();
            Assert.True(box[2].X <= pill[0].X, "the name's box ends before the score");
        }
    }
}
