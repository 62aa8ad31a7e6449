using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The cup pass: a season's tiers, each with a free reward and a premium one, reached by the player's best trophy
/// count. The tiles come from the tier table and their states from the server; the panel counts down to the
/// season's end and shows how many of the ten videos that unlock every premium reward were watched. Every finished
/// video anywhere in the game reaches <see cref="OnAdFinish"/> through the video listener.
/// </summary>
public sealed class CupPassManage : Component
{
    /// <summary>Set when the panel is built, while it is still hidden, so the video listener can reach it.</summary>
    public static CupPassManage? Instance;

    /// <summary>Videos that unlock every premium reward at once.</summary>
    public const int AllAdNum = 10;

    public List<CupPassItemManage> cupPassItemManages = [];
    public List<GatePass>? gatePasses;
    public CD? GatePassTime;

    public GameObject? CupPassItem;
    public CulledList? CupPassListContent;
    public GameObject? bg;
    public Text? ResetTimeText;
    public Text? AdTimeText;
    public Text? MyCupPassNumText;

    public string endTip = "";
    public string dayTip = "";
    public string HourTip = "";
    public string MintTip = "";

    private bool _listening;
    private bool _refreshing;
    private bool _textsRead;

    // The end of the season the panel last heard of: a later one means a new season began.
    private long _seasonEnd;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        Transform.SetAsLastSibling();
        if (bg is not null)
        {
            Tweens.Kill(bg.Transform);
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
        Open();
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            CommonFun.log("CupPassManage=>>OnDestroy");
        }
        StopListening();
    }

    /// <summary>The cup pass button: shows the panel, which fills itself as it becomes active.</summary>
    public void ShowCupPass()
    {
        if (GameObject.ActiveSelf)
        {
            Open();
            return;
        }
        GameObject.SetActive(true);
    }

    /// <summary>The close button: the countdown stops and the panel shrinks away.</summary>
    public void HideCupPass()
    {
        StopListening();
        if (bg is null)
        {
            GameObject.SetActive(false);
            return;
        }
        Tweens.Kill(bg.Transform);
        Tweens.Scale(bg.Transform, 0f, 0.2f).OnComplete(() => GameObject.SetActive(false));
    }

    public void OnCloseClick()
    {
        AudioSourceManage.PlayButton();
        HideCupPass();
    }

    private void Open()
    {
        ReadTexts();
        InitCupPassData();
        RefreshGateData();
        CupPassListContent?.ScrollTo(FirstToShow());
        if (!_listening)
        {
            _listening = true;
            EventListenerManage.AddListener(EventTypeName.HeartbearEvent, SetCupPassTimeText);
        }
    }

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, SetCupPassTimeText);
        }
    }

    private void ReadTexts()
    {
        if (_textsRead)
        {
            return;
        }
        _textsRead = true;
        endTip = LanguageDataManage.GetValue("Season_1");
        dayTip = LanguageDataManage.GetValue("Season_4");
        HourTip = LanguageDataManage.GetValue("Season_5");
        MintTip = LanguageDataManage.GetValue("Season_6");
    }

    /// <summary>One tile per tier of the table, made on the first opening only.</summary>
    public void InitCupPassData()
    {
        var rows = GameConfig.cupPassDatas;
        if (CupPassItem is null || CupPassListContent is null)
        {
            return;
        }
        for (var i = cupPassItemManages.Count; i < rows.Count; i++)
        {
            var tile = CupPassListContent.AddRow(CupPassItem).GetComponent<CupPassItemManage>();
            if (tile is null)
            {
                break;
            }
            tile.BindClicks();
            tile.ResetCupPassData(rows[i]);
            cupPassItemManages.Add(tile);
        }
        CupPassListContent.Cull();
    }

    /// <summary>The tier the list opens on: the first with a reward to take, else the last one reached.</summary>
    private int FirstToShow()
    {
        var reached = 0;
        for (var i = 0; i < cupPassItemManages.Count; i++)
        {
            if (cupPassItemManages[i].gatePasse is not { } state)
            {
                continue;
            }
            if (state.FreeAward == 1 || state.PreAward == 1)
            {
                return i;
            }
            if (state.FreeAward != 0)
            {
                reached = i;
            }
        }
        return reached;
    }

    /// <summary>The progress, then the season's end and the tiers' states from the server.</summary>
    public void RefreshGateData()
    {
        _refreshing = true;
        try
        {
            GetGatePassTime();
            if (MyCupPassNumText is not null)
            {
                MyCupPassNumText.Content = DataManage.Instance.PassCupNum.ToString(CultureInfo.InvariantCulture);
            }
            SetCupPassTimeText(0f);
            SetVideoText();
        }
        finally
        {
            _refreshing = false;
        }
    }

    public void GetGatePassTime()
    {
        GatePassTime = PlayerInfoSocket.Instance.GetGatePassTime();
        if (GatePassTime is null)
        {
            BaseSocket.ReConnectServer(GetGatePassTime);
            return;
        }
        if (_seasonEnd != 0 && GatePassTime.NextTime > _seasonEnd)
        {
            // A new season: the server started its best trophies and its videos over, so the account is read
            // again for them (the panel open across the season's end showed the last season's otherwise).
            PlayerInfoSocket.Instance.ReadAccount();
        }
        _seasonEnd = GatePassTime.NextTime;
        SetCupPassTimeText(0f);
        ResetGatePassData(PlayerInfoSocket.Instance.GetGatePassInfo());
    }

    /// <summary>Tile i takes state i, for as many as both lists hold; the others keep what they showed.</summary>
    public void ResetGatePassData(List<GatePass>? gatePasses)
    {
        this.gatePasses = gatePasses;
        if (gatePasses is null)
        {
            BaseSocket.ReConnectServer(GetGatePassTime);
            return;
        }
        for (var i = 0; i < cupPassItemManages.Count && i < gatePasses.Count; i++)
        {
            cupPassItemManages[i].ResetGateData(gatePasses[i]);
        }
    }

    /// <summary>
    /// The countdown to the season's end ("HeartbearEvent"; the beat is not used). Past the end, outside a refresh,
    /// it drops the season and fetches the next one: at most one refresh per beat.
    /// </summary>
    public void SetCupPassTimeText(float dt)
    {
        if (GatePassTime is null)
        {
            return;
        }
        var remaining = GatePassTime.NextTime - GameHeartbeatManage.Instance.getNowTick();
        if (remaining <= 0)
        {
            if (!_refreshing)
            {
                GatePassTime = null;
                RefreshGateData();
            }
            return;
        }
        if (ResetTimeText is not null)
        {
            ResetTimeText.Content = endTip + NormalizeTime((int)Math.Min(remaining / 1000L, int.MaxValue));
        }
    }

    /// <summary>Whole days and the hours left over, each followed by its word.</summary>
    public string NormalizeTime(int time) =>
        (time / 86400).ToString(CultureInfo.InvariantCulture) + dayTip + (time % 86400 / 3600).ToString(CultureInfo.InvariantCulture) + HourTip;

    public void SetVideoText()
    {
        CommonFun.log("SetVideoText=>>>>>");
        if (AdTimeText is null)
        {
            return;
        }
        var count = DataManage.Instance.GatePassAdNum;
        AdTimeText.GameObject.SetActive(count < AllAdNum);
        var n = count.ToString(CultureInfo.InvariantCulture);
        AdTimeText.Content = LanguageDataManage.GetAppLanguage() == AppLanguage.ZH
            ? "累计观看" + n + "/10次广告解锁"
            : "Watch " + n + "/10 Ads to unlock";
    }

    /// <summary>A finished video was credited to the cup pass (by the video listener), with the server's new states.</summary>
    public void OnAdFinish(List<GatePass>? gatePasses)
    {
        if (gatePasses is null)
        {
            return;
        }
        DataManage.Instance.GatePassAdNum += 1;
        if (GameObject.ActiveInHierarchy)
        {
            ResetGatePassData(gatePasses);
            SetVideoText();
        }
    }
}
