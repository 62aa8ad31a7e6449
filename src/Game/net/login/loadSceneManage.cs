using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;

namespace Fairway.Game.Net;

/// <summary>
/// The start-up flow of the loading scene: the agreement gate, the host's kits, the device login one second
/// later, the inventory and the online chest's clock, the bound account when the host reports one, then the
/// menu scene with a growing percentage. A failed login shows the offline panel, whose button logs in again.
/// </summary>
public sealed class loadSceneManage : Component
{
    /// <summary>Stored int: 1 once the player accepted the privacy agreement.</summary>
    public const string AgreeKey = "AgreeXieYi";

    /// <summary>
    /// Seconds the flow waits for the host to deliver a bound account it announced; then it goes on with the
    /// device account, so a host that never answers cannot hold the player on the loading screen.
    /// </summary>
    public const float BindWaitSeconds = 10f;

    public static loadSceneManage? Instance;

    public Text? barTip;
    public Image? barFill;
    public GameObject? OffLineBase;
    public GameObject? AgreeXieYiBase;
    public string LoadTip = "";

    private bool waitingForAccount;
    private bool menuRequested;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        Meta.MenuArt.RegisterAll();
        StartCoroutine(WarmUpMenuArt());
        LoadTip = LanguageDataManage.GetValue("Load_1");
        CommonFun.log("????", LoadTip);
        if (barTip is not null)
        {
            barTip.Content = LoadTip;
        }
        CheckAgreeXieYi();
    }

    /// <summary>
    /// The menu's pictures are drawn while the player waits here, so the menu opens at once: on background threads
    /// from the second frame, so that the drawing on every core does not hold up the window's first picture.
    /// </summary>
    private static System.Collections.IEnumerator WarmUpMenuArt()
    {
        yield return null;
        _ = Meta.MenuArt.WarmUpInBackground();
    }

    /// <summary>The agreement gate: the panel until the player agreed once, then the kits and the login.</summary>
    public void CheckAgreeXieYi()
    {
        if (KeyValueStore.Default.GetInt(AgreeKey) != 1)
        {
            AgreeXieYiBase?.SetActive(true);
            return;
        }
        Bridge.StartLoadSDK();
        Invoke(nameof(login), 1f);
    }

    /// <summary>The device login, then the inventory, the chest clock and the bound account.</summary>
    public void login()
    {
        if (DataManage.Instance.login(Bridge.GetDeviceId()))
        {
            ItemSocket.Instance.setItems();
            ItemSocket.Instance.UpdateOnlineChestCreateTime();
            CommonFun.log("login success!!!");
            LoginAccount();
        }
        else
        {
            CommonFun.log("login fail!!!");
            OffLineBase?.SetActive(true);
        }
    }

    public void LoginAccount()
    {
        switch (Bridge.Account)
        {
            case AccountType.TapTap:
                CheckBindTapTap();
                break;
            case AccountType.FaceBook:
                CheckBindFaceBook();
                break;
            default:
                LoadScene();
                break;
        }
    }

    public void CheckBindTapTap()
    {
        if (Bridge.IsBindTapTap(SetTapTapData))
        {
            WaitForAccount();
            return;
        }
        CommonFun.log("IsBindTapTap=>>>>false");
        LoadScene();
    }

    public void CheckBindFaceBook()
    {
        if (Bridge.IsBindFacebook(SetFaceBookData))
        {
            WaitForAccount();
            return;
        }
        CommonFun.log("IsBindFacebook=>>>>false");
        LoadScene();
    }

    private void WaitForAccount()
    {
        waitingForAccount = true;
        CancelInvoke(nameof(AccountWaitOver));
        Invoke(nameof(AccountWaitOver), BindWaitSeconds);
    }

    private void AccountWaitOver()
    {
        if (!waitingForAccount)
        {
            return;
        }
        waitingForAccount = false;
        CommonFun.log("BindAccount=>>>>no account data from the host, going on with the device account");
        LoadScene();
    }

    /// <summary>Whether the flow still takes an account from the host (not once the menu is on its way).</summary>
    private bool TakeAccount(string what)
    {
        CancelInvoke(nameof(AccountWaitOver));
        waitingForAccount = false;
        if (menuRequested)
        {
            CommonFun.log(what + "=>>>>late, the menu is loading");
            return false;
        }
        return true;
    }

    /// <summary>The host's bound TapTap account (JSON); its id is never logged.</summary>
    public void SetTapTapData(string tapTapObj)
    {
        CommonFun.log("SetTapTapData=>>>>try");
        if (!TakeAccount("SetTapTapData"))
        {
            return;
        }
        var data = TapTapData.FromJson(tapTapObj);
        if (data is null)
        {
            CommonFun.log("SetTapTapData=>>>>not an account object, going on with the device account");
            LoadScene();
            return;
        }
        if (PlayerInfoSocket.Instance.LoginByTapTap(data.TapTapId, data.UserIcon, data.UserName))
        {
            CommonFun.log("LoginByTapTap=>>>>success");
            LoadScene();
            return;
        }
        if (BaseSocket.LastCallRefused)
        {
            // The server said no to this account (its reason is shown): play on with the device account
            // rather than ask for the same refused binding again and again.
            BaseSocket.LastCallRefused = false;
            LoadScene();
            return;
        }
        BaseSocket.ReConnectServer(CheckBindTapTap);
    }

    /// <summary>The host's bound Facebook id; the binding always ends by loading the menu.</summary>
    public void SetFaceBookData(string faceBookId)
    {
        if (!TakeAccount("SetFaceBookData"))
        {
            return;
        }
        FacebookSocket.Instance.setFaceBookData(faceBookId, LoadScene, true);
    }

    /// <summary>Opens the menu scene in single mode with the percentage; once.</summary>
    public void LoadScene()
    {
        if (menuRequested)
        {
            return;
        }
        menuRequested = true;
        SceneLoadManage.Instance.OpenSceneBySingle(GameScenes.MenuScene, null, setBarNum);
    }

    public void setBarNum(float barNum)
    {
        var percent = (int)(barNum * 100f);
        if (barTip is not null)
        {
            barTip.Content = LoadTip + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (barFill is not null)
        {
            barFill.FillAmount = barNum;
        }
    }

    public void OnReConnectClick()
    {
        OffLineBase?.SetActive(false);
        Invoke(nameof(ReLogin), 1f);
    }

    public void ReLogin()
    {
        CommonFun.log("ReLogin!!!");
        if (!BaseSocket.ReConnectServer() && OffClickManage.Instance.Alive())
        {
            // Before the login the offline panel here is the one that helps: its button logs in again. The
            // connection's own overlay would stack a second panel over it whose button only reconnects.
            OffClickManage.Instance!.SetOffLineView(false);
        }
        login();
    }
}
