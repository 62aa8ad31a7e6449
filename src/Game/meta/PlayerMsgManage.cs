using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>One player's profile and statistics as the game passes it around; copied field by field.</summary>
public sealed class PlayerMsg
{
    public Sprite? headSprite;
    public string? playerName;
    public int gameNum;
    public int leagueNum;
    public int winNum;
    public int grossNum;
    public int waterNum;
    public int bunkerNum;
    public int holeNum;
    public int playerLevel;
    public int cupNum;
    public int scoreNum;
    public int rank;
    public int[] usingArm = new int[5];
    public int[] usingArmLevel = new int[5];
    public List<Item> ballNum = [];
    public int usingballId;
    public int gameShotBallNum;
    public int ballInHoleNum;
    public float disToEnd;

    public PlayerMsg Clone() => (PlayerMsg)MemberwiseClone();
}

/// <summary>
/// The profile: the header card (avatar, name, level) of the menu's top bar, and the popup opened from the
/// avatar with the player's statistics from the server's record and the account-binding button, greyed out once
/// an account is bound.
/// </summary>
public sealed class PlayerMsgManage : Component
{
    public static PlayerMsgManage? Instance;

    public static readonly Color BoundTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? preHead;
    public Text? preName;
    public Text? preLevel;

    public GameObject? playerMsgBg;
    public GameObject? msgBg;
    public Image? head;
    public Text? myName;
    public Text? level;
    public Text? cupNum;
    public Text? gameNum;
    public Text? leagueNum;
    public Text? winNum;
    public Text? grossNum;
    public Text? waterNum;
    public Text? bunkerNum;
    public Text? holeNum;

    /// <summary>The binding button's image: white and taking taps while no account is bound, grey and idle after.</summary>
    public Image? loginButton;

    public PlayerMsg playerMsg = new();

    /// <summary>What the last binding check answered.</summary>
    public bool IsBound { get; private set; }

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        checkLogin();
        refreshData();
    }

    /// <summary>Asks the host whether the channel's account is bound; the bound account's data logs the player in.</summary>
    public void checkLogin()
    {
        var bound = false;
        if (Bridge.Account == AccountType.FaceBook)
        {
            bound = Bridge.IsBindFacebook(setFaceBookData);
        }
        if (!bound && Bridge.Account == AccountType.TapTap)
        {
            bound = Bridge.IsBindTapTap(SetTapTapData);
        }
        IsBound = bound;
        if (loginButton is not null)
        {
            loginButton.Color = bound ? BoundTint : Color.White;
            loginButton.RaycastTarget = !bound;
            if (loginButton.GetComponent<Button>() is { } button)
            {
                button.Interactable = !bound;
            }
        }
    }

    /// <summary>Name, level and avatar into the header card and the popup.</summary>
    public void refreshData()
    {
        var data = DataManage.Instance;
        var name = data.playerName;
        var lv = "Lv." + data.playerLevel.ToString(CultureInfo.InvariantCulture);
        SetText(preName, name);
        SetText(myName, name);
        SetText(preLevel, lv);
        SetText(level, lv);
        var sprites = skinSpriteManage.Instance;
        if (sprites.Alive())
        {
            var key = "PlayerId" + data.playerId.ToString(CultureInfo.InvariantCulture);
            if (preHead is not null)
            {
                sprites!.SetHeadSprite(preHead, data.playerIcon, key, true);
            }
            if (head is not null)
            {
                sprites!.SetHeadSprite(head, data.playerIcon, key, false);
            }
        }
    }

    /// <summary>The eight statistics of the popup, read from the server's player record.</summary>
    public void refreshMsg()
    {
        var data = DataManage.Instance;
        SetNumber(cupNum, data.cupNum);
        SetNumber(gameNum, data.gameNum);
        SetNumber(leagueNum, data.leagueNum);
        SetNumber(winNum, data.winNum);
        SetNumber(grossNum, data.grossNum);
        SetNumber(waterNum, data.waterNum);
        SetNumber(bunkerNum, data.bunkerNum);
        SetNumber(holeNum, data.holeNum);
    }

    public void setFaceBookData(string facebookId) => FacebookSocket.Instance.setFaceBookData(facebookId, refreshData, true);

    public void SetTapTapData(string tapTapObj)
    {
        var data = TapTapData.FromJson(tapTapObj);
        if (data is null)
        {
            return;
        }
        if (PlayerInfoSocket.Instance.LoginByTapTap(data.TapTapId, data.UserIcon, data.UserName))
        {
            CommonFun.log("LoginByTapTap=>>>>success");
            refreshData();
            return;
        }
        BaseSocket.ReConnectServer(checkLogin);
    }

    /// <summary>The header avatar: opens the popup with the statistics read afresh.</summary>
    public void onPreHeadClick()
    {
        AudioSourceManage.PlayButton();
        refreshMsg();
        Bridge.addBannerPage();
        playerMsgBg?.Transform.SetAsLastSibling();
        playerMsgBg?.SetActive(true);
        if (msgBg is not null)
        {
            msgBg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(msgBg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void onCloseClick()
    {
        AudioSourceManage.PlayButton();
        Bridge.deleteBannerPage();
        if (msgBg is null)
        {
            playerMsgBg?.SetActive(false);
            return;
        }
        Tweens.Scale(msgBg.Transform, 0f, 0.2f).OnComplete(() => playerMsgBg?.SetActive(false));
    }

    public void onLoginClick()
    {
        AudioSourceManage.PlayButton();
        Bridge.PostFlurry("normal", Bridge.Account + "_InfoView_login", "0");
        Bridge.Login(onLoginSucccess);
    }

    public void onLoginSucccess()
    {
        Bridge.PostFlurry("normal", Bridge.Account + "_InfoView_login_success", "0");
        if (FbLoginManage.Instance.Alive())
        {
            FbLoginManage.Instance!.loginSuccess();
        }
        else
        {
            checkLogin();
        }
    }

    public PlayerMsg GetPlayerMsg() => playerMsg;

    public Sprite? getHeadSprite() => playerMsg.headSprite;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }

    private static void SetNumber(Text? text, int value) => SetText(text, value.ToString(CultureInfo.InvariantCulture));
}
