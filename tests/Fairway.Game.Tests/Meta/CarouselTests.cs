/*
 * Tests the course carousel at two levels. The first class drags and glides a bare strip, stepping
 * it by hand; the second runs the whole menu with its locks, prices, server answers and
 * matchmaking. Slots lie 500 apart, slot n at x = -500n, and the league slot is at 0. Choosing a
 * slot sets mapId at once, while the strip and its arrows catch up during the glide.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;

namespace Fairway.Game.Tests.Meta;

/// <summary>The carousel's own rules, on a bare strip (nothing started, so nothing asks the server).</summary>
public sealed class CarouselRuleTests : FoundationTestBase
{
    /// <summary>
    /// Makes a strip at rest on the given slot. mapId is set before initData, which places the
    /// strip and its arrows by it.
    /// </summary>
    private static MapManage Strip(int slot)
    {
        var canvas = UiFactory.Canvas("ui");
        var map = new GameObject("map", ui: true).AddComponent<MapManage>();
        map.scroll = UiFactory.Object(canvas.Transform, "scroll");
        map.Left = new GameObject("left");
        map.Right = new GameObject("right");
        map.mapId = slot;
        map.initData();
        return map;
    }

    /// <summary>
    /// A slow drag ends at -500 * from + dx and goes to the nearest slot, the half-way point
    /// counting for the further one. The quick rows, up to 0.2 s, go by direction instead: -40 is
    /// far short of half a slot and still moves on by one.
    /// </summary>
    [Theory]
    [InlineData(1, -40f, 0.15f, 2)] // a quick flick to the left: the next slot
    [InlineData(1, 0f, 0.15f, 0)] // a quick tap that did not move: the previous slot
    [InlineData(0, 30f, 0.1f, 0)] // a rightward flick on the first slot stays there
    [InlineData(3, -200f, 0.2f, 3)] // a flick past the last slot stays on it
    [InlineData(2, -249f, 0.5f, 2)] // slow drags rest on the nearest slot: -1249
    [InlineData(2, -250f, 0.5f, 3)] // -1250
    [InlineData(2, -400f, 0.5f, 3)] // -1400
    [InlineData(1, 260f, 0.8f, 0)] // -240 rounds to slot 0
    [InlineData(0, 300f, 0.5f, 0)] // the strip cannot pass the first slot
    [InlineData(3, -300f, 0.5f, 3)] // nor the last
    public void A_drag_comes_to_rest_on_a_slot(int from, float dx, float seconds, int rests)
    {
        var map = Strip(from);
        map.beginScrollDrag(300f);
        // The drag comes in two moves, so its steps have to add up to dx rather than count twice.
        map.onScrollDrag(300f + (dx / 2f));
        map.onScrollDrag(300f + dx);
        // No frames run here, so the drag's duration is written in by hand before the release that
        // judges it.
        map.beginDragTime = seconds;
        map.endScrollDrag(300f + dx);
        Assert.Equal(rests, map.mapId);
        // The slot is settled on release, before the strip has glided there.
        Assert.True(map.isMoving);
        Assert.False(map.isDrag);
        Assert.InRange(map.scroll!.LocalPosition.X, -1500f, 0f);
    }

    [Fact]
    public void The_glide_takes_at_least_2000_a_second_and_a_twentieth_of_the_way_and_moves_the_arrows_only_at_the_end()
    {
        var map = Strip(3);
        Assert.False(map.Right!.ActiveSelf);
        map.setMapId(map.LeagueMapIndex);
        // setMapId names the new slot and this flag starts the glide, which the loop then steps
        // frame by frame.
        map.isMoving = true;
        var x = map.scroll!.LocalPosition.X;
        var frames = 0;
        while (map.isMoving)
        {
            map.Glide(1f / 60f);
            var now = map.scroll.LocalPosition.X;
            if (map.isMoving && now != x)
            {
                // A frame covers at least 2000 / 60 = 33.3. From -1500 the twentieth is larger,
                // 75, until about 667 remain; from there the minimum speed takes over.
                var wanted = MathF.Max(2000f / 60f, MathF.Abs(x) * 0.05f);
                // The last step is cut to what remains, so the strip lands on 0 without passing
                // it.
                Assert.Equal(MathF.Min(wanted, -x), now - x, 2);
                Assert.False(map.Right.ActiveSelf, "the arrows wait for the end of the glide");
            }
            x = now;
            frames++;
        }
        Assert.Equal(0f, x);
        // Roughly 16 steps at a twentieth of the way and 20 at the minimum speed, about 36 in all.
        Assert.InRange(frames, 10, 60);
        Assert.False(map.Left!.ActiveSelf);
        Assert.True(map.Right.ActiveSelf);
    }
}

/// <summary>
/// Runs against the full menu. Slot 0 is the league and slot n holds course n - 1, so mapLocks and
/// dbMapDatas, which go by course, are read one below the slot.
/// </summary>
public sealed class CarouselTests : MenuFixture
{
    /// <summary>
    /// Course 2, which costs 10,000 gold.
    /// </summary>
    private const int GoldSlot = 3;
    /// <summary>
    /// Course 1, which costs 50 trophies.
    /// </summary>
    private const int TrophySlot = 2;

    [Fact]
    public void Locked_courses_show_their_unlock_face_the_league_slot_plays_and_a_coin_event_lifts_the_mask_at_once()
    {
        var map = Map;
        Assert.NotNull(map.dbMapDatas);
        Assert.True(map.mapLocks[2]!.ActiveSelf);
        Assert.False(map.mapLocks[0]!.ActiveSelf);

        SelectSlot(GoldSlot);
        Assert.False(map.unLockPlay!.ActiveSelf);
        Assert.True(map.locks[1]!.ActiveSelf);
        Assert.True(map.darkMask!.ActiveSelf, "2,000 gold cannot pay 10,000");
        // No frame runs between setting the gold and reading the mask, so the change itself must
        // update it. 9999 is one short of the price.
        DataManage.Instance.goldNum = 9999;
        Assert.True(map.darkMask.ActiveSelf);
        DataManage.Instance.goldNum = 10000;
        Assert.False(map.darkMask.ActiveSelf);

        SelectSlot(TrophySlot);
        Assert.True(map.locks[0]!.ActiveSelf);
        Assert.True(map.darkMask.ActiveSelf);

        SelectSlot(map.LeagueMapIndex);
        Assert.True(map.unLockPlay.ActiveSelf);
        Assert.False(map.darkMask.ActiveSelf);
        Assert.False(Start.IsNormal);
        Assert.True(Start.LeagueStart!.GameObject.ActiveSelf);
        Assert.False(Start.NormalStart!.GameObject.ActiveSelf);
        Assert.Equal(1f, Start.LeagueStart.Alpha, 3);
    }

    [Fact]
    public void Unlocking_course_two_is_asked_first_and_the_price_and_lock_follow_the_answer_one_request_per_tap()
    {
        var map = Map;
        SelectSlot(GoldSlot);
        SetGold(9999);
        map.OnPlayClick();
        // The second tap of the pair sends nothing, so the count stays at one. It counts the
        // refused request too, as the lock below is still on.
        map.OnPlayClick();
        Assert.Equal(1, Count("setMap success"));
        Assert.Equal([LanguageDataManage.GetValue("Store_5")], Host.Tips);
        Assert.Equal(9999, DataManage.Instance.goldNum);
        Assert.True(map.mapLocks[2]!.ActiveSelf);
        Assert.Equal(0, Count("ReConnectServer"));

        SetGold(12000);
        // Taps count again after this pause; without it the next one could be dropped as a repeat.
        Engine.RunFor(0.6f);
        map.OnPlayClick();
        map.OnPlayClick();
        Assert.Equal(2, Count("setMap success"));
        // 12000 - 10000, taken once although there were two taps.
        Assert.Equal(2000, DataManage.Instance.goldNum);
        Assert.False(map.mapLocks[2]!.ActiveSelf);
        Assert.True(map.unLockPlay!.ActiveSelf);
        Assert.Equal(1, map.dbMapDatas![2].State);
        // Asks the server afresh, so the unlock is shown to be stored there and not just in the
        // menu's copy.
        var server = PlayerInfoSocket.Instance.GetMapInfo()!;
        Assert.Equal(1, server[2].State);
    }

    [Fact]
    public void Course_one_costs_fifty_trophies_without_a_floor_once_the_server_agrees()
    {
        var map = Map;
        SelectSlot(TrophySlot);
        map.OnPlayClick();
        Assert.Equal([LanguageDataManage.GetValue("Menu_22")], Host.Tips);
        Assert.True(map.mapLocks[1]!.ActiveSelf);

        SetTrophies(70);
        Engine.RunFor(0.6f);
        map.OnPlayClick();
        // 70 - 50 leaves 20, below the price, and the course stays open all the same.
        Assert.Equal(20, DataManage.Instance.cupNum);
        Assert.False(map.mapLocks[1]!.ActiveSelf);
        Assert.True(map.unLockPlay!.ActiveSelf);
    }

    /// <summary>
    /// Slot 1 starts a normal match on course 0; slot 0 starts the league, whose sceneId is 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, GameModel.normal)]
    [InlineData(0, 3, GameModel.league)]
    public void Play_on_an_open_course_or_the_league_slot_opens_matchmaking_for_that_kind(int slot, int course, GameModel model)
    {
        SelectSlot(slot);
        Map.OnPlayClick();
        Assert.False(MenuRoot.ActiveSelf);
        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded(GameScenes.MatchScene), 3f), "matchmaking opens");
        Assert.Equal(model, Fairway.Game.Match.gameManage.Instance.gameModel);
        Assert.Equal(course, Fairway.Game.Match.gameManage.Instance.sceneId);
    }

    [Fact]
    public void The_event_button_glides_to_the_league_slot_and_fades_the_league_panel_in()
    {
        SelectSlot(GoldSlot);
        var normal = Find<NormalStartViewManage>();
        normal.OnNewEventClick();
        Assert.Equal(Map.LeagueMapIndex, Map.mapId);
        Assert.True(Map.isMoving);
        Engine.RunFor(0.1f);
        // A tenth of a second in, the panel must be partly faded in, neither hidden nor already
        // full.
        Assert.InRange(Start.LeagueStart!.Alpha, 0.2f, 0.8f);
        Engine.RunFor(1f);
        Assert.False(Map.isMoving);
        Assert.Equal(0f, Map.scroll!.LocalPosition.X);
        Assert.False(Start.NormalStart!.GameObject.ActiveSelf);
    }
}
