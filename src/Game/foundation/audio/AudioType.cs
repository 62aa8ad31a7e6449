namespace Fairway.Game.Foundation;

/// <summary>The sound effects of the game.</summary>
public enum AudioType
{
    button = 0,
    openBox = 1,
    shotBall = 2,
    clap = 3,
    hole = 4,
    cardClick = 5,
    win = 6,
}
