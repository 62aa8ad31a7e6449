/*
 * Checks the clubs tab, its tiles and the club popup, and that upgrades and equips end up the same
 * on the server. A test sets an item's level and fragments and the gold, opens the popup through a
 * tile, presses a button, then compares popup, tile, local item and server. Popup and tiles draw
 * from shared local items but keep what they drew until refreshed, so a value changed under an
 * open screen needs a refresh call first.
 */
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Meta;

public sealed class ClubCollectionTests : ItemScreenFixture
{
    private static HouseManage House => Find<HouseManage>();

    private static HouseArmManage Arms => HouseArmManage.Instance!;

    private static ClubsMsgManage Popup => Arms.clubsMsgManage!;

    /// <summary>
    /// Counts the button sounds so far, so compare it with an earlier reading to see whether one
    /// tap made a sound.
    /// </summary>
    private int Clicks => Audio.PlayedClips.Count(c => c == "button");

    /// <summary>
    /// Finds the tile by skin and not by position, since unlisted clubs have no tile. Single throws
    /// if the skin is not listed.
    /// </summary>
    private static HouseArmItemManage Tile(int type, int skin) => Arms.houseArmListManages[type].houseArmItemManages.Single(t => t.m_skinId == skin);

    /// <summary>
    /// The wait of 0.4 seconds lets the popup finish appearing before it is read or tapped.
    /// </summary>
    private void OpenClub(int type, int skin)
    {
        ShowPage(1);
        Tile(type, skin).onItemClick();
        Engine.RunFor(0.4f);
    }

    [Fact]
    public void The_tab_lists_every_listed_club_by_type_and_switching_to_the_shown_tab_does_nothing()
    {
        ShowPage(1);
        Assert.Equal(5, Arms.houseArmListManages.Count);
        for (var type = 0; type < 5; type++)
        {
            var row = Arms.houseArmListManages[type];
            Assert.Equal(LanguageDataManage.GetValue("Club_" + (type + 1)), row.typeName!.Content);
            // Only table rows with isShow 1 get a tile, so the count is taken from the table and
            // not fixed here.
            Assert.Equal(GameConfig.armDatas[type].Count(r => r.isShow == 1), row.houseArmItemManages.Count);
        }
        var starter = Tile(0, 0);
        Assert.True(starter.equipBg!.ActiveSelf);
        Assert.False(starter.mask!.ActiveSelf);
        Assert.Equal("0/4", starter.rate!.Content);

        // Page 0 is already showing, so no fade may start.
        House.changePage(0);
        Assert.False(Tweens.IsTweening(House.ClubsGroup!));
        House.onBallsClick();
        Assert.Equal(1, House.pageType);
        // The pages swap and the pointer moves at once; only the fade and the scaling of the tab
        // buttons need the time run below.
        Assert.True(House.pages[1]!.ActiveSelf);
        Assert.False(House.pages[0]!.ActiveSelf);
        Assert.Equal(House.BallsButton!.LocalPosition.X, House.point!.LocalPosition.X);
        Engine.RunFor(0.4f);
        Assert.Equal(1f, House.BallsGroup!.Alpha, 3);
        Assert.Equal(0.6f, House.ClubsGroup!.Alpha, 3);
        Assert.Equal(0.9f, House.ClubsButton!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0, 0, false)] // locked: the cover, an empty bar, no dot
    [InlineData(1, 3, false)] // 3 of 4: the bar three quarters full
    [InlineData(1, 4, true)] // 4 of 4: the dot
    [InlineData(8, 0, false)] // the top level: the badge and a full bar
    public void A_tile_shows_the_clubs_level_and_fragments(int level, int fragments, bool dot)
    {
        ShowPage(1);
        var tile = Tile(0, 1);
        // The tile's own item is changed directly, so nothing redraws until refresh is called.
        tile.clubItem!.CurrentLevel = level;
        tile.clubItem.Amount = fragments;
        tile.refresh();
        Assert.Equal(level == 0, tile.mask!.ActiveSelf);
        Assert.Equal(level == 8, tile.enhanced!.ActiveSelf);
        Assert.Equal(level is > 0 and < 8, tile.rateObj!.ActiveSelf);
        Assert.Equal(dot, tile.levelTip!.ActiveSelf);
        // Level 1 needs 4 fragments, so 3 fill the bar to 0.75. A locked club always shows an
        // empty bar and the top level a full one, whatever the fragments.
        Assert.Equal(level == 0 ? 0f : level == 8 ? 1f : fragments / 4f, tile.bar!.FillAmount, 3);
        Assert.Equal("Lv." + level, tile.level!.Content);
    }

    [Fact]
    public void An_upgrade_with_exactly_the_fragments_and_gold_needed_levels_the_club_as_the_server_does()
    {
        var tid = GameConfig.getArmTId(2, 0);
        // Exactly the price of going from level 1 to 2 for this club: 4 fragments and 40 gold, so
        // a check for more than the price instead of at least the price would fail.
        SetItem(tid, 4, 1);
        SetGold(40);
        // Another club is opened first to prove that the popup replaces its picture when it is
        // used again.
        OpenClub(2, 3);
        Assert.Equal("club_2_3", Popup.arm!.Sprite!.Name);
        Popup.onCloseClick();
        Engine.RunFor(0.4f);
        OpenClub(2, 0);
        Assert.Equal("club_2_0", Popup.arm!.Sprite!.Name);
        Assert.True(Popup.canLevelUp);
        Assert.True(Popup.levelTip!.ActiveSelf);
        Assert.Equal("40", Popup.goldNum!.Content);
        Assert.Equal("4/4", Popup.levelRate!.Content);

        Popup.onLevelUpClick();

        var club = Club(2, 0)!;
        Assert.Equal(2, club.CurrentLevel);
        // The fragments are spent, 4 - 4 = 0, and the next level asks for 8, so the button is off
        // again.
        Assert.Equal(0, club.Amount);
        Assert.Equal(0, DataManage.Instance.goldNum);
        Assert.Equal("Lv.2", Popup.levelNum!.Content);
        Assert.Equal("0/8", Popup.levelRate.Content);
        Assert.False(Popup.canLevelUp);
        // The tile behind the popup must follow without the page being opened again.
        Assert.Equal("Lv.2", Tile(2, 0).level!.Content);
        Assert.True(Logged("costCoins_upgradeClub_2_0_Lv1-2"));
        // Read over a second connection, so this is what the server stored and not the local copy.
        var (user, items) = OnServer();
        Assert.Equal(0, user.Gold);
        Assert.Equal(2, ServerItem(items, tid).CurrentLevel);
        Assert.Equal(0, ServerItem(items, tid).Amount);
    }

    [Fact]
    public void One_fragment_short_dims_the_upgrade_and_a_tap_does_nothing_and_too_little_gold_shows_the_tip()
    {
        var tid = GameConfig.getArmTId(2, 0);
        // Gold is plentiful here, so the one missing fragment alone blocks the upgrade.
        SetItem(tid, 3, 1);
        SetGold(1000);
        OpenClub(2, 0);
        Assert.False(Popup.canLevelUp);
        Assert.False(Popup.levelTip!.ActiveSelf);
        Assert.Equal(0.5f, Popup.levelButton!.Color.R, 3);
        Assert.False(Tile(2, 0).levelTip!.ActiveSelf);
        var clicks = Clicks;
        Popup.onLevelUpClick();
        // A dimmed button does not even play the click sound, and no request is sent.
        Assert.Equal(clicks, Clicks);
        Assert.Equal(0, Calls("ClubLevelUp"));

        SetItem(tid, 4, 1);
        // Now the fragments suffice and gold is one short of 40. The button works, but the tap
        // ends in a tip before the server is asked.
        SetGold(39);
        Popup.refresh();
        Popup.onLevelUpClick();
        Assert.Equal(1, Tips("Store_5"));
        Assert.Equal(0, Calls("ClubLevelUp"));
        Assert.Equal(1, Club(2, 0)!.CurrentLevel);
    }

    [Fact]
    public void At_the_top_level_the_popup_reads_max_with_a_full_bar_and_a_dimmed_button()
    {
        // Fifty fragments are in hand, so it is the level and not a shortage that turns the button
        // off.
        SetItem(GameConfig.getArmTId(0, 0), 50, 8);
        OpenClub(0, 0);
        Assert.Equal("Max", Popup.levelRate!.Content);
        Assert.Equal(1f, Popup.levelbar!.FillAmount);
        Assert.False(Popup.canLevelUp);
        Assert.Equal("320", Popup.goldNum!.Content);
    }

    [Fact]
    public void Equipping_a_club_moves_the_equipped_flags_on_both_sides_and_is_what_the_next_match_uses()
    {
        var tid = GameConfig.getArmTId(1, 2);
        // Level 1 with no fragments: owning the club is enough to equip it.
        SetItem(tid, 0, 1);
        OpenClub(1, 2);
        Assert.True(Popup.equip!.ActiveSelf);
        // Ahead of the equipped starter wood: green pips that blink, and a positive difference.
        var power = Popup.arrItemManages[0];
        Assert.True(power.m_arrNum > power.other_arrNum);
        Assert.StartsWith("+", power.dArr!.Content);
        Assert.NotEmpty(power.shineArr);
        // Refreshing starts the blink afresh, so half a second later the alpha is at a known point
        // between its ends.
        Popup.refresh();
        Engine.RunFor(0.5f);
        Assert.InRange(power.arrColor.A, 0.55f, 0.75f);

        Popup.onEquipClick();

        var club = Club(1, 2)!;
        Assert.Equal(1, club.IsEquip);
        Assert.Equal(0, Club(1, 0)!.IsEquip);
        // The same object, not an equal one, so later changes to the club are also seen by whoever
        // reads usingClub.
        Assert.Same(club, ItemSocket.Instance.usingClub[1]);
        Assert.Contains(club, ItemSocket.Instance.getUsingArm());
        // usingArm holds a skin for each club type, here skin 2 for type 1.
        Assert.Equal(2, DataManage.Instance.usingArm[1]);
        Assert.True(Popup.equiped!.ActiveSelf);
        Assert.False(Popup.equip.ActiveSelf);
        Assert.True(Tile(1, 2).equipBg!.ActiveSelf);
        Assert.False(Tile(1, 0).equipBg!.ActiveSelf);
        // Compared with itself now: no overlay pips, no difference.
        Assert.Empty(power.shineArr);
        Assert.False(power.dArr.GameObject.ActiveSelf);
        var (_, items) = OnServer();
        Assert.Equal(1, ServerItem(items, tid).IsEquip);
        // The server must also have cleared the starter's flag, or two clubs of one type would
        // count as equipped.
        Assert.Equal(0, ServerItem(items, GameConfig.getArmTId(1, 0)).IsEquip);

        Popup.onCloseClick();
        Engine.RunFor(0.4f);
        Assert.False(Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Equipping_a_locked_club_is_refused_by_the_server_and_changes_nothing()
    {
        // This club is left as the account has it, locked. The popup still offers the equip
        // button, so the refusal comes from the server.
        OpenClub(3, 4);
        Popup.onEquipClick();
        Assert.Equal(0, Club(3, 4)!.IsEquip);
        // The starter keeps its flag because the local flags move only once the server has agreed.
        Assert.Equal(1, Club(3, 0)!.IsEquip);
        Assert.Equal(0, DataManage.Instance.usingArm[3]);
        Assert.True(Popup.equip!.ActiveSelf);
    }
}
