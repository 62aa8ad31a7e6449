using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Foundation;

/// <summary>A message box that hides itself two seconds after its last message.</summary>
public sealed class toastManage : Component
{
    public static toastManage? instance;

    public Text? msg;
    public GameObject? msgBg;
    public int textSizeMinWidth = 100;
    public int textSizeMaxWidth = 300;

    protected override void Awake() => instance = this;

    public void showMsg(string s)
    {
        CancelInvoke();
        if (msg is not null)
        {
            msg.Content = s;
        }
        msgBg?.SetActive(true);
        Invoke(nameof(hideMsg), 2f);
    }

    public void hideMsg() => msgBg?.SetActive(false);

    /// <summary>Fits the box to the text: unchanged up to the least width, one line up to the widest, then wrapped.</summary>
    public void setTextSize()
    {
        if (msg?.Transform is not RectTransform box)
        {
            return;
        }
        var width = msg.PreferredWidth;
        if (width <= textSizeMinWidth)
        {
            return;
        }
        if (width <= textSizeMaxWidth)
        {
            box.SetWidth(width);
            return;
        }
        box.SetWidth(textSizeMaxWidth);
        msg.Wrap = true;
        box.SetHeight(MathF.Ceiling(msg.PreferredHeight));
    }
}
