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
