using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The tip overlay of the guided first match: a shade with a spotlight on what to touch, a tip box, and the taps
/// that move the aim, retry a short putt and end the tutorial.
/// </summary>
public class NoobTipManage : Component
{
    public const int StepAim = 0;
    public const int StepShot = 1;
    public const int StepPutt = 2;
    public const int StepPuttShort = 3;
    public const int StepHoled = 4;

    /// <summary>How near the spotlight, on both axes and in canvas units, a press starts the marker drag.</summary>
    public const float PressReach = 260f;

    public static NoobTipManage? Instance;

    public GameObject? canvasUI;
    public SpotlightShade? masked;
    public RectTransform? mask;
    public RectTransform? shotPos;
    public RectTransform? tipBaseRectTrans;
    public CanvasGroup? tipBase;
    public Text? tip;
    public GameObject? bottomTipBase;
    public Text? bottomTip;
    public GameObject? logo;
    public CanvasGroup? dark;
    public Image? catcher;
    public preViewTouchEvent? m_preViewTouchEvent;

    public int noobType = -1;
    public int shotNum;
    public bool canClick;
    public bool onDrag;
    public bool haveShowPush;

    protected override void Awake() => Instance = this;

    public void showTip(int sNum, int nType)
    {
        CommonFun.log("showTip!!" + nType.ToString(CultureInfo.InvariantCulture) + sNum.ToString(CultureInfo.InvariantCulture));
        noobType = nType;
        shotNum = sNum;
        masked?.SetAlpha(0f);
        showView();
        Tweens.Kill(this);
        switch (nType)
        {
            case StepAim:
                ArrangeAim(sNum);
                break;
            case StepShot:
                ArrangeTip(180f, 400f, "Guild_3", shade: false);
                gameManage.Post("guide_finish_1_" + sNum.ToString(CultureInfo.InvariantCulture));
                Intro();
                break;
            case StepPutt:
                ArrangeTip(180f, 400f, "Guild_10", shade: false);
                if (dark != null && dark.Alpha > 0f)
                {
                    Tweens.Fade(dark, 0f, 1f).SetTarget(this).OnComplete(() => dark.GameObject.SetActive(false));
                }
                if (!haveShowPush)
                {
                    haveShowPush = true;
                    gameManage.Post("guide_finish_3");
                }
                Intro();
                break;
            case StepPuttShort:
                ArrangeEnd("Guild_11");
                canClick = true;
                break;
            case StepHoled:
                gameManage.Post("guide_finish_5");
                ArrangeEnd("Guild_8");
                canClick = true;
                break;
        }
        // The shot and putt steps leave the pull pad to the view underneath, so the first pull plays the stroke
        // (the view hides the overlay as it ends); the other steps take the taps.
        if (catcher != null)
        {
            catcher.RaycastTarget = nType is not (StepShot or StepPutt);
        }
        masked?.FadeTo(nType is StepAim or StepPutt ? 0.4f : 0f, 1f);
    }

    private void ArrangeAim(int sNum)
    {
        if (mask != null && shotPos != null)
        {
            mask.Position = shotPos.Position;
            mask.LocalScale = new Vector3(10f, 10f, 1f);
            Tweens.Scale(mask, new Vector3(2.3f, 2.3f, 1f), 1f).SetTarget(this);
        }
        masked?.GameObject.SetActive(true);
        logo?.SetActive(false);
        bottomTipBase?.SetActive(false);
        SetTipBox(150f, ClearOfSpotlight(100f, 150f), "Guild_7");
        FadeTipIn();
        gameManage.Post("guide_finish_2_" + (sNum - 1).ToString(CultureInfo.InvariantCulture));
        Intro();
    }

    /// <summary>The spotlight's half size once its intro has shrunk it, in canvas units.</summary>
    public const float AimSpotHalf = SpotlightShade.SpotSize * 2.3f / 2f;

    /// <summary>
    /// The tip box's height on the screen: <paramref name="y"/> unless the box would cover the spotlight (the
    /// aim ring near the middle of the screen, as at the green's edge); then just above it, or below it when
    /// there is no room above.
    /// </summary>
    public float ClearOfSpotlight(float y, float height)
    {
        if (mask == null || canvasUI?.Transform is not RectTransform root)
        {
            return y;
        }
        return ClearOf(root.ScreenToLocal(new Vector2(mask.Position.X, mask.Position.Y)).Y, y, height, root.Rect.Height / 2f);
    }

    /// <summary>Where a box of <paramref name="height"/> wanted at <paramref name="y"/> goes to leave a spot at <paramref name="spotY"/> free.</summary>
    public static float ClearOf(float spotY, float y, float height, float halfScreen)
    {
        const float gap = 30f;
        var reach = AimSpotHalf + (height / 2f) + gap;
        if (MathF.Abs(y - spotY) >= reach)
        {
            return y;
        }
        var above = spotY + reach;
        return above + (height / 2f) <= halfScreen - gap ? above : spotY - reach;
    }

    private void ArrangeTip(float height, float y, string key, bool shade)
    {
        masked?.GameObject.SetActive(shade);
        logo?.SetActive(false);
        bottomTipBase?.SetActive(false);
        SetTipBox(height, y, key);
        FadeTipIn();
    }

    private void ArrangeEnd(string key)
    {
        masked?.GameObject.SetActive(true);
        bottomTipBase?.SetActive(true);
        SetTipBox(413f, 400f, key);
        if (bottomTip != null)
        {
            bottomTip.Content = LanguageDataManage.GetValue("Guild_9");
        }
        if (tipBase != null)
        {
            tipBase.Alpha = 1f;
        }
    }

    private void SetTipBox(float height, float y, string key)
    {
        if (tip != null)
        {
            // The tall box of the last steps carries one short line: it reads better large.
            tip.FontSize = height > 300f ? 44f : 32f;
        }
        if (tipBaseRectTrans != null)
        {
            tipBaseRectTrans.GameObject.SetActive(true);
            tipBaseRectTrans.SizeDelta = new Vector2(651f, height);
            var p = tipBaseRectTrans.LocalPosition;
            tipBaseRectTrans.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        setTip(LanguageDataManage.GetValue(key));
    }

    private void FadeTipIn()
    {
        if (tipBase != null)
        {
            tipBase.Alpha = 0f;
            Tweens.Fade(tipBase, 1f, 1f).SetTarget(this);
        }
    }

    private void Intro() => Tweens.DelayedCall(1f, () => canClick = true).SetTarget(this);

    public void setTip(string msg)
    {
        if (tip != null)
        {
            tip.Content = msg;
        }
    }

    public void showView() => canvasUI?.SetActive(true);

    public void hideView()
    {
        canvasUI?.SetActive(false);
        canClick = false;
    }

    private Vector2 SpotlightOffset(Vector2 pointer)
    {
        if (mask == null || canvasUI?.Transform is not RectTransform root)
        {
            return new Vector2(float.MaxValue);
        }
        var p = root.ScreenToLocal(pointer);
        var m = root.ScreenToLocal(new Vector2(mask.Position.X, mask.Position.Y));
        return p - m;
    }

    /// <summary>Whether a press lies near enough the spotlight to start the marker drag.</summary>
    public static bool WithinReach(Vector2 offset) => MathF.Abs(offset.X) <= PressReach && MathF.Abs(offset.Y) <= PressReach;

    public void onNoobClick(Vector2 pointer)
    {
        if (!canClick || noobType != StepAim || !WithinReach(SpotlightOffset(pointer)))
        {
            return;
        }
        m_preViewTouchEvent?.beginShotPosDrag(pointer);
        onDrag = true;
        tipBaseRectTrans?.GameObject.SetActive(false);
        masked?.GameObject.SetActive(false);
    }

    public void onNoobMove(Vector2 pointer)
    {
        if (canClick && (noobType == StepPutt || (noobType == StepAim && onDrag)))
        {
            m_preViewTouchEvent?.onShotPosDrag(pointer);
        }
    }

    public void onNoobUp(Vector2 pointer)
    {
        if (!canClick)
        {
            return;
        }
        switch (noobType)
        {
            case StepHoled:
                gameManage.Instance.overNoob();
                break;
            case StepPuttShort:
                rePush();
                break;
            case StepPutt:
                m_preViewTouchEvent?.onShotPosDrag(pointer);
                hideView();
                break;
            case StepAim when onDrag:
                m_preViewTouchEvent?.endShotPosDrag();
                hideView();
                tipBaseRectTrans?.GameObject.SetActive(true);
                masked?.GameObject.SetActive(true);
                break;
        }
    }

    public void rePush()
    {
        canClick = false;
        if (dark == null)
        {
            gameManage.Instance.startRound(true, true);
            return;
        }
        dark.GameObject.SetActive(true);
        dark.Alpha = 0f;
        Tweens.Fade(dark, 1f, 1f).SetTarget(this).OnComplete(() => gameManage.Instance.startRound(true, true));
    }
}
