using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// Matchmaking ("matchScene"): asks the play service for a match, polls once a second until the server has
/// formed the room, fills the slots (simulated opponents get a name and an avatar from the room id), hands the
/// record to the match controller, loads the course and closes. Until the room is formed, back withdraws the
/// request and shows the menu again.
/// </summary>
public class matchManage : Component
{
    public static matchManage? Instance;

    /// <summary>The server's match kind: 1 one against one, 2 league.</summary>
    public int playType = 1;

    /// <summary>The play service's last answer; once formed, <c>turn</c> counts the local seat from 0.</summary>
    public PlayInfoRespon? playInfoRespon;

    public GameObject? backButton;
    public GameObject? normalPlayers;
    public GameObject? leaguePlayers;
    public MatchNormalPlayer[] matchNormalPlayers = [];
    public MatchLeaguePlayer[] matchLeaguePlayers = [];

    /// <summary>The course's name over the layouts, in the app's language.</summary>
    public Text? titleName;

    /// <summary>The versus mark of the one-against-one layout; it pops in once the opponent is known.</summary>
    public RectTransform? vs;

    /// <summary>"Finding an opponent…" while searching, "Opponent found!" once matched.</summary>
    public Text? stateText;

    private bool bannerHeld;
    private bool closed;

    private static gameManage Game => gameManage.Instance;

    private int CourseIndex => Math.Clamp(Game.sceneId, 0, GameConfig.MapData.Length - 1);

    /// <summary>The map type the server knows the course by: its index + 1.</summary>
    public int MapType => CourseIndex + 1;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var me = DataManage.Instance.GetUserData() ?? new UserData();
        var league = Game.gameModel == GameModel.league;
        leaguePlayers?.SetActive(league);
        normalPlayers?.SetActive(!league);
        if (league)
        {
            if (matchLeaguePlayers.Length > 0)
            {
                matchLeaguePlayers[0].setData(me);
            }
            playType = 2;
        }
        else
        {
            if (matchNormalPlayers.Length > 0)
            {
                matchNormalPlayers[0].setData(me);
            }
            if (matchNormalPlayers.Length > 1)
            {
                matchNormalPlayers[1].setFakeData();
            }
            playType = 1;
        }
        if (titleName != null)
        {
            titleName.Content = CourseName(CourseIndex);
        }
        SetState("Match_1");
        startMatch();
        MiniBridgeManage.Instance.Bridge.addBannerPage();
        bannerHeld = true;
    }

    /// <summary>The course's display name, by course index.</summary>
    public static string CourseName(int index) => LanguageDataManage.GetValue("Course_" + (index + 1).ToString(CultureInfo.InvariantCulture));

    private void SetState(string key)
    {
        if (stateText != null)
        {
            stateText.Content = LanguageDataManage.GetValue(key);
        }
    }

    public void startMatch()
    {
        if (!IsAlive || closed)
        {
            // A retry after the player went back: the request was withdrawn.
            return;
        }
        var reply = PlaySocket.Instance.match(playType, MapType);
        if (reply == null)
        {
            CommonFun.log("match=>>fail");
            BaseSocket.ReConnectServer(startMatch);
            return;
        }
        playInfoRespon = reply;
        InvokeRepeating(nameof(PollMatch), 1f, 1f);
    }

    private void PollMatch() => checkMatchSuccess();

    /// <summary>One poll; true once the server has formed the room.</summary>
    public bool checkMatchSuccess()
    {
        var reply = PlaySocket.Instance.matchSucc(playType, MapType, 0);
        if (reply == null)
        {
            // The next poll comes anyway.
            BaseSocket.ReConnectServer();
            return false;
        }
        playInfoRespon = reply;
        if (reply.Succ)
        {
            CommonFun.log("checkMatchSuccess", reply.Turn);
            CancelInvoke(nameof(PollMatch));
            reply.Turn -= 1;
            overMatch();
        }
        else
        {
            CommonFun.log("checkMatchSuccess=>>matching");
            if (reply.MatchUserId != null)
            {
                CommonFun.log("MatchUserIds=>>count:", reply.MatchUserId.Count);
            }
        }
        return reply.Succ;
    }

    public void overMatch()
    {
        backButton?.SetActive(false);
        SetState("Match_2");
        if (playType == 2)
        {
            setLeaguePlayers();
        }
        else
        {
            setNormalPlayers();
        }
        Invoke(nameof(preLoadScene), 1f);
    }

    public void setNormalPlayers()
    {
        FillSlots(matchNormalPlayers.Length, (j, user) => matchNormalPlayers[j].setData(user));
        if (vs != null)
        {
            vs.GameObject.SetActive(true);
            vs.LocalScale = new System.Numerics.Vector3(5f);
            Tweens.Kill(vs);
            Tweens.Scale(vs, 1f, 0.2f).SetTarget(vs);
        }
    }

    public void setLeaguePlayers()
    {
        var users = playInfoRespon?.MatchUserId ?? [];
        for (var i = 0; i < users.Count; i++)
        {
            CommonFun.log("Player=>>", i, ":", users[i]?.UserName);
        }
        FillSlots(matchLeaguePlayers.Length, (j, user) => matchLeaguePlayers[j].setData(user));
    }

    /// <summary>
    /// Slot j (from 1) shows the j-th participant other than the local seat. A participant with an id of 0 or
    /// below is simulated: it is named and given an avatar here, from the room id, and keeps them for the match.
    /// </summary>
    private void FillSlots(int slots, Action<int, UserData> show)
    {
        var record = playInfoRespon;
        var users = record?.MatchUserId;
        if (record == null || users == null)
        {
            return;
        }
        var names = GameConfig.playerNames;
        var i = 0;
        for (var j = 1; j < slots; j++)
        {
            if (i == record.Turn)
            {
                i++;
            }
            if (i >= users.Count)
            {
                return;
            }
            var user = users[i] ??= new UserData();
            if (user.Id <= 0)
            {
                var k = j + record.RoomId;
                user.Icon = Mod(k, GameConfig.headSpriteNum).ToString(CultureInfo.InvariantCulture);
                if (names.Length > 0)
                {
                    user.UserName = names[Mod(k, names.Length)];
                }
            }
            show(j, user);
            i++;
        }
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;

    public void preLoadScene()
    {
        var record = playInfoRespon;
        if (record == null || !Game.setPlayerData(record))
        {
            // The match controller has gone back to the menu with a tip.
            closeMyself();
            return;
        }
        SceneLoadManage.Instance.OpenSceneByAdditive(GameConfig.MapData[CourseIndex], enterGame);
    }

    public void enterGame() => Invoke(nameof(closeMyself), 1f);

    public void closeMyself()
    {
        closed = true;
        CancelInvoke();
        if (bannerHeld)
        {
            bannerHeld = false;
            MiniBridgeManage.Instance.Bridge.deleteBannerPage();
        }
        if (SceneManager.IsLoaded(GameScenes.MatchScene))
        {
            SceneLoadManage.Instance.CloseScene(GameScenes.MatchScene);
        }
    }

    public void onBackClick()
    {
        if (closed || playInfoRespon is { Succ: true } || checkMatchSuccess())
        {
            // Formed meanwhile: the match goes ahead.
            return;
        }
        AudioSourceManage.PlayButton();
        CancelInvoke();
        PlaySocket.Instance.matchRemove(playType, MapType);
        closeMyself();
        MenuLink.ShowMenu();
    }
}
