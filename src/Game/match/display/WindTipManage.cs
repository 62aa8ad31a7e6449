/*
 * Announces the wind by filling a panel with title, strength and direction, then sending its arrow
 * to the wind display. showWindTip resets the arrow and schedules hideTipBg two seconds later;
 * that hides the panel, flies and shrinks the arrow for one second, and finally deactivates the
 * whole object.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>The wind announcement at the start of a preview: a panel with direction and strength whose arrow flies to the wind display.</summary>
public class WindTipManage : Component
{
    public GameObject? tipBg;
    public Text? title;
    public string[] titles_zh = ["你的回合 · 风向", "对手回合 · 风向"];
    public string[] titles_en = ["Your turn · wind", "Their turn · wind"];
    public RectTransform? arrow;
    public Transform? tagArrow;
    public Text? windNum;

    public void showWindTip(int type, float num, bool isPlayerRound)
    {
        var titles = LanguageDataManage.GetAppLanguage() == AppLanguage.ZH ? titles_zh : titles_en;
        if (title != null && titles.Length > 1)
        {
            title.Content = titles[isPlayerRound ? 0 : 1];
        }
        if (windNum != null)
        {
            windNum.Content = num.ToString("F1", CultureInfo.InvariantCulture);
        }
        if (arrow != null)
        {
            // Stops a flight still running from an earlier call, which would otherwise keep moving
            // the arrow and then hide the new announcement.
            Tweens.Kill(arrow);
            var e = arrow.LocalEulerAngles;
            // Directions are eighths of a turn: type 2 gives 90 degrees.
            arrow.LocalEulerAngles = new Vector3(e.X, e.Y, type * 45f);
            arrow.LocalScale = Vector3.One;
            arrow.LocalPosition = new Vector3(0f, 22f, 0f);
            arrow.GameObject.SetActive(true);
        }
        tipBg?.SetActive(true);
        GameObject.SetActive(true);
        // Drops a hide still pending, so a repeated call gets its full two seconds.
        CancelInvoke(nameof(hideTipBg));
        Invoke(nameof(hideTipBg), 2f);
    }

    public void hideTipBg()
    {
        tipBg?.SetActive(false);
        if (arrow == null || tagArrow == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Move(arrow, tagArrow.Position, 1f));
        seq.Join(Tweens.Scale(arrow, 0.5f, 1f));
        seq.AppendCallback(() => GameObject.SetActive(false));
        // Ties the sequence to the arrow, the key showWindTip kills by.
        seq.SetTarget(arrow);
    }
}
