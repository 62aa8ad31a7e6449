namespace Fairway.Game.Match;

/// <summary>Makes the match scenes known to the program; the menu's entry gate decides when a match starts.</summary>
public static class MatchEntry
{
    public static void Install() => MainScene.Register();
}
