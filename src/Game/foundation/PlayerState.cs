namespace Fairway.Game.Foundation;

/// <summary>
/// Turn phase codes. They travel to the other player as the type of input frames, where 1000 and above means
/// the tid of a ball just chosen, so every code stays below 1000 and the values never change.
/// </summary>
public static class PlayerState
{
    public const int RoundStart = 0;
    public const int RoundPreView = 1;
    public const int RoundShot = 2;
    public const int RoundPush = 3;
    public const int RoundFly = 4;
    public const int RoundOutTime = 5;
    public const int RoundOver = -1;
    public const int RoundWait = -2;
}
