using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using Fairway.Game.Tests.Net;
using Fairway.Server.Play;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>
/// Lets the game's bot states play the local player's seat, as they play a simulated opponent's, so a headless
/// match runs to its end; and notes every change of each seat's launch count.
/// </summary>
public sealed class SeatAutopilot : Component
{
    private readonly List<int> seen = [];

    /// <summary>Per seat, every step its launch count took (1 each time when each launch is counted once).</summary>
    public List<List<int>> Steps { get; } = [];

    protected override void Update()
    {
        if (gameManage.Existing is not { } game || game.LocalSeat >= game.playerDatas.Count)
        {
            return;
        }
        var datas = game.playerDatas;
        if (datas[game.LocalSeat].controlerIndex < 0)
        {
            datas[game.LocalSeat].controlerIndex = game.LocalSeat;
        }
        if (seen.Count != datas.Count)
        {
            seen.Clear();
            Steps.Clear();
            seen.AddRange(datas.Select(d => d.RoundCount));
            Steps.AddRange(datas.Select(_ => new List<int>()));
        }
        for (var s = 0; s < datas.Count; s++)
        {
            if (datas[s].RoundCount != seen[s])
            {
                Steps[s].Add(datas[s].RoundCount - seen[s]);
                seen[s] = datas[s].RoundCount;
            }
        }
    }
}

/// <summary>
/// The whole game against the local server, headless: start-up to the menu, the binding prompt closed, and the
/// player's own seat played by the game's bot states. The server's clock moves with the game's frames, so a match
/// plays the same whatever the machine's speed.
/// </summary>
public abstract class LiveGameFixture : FoundationTestBase
{
    protected const float Frame = 1f / 60f;
    private readonly TestServer server = new(match: new MatchSettings { BotWait = TimeSpan.Zero });
    private readonly NetHost host = new();
    private readonly long startMs;
    private double elapsed;

    protected LiveGameFixture()
    {
        startMs = server.Clock.NowMs;
        host.Port = server.Port;
        HostPlayer.currentActivity = host;
        KeyValueStore.Default.SetInt("AgreeXieYi", 1);
        // A player past the guided first match who saw today's daily box: the menu opens with the binding prompt.
        DataManage.Instance.showNoob = true;
        var (client, user) = server.NewPlayer(host.DeviceId);
        using (client)
        {
            client.Item.SetShowActivityId(user.Id);
        }
        MatchEntry.Install();
        StartScene.Initialize();
        Pilot = new GameObject("pilot").AddComponent<SeatAutopilot>();
        GameObject.DontDestroyOnLoad(Pilot.GameObject);
        Assert.True(Run(() => SceneManager.IsLoaded(GameScenes.MenuScene) && BaseSocket.MyUserId > 0, 30f), "the menu opened after the login");
        // No account is bound: the menu offers the binding first, and the player closes it.
        Assert.True(Run(() => GameObject.Find("loginClose") != null, 2f), "the binding prompt opened");
        Run(() => false, 0.5f);
        Click("loginClose");
        Run(() => false, 0.5f);
    }

    protected TestServer Server => server;

    internal NetHost Host => host;

    protected SeatAutopilot Pilot { get; }

    public override void Dispose()
    {
        HostPlayer.currentActivity = null;
        MatchHost.Current = null;
        base.Dispose();
        server.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps frames of 1/60 s, the server's clock with them, until the condition holds or the time is up.</summary>
    protected bool Run(Func<bool> until, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (until())
            {
                return true;
            }
            Engine.Step(Frame);
            elapsed += Frame;
            server.Clock.Set(startMs + (long)(elapsed * 1000.0));
        }
        return until();
    }

    /// <summary>A click on a button of the screen, as the mouse would give it.</summary>
    protected void Click(string name)
    {
        var button = GameObject.Find(name) ?? throw new InvalidOperationException("no " + name + " on the screen");
        Click(new Vector2(button.Transform.Position.X, button.Transform.Position.Y));
    }

    /// <summary>A click at a screen point: down, two frames, up.</summary>
    protected void Click(Vector2 p)
    {
        Input.Inject.PointerDown(p);
        Run(() => false, Frame * 2);
        Input.Inject.PointerUp(p);
        Run(() => false, Frame * 2);
    }
}

/// <summary>A match from the menu's buttons through matchmaking (simulated opponents at once), played to its end, and its result screen.</summary>
public sealed class LiveMatchTests : LiveGameFixture
{
    private static gameManage Game => gameManage.Instance;

    /// <summary>Plays out a match begun from the menu until its result screen has shown the reward and handed over to the chest step.</summary>
    private finishManage PlayToResult(Func<finishManage, bool> settled, Action? eachFrame = null)
    {
        Assert.True(Run(() => SceneManager.IsLoaded(GameScenes.MainScene), 20f), "matchmaking seated the opponents and the match began");
        Assert.True(Run(() =>
        {
            eachFrame?.Invoke();
            return finishManage.Instance.Alive();
        }, 900f), "the match ran to its end: " + string.Join(" ", Game.playerDatas.Select(d => d.RoundCount + "/" + d.FinishState)));
        var finish = finishManage.Instance!;
        Assert.True(Run(() => settled(finish), 10f), "the result settled");
        return finish;
    }

    [Fact]
    public void A_match_against_a_bot_with_full_chest_slots_ends_on_the_result_with_the_servers_trophies_and_the_full_slots_tip()
    {
        // Three earlier matches fill the three free chest slots (the guided match's chest holds the first).
        var (client, user) = Server.NewPlayer(Host.DeviceId);
        using (client)
        {
            for (var i = 0; i < 3; i++)
            {
                client.Play.match(user.Id, 1, 1);
                var room = client.Play.matchSucc(user.Id, 1, 1, 0);
                Assert.True(room.Succ);
                client.Play.hit(user.Id, room.RoomId, new LocationModel(), 0, 0, 0);
                client.Play.hit(room.MatchUserId![1].Id, room.RoomId, new LocationModel(), 40, 0, 0);
                Assert.NotEmpty(client.Play.gameOver(user.Id, room.MatchUserId[1].Id, room.RoomId, 1).RewardRespon!.Chests!);
            }
        }

        Click("play");
        var finish = PlayToResult(f => f.fullBoxTip!.ActiveSelf);
        var normal = finish.m_normalFinishManage!;
        Assert.Equal(GameModel.normal, Game.gameModel);
        var room2 = Game.playInfoRespon.Room!;
        Assert.Equal(5, room2.RoomStatus);

        // What the panel shows and stores is what the server paid.
        var paid = PlaySocket.Instance.getRankList(1)!.UserInfo!.Trophy;
        Assert.Equal(paid, DataManage.Instance.cupNum);
        Assert.Equal(paid, normal.targetCup0);
        Assert.Equal(normal.targetCup0, normal.cup0);
        Assert.Equal(normal.targetCup1, normal.cup1);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), normal.cupNum0!.Content);
        Assert.Equal(Game.IsWin == 1, normal.winTip0!.ActiveSelf);
        Assert.Equal(normalFinishManage.BoxRestY, normal.priceBox!.LocalPosition.Y, 3);
        Assert.Same(finish.boxSprites[0], normal.boxImage!.Sprite);
        Assert.DoesNotContain("ShowInterstitialAd", Host.Calls);

        finish.onConfirmClick();
        Run(() => !finish.fullBoxTip!.ActiveSelf, 1f);
        Assert.Contains("ShowInterstitialAd", Host.Calls);
        Click("normalBack");
        Assert.True(Run(() => !SceneManager.IsLoaded(GameScenes.FinishScene), 1f));
        Assert.True(GameObject.Find("play") != null, "the menu shows again");
        // Today's task is finishing holes: the three earlier matches holed out, and the widget asks again on the way back.
        var task = PlayerInfoSocket.Instance.GetDailyTask()!.Task!;
        Assert.Equal((5003, 3 + room2.Players![Game.LocalSeat].FinishState), (task.Tid, task.Num));
        var widget = GameObject.Find("dailyTarget")!.GetComponent<menuDailyTargetManage>()!;
        Assert.Equal(task.Num.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5", widget.rate!.Content);
    }

    private static RectF Bounds(RectTransform t)
    {
        var c = t.GetScreenCorners();
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    private static float Overlap(RectF a, RectF b) => Fairway.Game.Tests.Meta.MenuLayoutTests.Overlap(a, b);

    [Fact]
    public void A_league_of_one_person_and_five_bots_ends_on_the_standings_with_the_servers_league_score()
    {
        var wins = DataManage.Instance.winNum;
        // The carousel's league slot is the first: one step left, then play.
        Click("Left");
        Assert.True(Run(() => Net.SceneLookup.FindComponent<Fairway.Game.Meta.MapManage>() is { isMoving: false, mapId: 0 }, 2f));
        Click("play");
        // Each shot's result banner pops up beside the standings, never over them.
        var banners = 0;
        var covered = new List<string>();
        void Banner()
        {
            if (mainShotTipManage.Instance is not { } tip || !tip.Alive() || !tip.GameObject.ActiveInHierarchy || mainSceneManage.Instance?.LeftUI is not { } standings)
            {
                return;
            }
            banners++;
            var shown = Bounds((RectTransform)tip.Transform);
            foreach (var row in standings.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (Overlap(shown, Bounds(row.RectTransform)) >= 1f)
                {
                    covered.Add(row.GameObject.Name);
                }
            }
        }
        var finish = PlayToResult(f => f.m_leagueFinishManage!.priceBoxAnimation!.Enabled, Banner);
        Assert.True(banners > 0, "a result banner showed");
        Assert.Empty(covered.Distinct());
        var game = Game;
        Assert.Equal(GameModel.league, game.gameModel);
        Assert.Equal(6, game.playerDatas.Count);
        var bots = Enumerable.Range(0, 6).Where(s => s != game.LocalSeat).ToList();
        Assert.Equal(5, bots.Count(s => game.playerDatas[s].userData!.Id < 0));

        // Every bot launched, and each launch was counted once on this screen; the server handed none of them back.
        foreach (var s in bots)
        {
            Assert.True(game.playerDatas[s].RoundCount >= 1, "seat " + s + " launched");
            Assert.All(Pilot.Steps[s], step => Assert.Equal(1, step));
        }
        Assert.False(Logged("startShotAndPush"), "no launch came back from the server to be replayed");

        // The final order: holed seats by fewer strokes, then the others by distance to the hole.
        var order = game.leagueRank;
        for (var p = 0; p + 1 < order.Count; p++)
        {
            Assert.True(game.CompareSeats(order[p], order[p + 1]) <= 0, "places " + p + " and " + (p + 1) + " are in order");
        }
        var league = finish.m_leagueFinishManage!;
        Assert.Equal(order.Select(s => game.playerDatas[s].userData!.UserName), league.playerNames.Select(t => t!.Content));
        Assert.Equal(order.IndexOf(game.LocalSeat), league.myRank);
        Assert.Same(league.myselfBg, league.playerBgs[league.myRank]!.Sprite);

        var integral = PlaySocket.Instance.getRankList(2)!.UserInfo!.Integral;
        Assert.Equal(integral, DataManage.Instance.leagueScore);
        Assert.Equal(integral, league.socreNum);
        Assert.Equal(league.myRank == 0 ? wins + 1 : wins, DataManage.Instance.winNum);
        Assert.Contains("ShowInterstitialAd", Host.Calls);

        Click("leagueBack");
        Assert.True(Run(() => !SceneManager.IsLoaded(GameScenes.FinishScene), 1f));
    }
}
