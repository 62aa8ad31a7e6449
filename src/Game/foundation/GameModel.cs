namespace Fairway.Game.Foundation;

/// <summary>The kind of the current match.</summary>
public enum GameModel
{
    /// <summary>One against one, turns ordered by the server.</summary>
    normal = 0,

    /// <summary>Everybody plays the same hole at once.</summary>
    league = 1,

    /// <summary>The guided first match, offline.</summary>
    noob = 2,
}

/// <summary>What the match kinds mean for the player's record.</summary>
public static class GameModels
{
    /// <summary>
    /// Whether a match of this kind counts into the player's statistics. The guided first match is played
    /// offline and the server never records it, so counting it locally would show figures the server does not
    /// hold (and its seat is the account record itself, which would count it twice).
    /// </summary>
    public static bool CountsInRecord(this GameModel model) => model != GameModel.noob;
}
