/*
 * Runs the guided match headlessly and checks its tips, its sliding panels, its wind announcement,
 * its seat data and its preview camera. The fixture's constructor loads the menu before each test,
 * and the tests then start the match or hand it a record themselves. The full playthrough leaves
 * the input to a GuidedMatchPlayer component and reads the steps it noted, while the mouse test
 * injects pointer events directly. Managers are reached through static instances that can outlive
 * an engine, so the waits check that an instance is alive before using it.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;

namespace Fairway.Game.Tests.Match;

/// <summary>A headless engine with the menu loaded and the match scenes registered, as the game has them after login.</summary>
public abstract class MatchSceneFixture : FoundationTestBase
{
    /// <summary>
    /// The order matters: the reconnect routine is replaced and the scenes are registered before
    /// the menu loads, and showNoob is true while the menu runs its first frames.
    /// </summary>
    protected MatchSceneFixture()
    {
        // No server here: the menu's course fetch would reconnect and show the offline overlay over the match.
        BaseSocket.ReConnectRoutine = _ => false;
        StartScene.Register();
        MainScene.Register();
        // The tests start the guided match themselves, so the menu's gate lets the player through first.
        DataManage.Instance.showNoob = true;
        SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
        Engine.RunFrames(3);
        // Back to false, so that the guided match's end, which sets it true again, is something a
        // test can wait for.
        DataManage.Instance.showNoob = false;
    }

    /// <summary>
    /// Looked up afresh on each use; null when the menu scene is not loaded or has no root of that
    /// name.
    /// </summary>
    protected static GameObject? MenuRoot => SceneManager.GetSceneByName(GameScenes.MenuScene)?.RootObjects.FirstOrDefault(o => o.Name == Fairway.Game.Meta.MenuScene.RootName);
}

public sealed class GuidedMatchTests : MatchSceneFixture
{
    [Fact]
    public void A_new_player_plays_the_guided_match_from_the_first_tip_to_the_menu()
    {
        Assert.False(DataManage.Instance.showNoob);
        var player = new GameObject("player").AddComponent<GuidedMatchPlayer>();
        // The player must survive the scene loads of the match it is playing.
        GameObject.DontDestroyOnLoad(player.GameObject);

        // The five profile figures are read as one tuple, so a single comparison after the match
        // shows whether any of them moved.
        var data = DataManage.Instance;
        (int, int, int, int, int) Record() => (data.gameNum, data.grossNum, data.holeNum, data.waterNum, data.bunkerNum);
        var before = Record();
        noobViewManage.StartGuidedMatch();
        Assert.False(MenuRoot!.ActiveSelf);

        // Both conditions are needed: the flag alone could be set while the match scene is still
        // loaded, and the menu checks below expect it gone.
        var done = Engine.RunUntil(() => DataManage.Instance.showNoob && !SceneManager.IsLoaded(GameScenes.MainScene), 900f);

        Assert.True(done, "the guided match ended; steps seen: " + string.Join(", ", player.Seen));
        // The opening steps are fixed, but the number of shots before the green is not, so the
        // list is checked here and then again from the first "putt" on.
        Assert.Equal(["aim", "shot", "fire"], player.Seen.Take(3));
        Assert.Empty(player.CoveredSpots);
        var putt = player.Seen.IndexOf("putt");
        // IndexOf gives -1 when the step was never noted, and 0 would put it before the aim step;
        // both fail here.
        Assert.True(putt > 0, "the putt step showed");
        // The player skips a step equal to the last one noted, so a putt tip that stays up for
        // many frames counts once. The second "putt" appears because "putted" and "short" came
        // between.
        Assert.Equal(["putt", "putted", "short", "putt", "putted", "holed"], player.Seen.Skip(putt).Take(6));
        // One pull per putt step: the first pull putts, with the step's tip still over the pad.
        Assert.Equal(2, player.Putts);
        Assert.Equal(LanguageDataManage.GetValue(pushViewManage.ShortPullTip), player.TipAfterShortPull);
        Assert.False(player.PadHintShown, "the tip box alone says what to do: no second copy beside the pad");
        Engine.RunFrames(5);
        Assert.False(SceneManager.IsLoaded("landScene0"), "the course closed");
        Assert.True(MenuRoot!.ActiveSelf, "the menu shows again");
        Assert.Contains(DataManage.Instance.menuBoxType, k => k >= 0);
        Assert.True(Logged("turnRound noob win!!!"));
        // Played offline, the server never records it: the profile keeps the server's figures.
        Assert.Equal(before, Record());
    }

    // Between turns the top bar slides out upwards and the side panel to the right; no sliver of either may stay
    // at the screen's edge, and both come back whole for a turn.
    [Fact]
    public void The_top_bar_and_the_side_panel_slide_wholly_off_the_screen_between_turns_and_back_for_a_turn()
    {
        noobViewManage.StartGuidedMatch();
        // The scene's manager can exist before its side panel shows, so the wait covers both;
        // measuring earlier would not describe a turn in play.
        Assert.True(Engine.RunUntil(() => mainSceneManage.Instance.Alive() && mainSceneManage.Instance!.RightUI!.GameObject.ActiveInHierarchy, 60f));
        var main = mainSceneManage.Instance!;
        var button = (RectTransform)main.RightUI!.Find("ballChoose")!;
        var bar = (RectTransform)main.TopUI!.Find("bg")!;
        // Taking the smallest and largest of all four corners gives the screen rectangle whatever
        // order the corners come in.
        static RectF Span(RectTransform t)
        {
            var c = t.GetScreenCorners();
            return RectF.FromMinMax(new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
        }

        main.stopCount();
        Engine.RunFor(0.5f);
        // Screen y grows upwards, so X is the button's left edge and Y, in the next check, is the
        // bar's lower edge. Each must be at or past the screen's border, which leaves no part
        // visible.
        Assert.True(Span(button).X >= Input.ScreenWidth, "the ball button is off the screen: " + Span(button));
        Assert.True(Span(bar).Y >= Input.ScreenHeight, "the top bar is off the screen: " + Span(bar));

        main.turnRound();
        Engine.RunFor(0.5f);
        // Now the far edges are tested as well: a button still partly outside would have XMax at
        // or beyond the screen width.
        Assert.True(Span(button).X > 0f && Span(button).XMax < Input.ScreenWidth, "the ball button is on the screen: " + Span(button));
        Assert.True(Span(bar).YMax < Input.ScreenHeight, "the top bar is on the screen: " + Span(bar));
    }

    // The wind announcement at a turn's start stands clear of the side panel's ball button and lets taps through.
    [Fact]
    public void The_wind_announcement_covers_no_button_and_catches_no_tap()
    {
        noobViewManage.StartGuidedMatch();
        Assert.True(Engine.RunUntil(() => mainSceneManage.Instance.Alive() && mainSceneManage.Instance!.RightUI!.GameObject.ActiveInHierarchy, 60f));
        var main = mainSceneManage.Instance!;
        main.turnRound();
        // The panels get half a second to slide in, so the ball button is measured where it rests
        // during a turn.
        Engine.RunFor(0.5f);
        main.windTipManage!.showWindTip(2, 1.5f, true);
        Engine.RunFrames(2);
        var panel = (RectTransform)main.windTipManage.tipBg!.Transform;
        var button = (RectTransform)main.RightUI!.Find("ballChoose")!;
        static RectF Span(RectTransform t)
        {
            var c = t.GetScreenCorners();
            return RectF.FromMinMax(new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
        }
        var (a, b) = (Span(panel), Span(button));
        // One gap is enough: the panel ends left of the button, below it or above it. Touching
        // edges pass, so a panel reaching x 500 clears a button that starts at x 500.
        Assert.True(a.XMax <= b.X || a.YMax <= b.Y || a.Y >= b.YMax, $"the announcement {a} covers the ball button {b}");
        // One graphic with RaycastTarget set would take taps meant for what lies beneath, so the
        // whole subtree is checked.
        Assert.All(main.windTipManage.GameObject.GetComponentsInChildren<Graphic>(), g => Assert.False(g.RaycastTarget, g.GameObject.Name + " catches taps"));
    }

    /// <summary>
    /// Walks one record through three states: two users against one seat, two seats with the turn
    /// out of range, and a valid one. Refusal is reported by a false return, and the first case
    /// must also leave playerDatas empty and bring the menu back.
    /// </summary>
    [Fact]
    public void A_match_record_with_seat_lists_of_different_lengths_goes_back_to_the_menu()
    {
        // The menu is hidden first, so finding it active later proves that the refused record
        // brought it back.
        MenuLink.HideMenu();
        var record = new thrift.kro.PlayInfoRespon
        {
            MatchUserId = [new thrift.kro.UserData { Id = 1 }, new thrift.kro.UserData { Id = 2 }],
            Room = new thrift.kro.Room { Id = 9, Players = [new thrift.kro.Player()] },
        };
        Assert.False(gameManage.Instance.setPlayerData(record));
        Assert.Empty(gameManage.Instance.playerDatas);
        Assert.True(MenuRoot!.ActiveSelf);

        record.Room.Players.Add(new thrift.kro.Player());
        // With two seats the valid turns are 0 and 1, so 2 is just past the end.
        record.Turn = 2;
        Assert.False(gameManage.Instance.setPlayerData(record), "a seat out of range");
        record.Turn = 1;
        Assert.True(gameManage.Instance.setPlayerData(record));
        Assert.Equal(2, gameManage.Instance.playerDatas.Count);
    }
}

public sealed class PreviewMouseTests : MatchSceneFixture
{
    private void Frames(int n) => Engine.RunFrames(n);

    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>
    /// The three gestures run in one match, each compared with the camera state read just before
    /// it. Every pointer event is followed by at least one frame, so that the views see the press,
    /// the moves and the release separately.
    /// </summary>
    [Fact]
    public void In_the_preview_the_wheel_zooms_the_right_button_twists_and_a_left_drag_pans()
    {
        noobViewManage.StartGuidedMatch();
        // The tips' static instance may still name one of an earlier run's engine: only a live one is this match's.
        Assert.True(Engine.RunUntil(() => NoobTipManage.Instance is { canClick: true, noobType: NoobTipManage.StepAim } tip && tip.Alive(), 60f),
            "the aim tip showed");
        var noob = NoobTipManage.Instance!;
        var spot = At(noob.mask!);
        Input.Inject.PointerDown(spot);
        Frames(1);
        Input.Inject.PointerMove(spot + new Vector2(0f, 30f));
        Frames(1);
        Input.Inject.PointerUp(spot + new Vector2(0f, 30f));
        Frames(2);
        // The tip overlay has to be gone before the camera gestures start, since they are aimed at
        // the course beneath it.
        Assert.False(noob.canvasUI!.ActiveSelf, "the aim tip closed after the marker drag");

        var rig = gameManage.Instance.landManage!.m_skyCameraManage!;
        var camera = rig.m_camera!;
        // A point at mid-width and a fifth of the way up from the bottom edge, used as the start
        // of all the gestures below.
        var open = new Vector2(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.2f);
        Input.Inject.PointerMove(open);
        Frames(1);
        var fov = camera.FieldOfView;
        for (var i = 0; i < 6; i++)
        {
            Input.Inject.Wheel(1f);
            Frames(1);
        }
        // The field of view is read after thirty more frames, which leaves time for a gradual zoom
        // to take effect.
        Frames(30);
        Assert.True(camera.FieldOfView < fov - 1f, $"the wheel zoomed in: {fov} -> {camera.FieldOfView}");

        var yaw = rig.Transform.EulerAngles.Y;
        // Button 1 is the right button. The drag moves 15 pixels a frame for six frames, so the
        // release at 90 matches the last move.
        Input.Inject.PointerDown(open, 1);
        Frames(2);
        for (var i = 1; i <= 6; i++)
        {
            Input.Inject.PointerMove(open + new Vector2(15f * i, 0f));
            Frames(1);
        }
        Input.Inject.PointerUp(open + new Vector2(90f, 0f), 1);
        Frames(2);
        // The last argument is a precision: the yaw must differ even after rounding to one
        // decimal.
        Assert.NotEqual(yaw, rig.Transform.EulerAngles.Y, 1);

        var before = rig.Transform.Position;
        Input.Inject.PointerDown(open);
        Frames(1);
        // Five moves of 20 pixels down the screen, 100 in all, which must shift the rig by more
        // than 5 units.
        for (var i = 1; i <= 5; i++)
        {
            Input.Inject.PointerMove(open + new Vector2(0f, -20f * i));
            Frames(1);
        }
        Input.Inject.PointerUp(open + new Vector2(0f, -100f));
        Frames(2);
        Assert.True(Vector3.Distance(before, rig.Transform.Position) > 5f, "a left drag panned the course");
    }
}
