using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;

namespace Fairway.Game.Net;

/// <summary>The privacy-agreement panel of the loading scene: the player must agree once before playing.</summary>
public sealed class AgreeXieyiCtrl : Component
{
    public const string RefusedTip = "需要同意隐私协议才能进入游戏!";

    /// <summary>The agreement-text panel.</summary>
    public GameObject? xieyiBase;

    public loadSceneManage? m_loadSceneManage;

    public void OnAgreeClick()
    {
        KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
        KeyValueStore.Default.Save();
        GameObject.SetActive(false);
        m_loadSceneManage?.CheckAgreeXieYi();
    }

    public void OnDisAgreeClick() => MiniBridgeManage.Instance.Bridge.ShowTips(RefusedTip);

    public void OnXieYiClick() => xieyiBase?.SetActive(true);
}
