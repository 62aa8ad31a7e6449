namespace Fairway.Game.Foundation;

/// <summary>A display name in both scripts.</summary>
public sealed class PlayerName
{
    public string PlayerNameEn = "";
    public string PlayerNameZh = "";
}
