namespace Fairway.Game;

/// <summary>Identity of the game assembly.</summary>
public static class GameInfo
{
    public const string Title = "Fairway";
}
