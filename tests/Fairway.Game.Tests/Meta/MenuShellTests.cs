/*
 * Drives the menu's shell and checks its state: which page a tap picks, how pages cross-fade when
 * choices follow quickly, and how the wallet counts and shows its amounts. The tests act on the
 * fixture's live menu through Bar, Views and MyGold, and move the game clock with Engine.RunFor,
 * Step or RunFrames before they look at anything animated. Bar holds the chosen page at once,
 * whereas Views reports the shown page only after a fade ends. Wallet amounts live in the shared
 * DataManage.Instance, so a test sets them before it spends or gains.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Meta;

public sealed class MenuShellTests : MenuFixture
{
    /// <summary>
    /// Pins both sides of a boundary: 138 still belongs to section 0 and 138.5 to section 1,
    /// likewise 474 and 474.5 for sections 2 and 3. A tap past the bar's right end, such as 2000,
    /// lands on the last section.
    /// </summary>
    [Theory]
    [InlineData(138f, 0)]
    [InlineData(138.5f, 1)]
    [InlineData(474f, 2)]
    [InlineData(474.5f, 3)]
    [InlineData(750f, 4)]
    [InlineData(0f, 0)]
    [InlineData(2000f, 4)]
    public void A_tap_on_a_750_wide_bar_picks_the_section_left_of_a_boundary(float x, int page)
    {
        Input.SetScreenSize(750, 1334);
        Assert.Equal(page, Bar.GetClickPage(x));
    }

    /// <summary>
    /// The expected stretch is the screen's width-to-height ratio over that of 750 x 1334, but at
    /// least 1. For 1536 x 2048 that is 0.75 / 0.5622 = 1.334; for 1080 x 2340 it would be 0.82, so
    /// 1 holds.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0005f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(750, 1334, 1f)]
    [InlineData(1536, 2048, 1.334f)]
    public void Icons_spread_only_on_screens_wider_than_the_phone_and_the_tap_zones_keep_their_share(int width, int height, float stretch)
    {
        Input.SetScreenSize(width, height);
        // The bar takes up the new screen size as frames run, so WidthD and the icon places are
        // read only afterwards.
        Engine.RunFrames(2);
        Assert.Equal(stretch, Bar.WidthD, 4);
        Assert.Equal(-310f * stretch, Bar.ViewsIcon[0].LocalPosition.X, 1);
        // The zones follow the screen, not the icons: the play section is 276..474 of 750 at any width.
        Assert.Equal(2, Bar.GetClickPage(width * 0.5f));
        // Just left of the play section's start at 276 of 750, so the neighbour must win; on a
        // 1536 wide screen this is x = 563.2 against a boundary near 565.2.
        Assert.Equal(1, Bar.GetClickPage(width * 275f / 750f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_cup_pass_button_and_its_label_take_a_tap_over_the_carousel_cards_peeking_in(int slot)
    {
        FbLoginManage.Instance?.clickClose();
        SelectSlot(slot);
        var label = MenuRoot.Transform.Find("pages/page2/leftSide/cupPassButton/label")!;
        // Aims at the label, not the button's own picture, so the tap has to reach the button
        // through its child as well as past the cards.
        var at = new System.Numerics.Vector2(label.Position.X, label.Position.Y);
        Input.Inject.PointerDown(at);
        // A frame passes between press and release, so the input sees them as two separate events.
        Engine.Step(0.016f);
        Input.Inject.PointerUp(at);
        Engine.RunFor(0.5f);
        Assert.True(CupPassManage.Instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_page_change_cross_fades_in_a_fifth_of_a_second_and_the_dark_backdrop_covers_every_page_but_play()
    {
        var views = Views;
        Bar.ChangePage(0);
        Assert.Equal(0, Bar.ChooseViewIndex);
        // The shown index still names the old page while the fade runs, though the new page is
        // already active.
        Assert.Equal(2, views.ShowViewIndex);
        Assert.True(views.MenuViews[0]!.GameObject.ActiveSelf);
        Engine.RunFor(0.25f);
        Assert.Equal(0, views.ShowViewIndex);
        Assert.False(views.MenuViews[2]!.GameObject.ActiveSelf);
        Assert.Equal(1f, views.MenuViews[0]!.Alpha, 3);
        Assert.Equal(1f, views.DarkBase!.Alpha, 3);

        Bar.ChangePage(2);
        Engine.RunFor(0.25f);
        Assert.Equal(0f, views.DarkBase.Alpha, 3);

        var before = Lines.Count(l => l.Contains("ChangePage=>>", StringComparison.Ordinal));
        Bar.ChangePage(2);
        // Choosing the page already chosen still writes one log line but starts no fade.
        Assert.Equal(before + 1, Lines.Count(l => l.Contains("ChangePage=>>", StringComparison.Ordinal)));
        Assert.False(views.IsFading);
    }

    [Fact]
    public void A_second_change_during_a_fade_ends_after_the_first_and_each_puts_away_the_page_shown_before_it()
    {
        var views = Views;
        Bar.ChangePage(0);
        Engine.RunFor(0.1f);
        Bar.ChangePage(3);
        Assert.Equal(2, views.ShowViewIndex);
        // The clock now stands at 0.22 s: the fade begun at 0 ended at 0.2, while the one begun at
        // 0.1 runs on until 0.3.
        Engine.RunFor(0.12f);
        // The first fade is over: page 0 is the shown one for now and play is put away.
        Assert.Equal(0, views.ShowViewIndex);
        Assert.False(views.MenuViews[2]!.GameObject.ActiveSelf);
        Assert.True(views.MenuViews[3]!.GameObject.ActiveSelf);
        Engine.RunFor(0.12f);
        Assert.Equal(3, views.ShowViewIndex);
        Assert.Equal([false, false, false, true, false], views.MenuViews.Select(v => v!.GameObject.ActiveSelf));
        Assert.Equal(1f, views.MenuViews[3]!.Alpha, 3);
    }

    [Fact]
    public void Quick_taps_that_come_back_or_cross_over_always_settle_on_the_last_page_chosen()
    {
        var views = Views;
        Bar.ChangePage(0);
        Engine.Step(0.05f);
        // Goes back to the play page while it is still fading out; its pending put-away must not
        // hide it in the end.
        Bar.ChangePage(2);
        Engine.RunFor(0.5f);
        Assert.Equal(2, views.ShowViewIndex);
        Assert.Equal([false, false, true, false, false], views.MenuViews.Select(v => v!.GameObject.ActiveSelf));
        Assert.Equal(0f, views.DarkBase!.Alpha, 3);

        Bar.ChangePage(0);
        Engine.Step(0.05f);
        Bar.ChangePage(3);
        Engine.Step(0.05f);
        // Three choices fall within a tenth of a second, so their fades overlap and page 0 is both
        // left and entered again.
        Bar.ChangePage(0);
        Engine.RunFor(0.6f);
        Assert.Equal(0, views.ShowViewIndex);
        Assert.Equal([true, false, false, false, false], views.MenuViews.Select(v => v!.GameObject.ActiveSelf));
        Assert.Equal(1f, views.MenuViews[0]!.Alpha, 3);
    }

    [Fact]
    public void The_wallet_groups_digits_and_costs_never_go_below_zero()
    {
        Assert.Equal(["0", "999", "1,000", "10,000", "1,234,567"], new[] { 0, 999, 1000, 10000, 1234567 }.Select(MyGold.moneyNumToString));
        var wallet = Find<MyGold>();
        DataManage.Instance.goldNum = 300;
        // 300 - 500 would be -200; the balance stops at 0 instead.
        wallet.costGold(500);
        Assert.Equal(0, DataManage.Instance.goldNum);
        Assert.Equal("0", wallet.goldNum!.Content);
        DataManage.Instance.diamondNum = 20;
        wallet.costDiamon(20);
        Assert.Equal(0, DataManage.Instance.diamondNum);

        // A gain of nothing still writes and flies its ten icons.
        var coins = 0;
        EventListenerManage.AddListener(EventTypeName.CoinEvent, () => coins++);
        // The second argument asks for the flying icons; they are children of the wallet and are
        // gone again after three seconds.
        wallet.getGold(0, true);
        Assert.Equal(1, coins);
        Assert.Equal(10, wallet.Transform.Children.Count(c => c.GameObject.Name.StartsWith("goldIcon", StringComparison.Ordinal)));
        Engine.RunFor(3f);
        Assert.Equal(0, wallet.Transform.Children.Count(c => c.GameObject.Name.StartsWith("goldIcon", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_gain_at_the_wallets_limit_stops_there_as_the_servers_does_instead_of_turning_negative()
    {
        var wallet = Find<MyGold>();
        // 2147483000 + 1000 passes int.MaxValue by 353 and would wrap round to a negative number
        // in plain int arithmetic.
        DataManage.Instance.goldNum = 2147483000;
        DataManage.Instance.diamondNum = int.MaxValue - 10;
        wallet.getGold(1000, true);
        wallet.getDiamon(50, false);
        Assert.Equal(int.MaxValue, DataManage.Instance.goldNum);
        Assert.Equal(int.MaxValue, DataManage.Instance.diamondNum);
        Assert.Equal("2,147,483,647", wallet.goldNum!.Content);

        // The same without the fly-in (a chest card, or no menu loaded).
        DataManage.Instance.goldNum = int.MaxValue - 1;
        MyGold.getGoldOf(5000);
        MyGold.getDiamonOf(5000);
        Assert.Equal(int.MaxValue, DataManage.Instance.goldNum);
        Assert.Equal(int.MaxValue, DataManage.Instance.diamondNum);
        // Spending from the limit works as usual, so the cap does not stick.
        wallet.costGold(1000);
        Assert.Equal(int.MaxValue - 1000, DataManage.Instance.goldNum);
    }

    [Fact]
    public void A_long_amount_is_drawn_smaller_to_stay_inside_its_counter_and_a_short_one_at_full_size_again()
    {
        var wallet = Find<MyGold>();
        // Taken while the amount is short, as the full size both counters must come back to.
        var size = wallet.goldNum!.FontSize;
        foreach (var text in new[] { wallet.goldNum, wallet.diamonNum! })
        {
            DataManage.Instance.goldNum = 123456789;
            DataManage.Instance.diamondNum = 2000000000;
            Assert.True(text.PreferredWidth <= text.RectTransform.Width, text.Content + " runs out of its counter");
            Assert.True(text.FontSize < size);
            // A shorter amount has to bring the full size back, which fails if the shrinking only
            // ever goes one way.
            DataManage.Instance.goldNum = 2549;
            DataManage.Instance.diamondNum = 100;
            Assert.Equal(size, text.FontSize);
        }
    }
}
