#if DEBUG
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Match;

namespace Fairway.Game.Foundation;

/// <summary>
/// A debug toggle that makes the running match behave as if the app went to the background and came back.
/// It exists in debug builds only: a player must never be able to pause the match clock this way.
/// </summary>
public sealed class BackGroundDebugButton : Component
{
    public Text? StateTip;
    public bool isOnBackGround;

    protected override void Start() => setState();

    public void setState()
    {
        if (StateTip is not null)
        {
            StateTip.Content = isOnBackGround ? "后台ing" : "前台ing";
        }
        if (mainSceneManage.Instance.Alive())
        {
            mainSceneManage.Instance!.ApplicationPauseDebug(isOnBackGround);
        }
    }

    public void onBackGroundClick()
    {
        isOnBackGround = !isOnBackGround;
        setState();
    }
}
#endif
