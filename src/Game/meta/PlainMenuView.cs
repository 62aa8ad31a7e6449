using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// Keeps the plain menu's name, gold and diamond texts on the store's values, and offers the account login once
/// a run when the host reports no bound account.
/// </summary>
public sealed class PlainMenuView : Component
{
    public Text? playerName;
    public Text? gold;
    public Text? diamond;

    // The menu's tutorial check: once the guided first match is done and the menu shows, the first-screen
    // popups may open, and the account login is offered once a run when the host reports no bound account.
    private void CheckTutorial()
    {
        var queue = FirstScreenViewsManage.Instance;
        if (queue is null || !queue.Alive() || queue.AllowShow || !DataManage.Instance.showNoob || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        queue.setAllowShow(true);
        var profile = PlayerMsgManage.Instance;
        var run = RunState.Of<MenuRun>();
        if (profile is null || run.LoginOffered)
        {
            return;
        }
        profile.checkLogin();
        if (!profile.IsBound && FbLoginManage.Instance.Alive())
        {
            run.LoginOffered = true;
            FbLoginManage.Instance!.showMyself();
        }
    }

    protected override void Update()
    {
        CheckTutorial();
        var data = DataManage.Instance;
        Show(playerName, data.playerName);
        Show(gold, data.goldNum.ToString(CultureInfo.InvariantCulture));
        Show(diamond, data.diamondNum.ToString(CultureInfo.InvariantCulture));
    }

    private static void Show(Text? text, string value)
    {
        if (text is not null && text.Content != value)
        {
            text.Content = value;
        }
    }

    private sealed class MenuRun
    {
        public bool LoginOffered;
    }
}
