using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// The settings popup: the sound and vibration switches, kept in the stored game record, and the user agreement.
/// It pops in each time it opens and holds one banner page until it closes.
/// </summary>
public sealed class SettingManage : Component
{
    public static readonly Vector3 KnobOn = new(39.5f, -3.2f, 0f);
    public static readonly Vector3 KnobOff = new(-39.5f, -3.2f, 0f);

    public GameObject? bg;
    public Transform? soundPoint;
    public Transform? vibratePoint;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? vibrateOn;
    public GameObject? vibrateOff;
    public GameObject? XieyiBase;

    private bool _closing;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake() => CommonFun.log("setting=>>>Awake");

    protected override void Start()
    {
        CommonFun.log("setting=>>>Start");
        refreshSound();
        refreshVibrate();
    }

    protected override void OnEnable()
    {
        CommonFun.log("setting=>>>OnEnable");
        _closing = false;
        Transform.SetAsLastSibling();
        Bridge.addBannerPage();
        if (bg is not null)
        {
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    protected override void OnDisable() => CommonFun.log("setting=>>>OnDisable");

    protected override void OnDestroy() => CommonFun.log("setting=>>>OnDestroy");

    /// <summary>The menu's settings button.</summary>
    public void onSetClick()
    {
        AudioSourceManage.PlayButton();
        GameObject.SetActive(true);
    }

    /// <summary>Sound on or off; the click is heard only when sound was just switched on.</summary>
    public void onSoundClick()
    {
        var data = DataManage.Instance;
        data.sound = !data.sound;
        AudioSourceManage.PlayButton();
        refreshSound();
    }

    /// <summary>
    /// Vibration on or off. Switching it on vibrates once, so the player feels what the switch is for; switching
    /// it off is still, as the player asked.
    /// </summary>
    public void onVibrateClick()
    {
        var data = DataManage.Instance;
        data.vibrate = !data.vibrate;
        AudioSourceManage.PlayButton();
        if (data.vibrate)
        {
            Bridge.Vibrate(true);
        }
        refreshVibrate();
    }

    public void OnXieyiClick()
    {
        AudioSourceManage.PlayButton();
        XieyiBase?.SetActive(true);
    }

    /// <summary>The agreement panel's own close.</summary>
    public void OnXieyiCloseClick()
    {
        AudioSourceManage.PlayButton();
        XieyiBase?.SetActive(false);
    }

    public void onCloseClick()
    {
        AudioSourceManage.PlayButton();
        closeAni();
    }

    public void closeAni()
    {
        // A second close tap during the animation must not give the banner page back twice.
        if (_closing)
        {
            return;
        }
        _closing = true;
        if (bg is null)
        {
            closeMyself();
            return;
        }
        Tweens.Scale(bg.Transform, 0f, 0.2f).OnComplete(closeMyself);
    }

    public void closeMyself()
    {
        Bridge.deleteBannerPage();
        XieyiBase?.SetActive(false);
        GameObject.SetActive(false);
    }

    public void refreshSound() => Draw(DataManage.Instance.sound, soundPoint, soundOn, soundOff);

    public void refreshVibrate() => Draw(DataManage.Instance.vibrate, vibratePoint, vibrateOn, vibrateOff);

    private static void Draw(bool on, Transform? knob, GameObject? onFace, GameObject? offFace)
    {
        if (knob is not null)
        {
            knob.LocalPosition = on ? KnobOn : KnobOff;
        }
        onFace?.SetActive(on);
        offFace?.SetActive(!on);
    }
}
