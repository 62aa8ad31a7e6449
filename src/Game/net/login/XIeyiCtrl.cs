using Fairway.Engine;

namespace Fairway.Game.Net;

/// <summary>The agreement-text panel; its back button hides it again.</summary>
public sealed class XIeyiCtrl : Component
{
    public void OnBackClick() => GameObject.SetActive(false);
}
