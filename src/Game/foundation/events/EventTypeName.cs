/*
 * Keys the event bus matches exactly and case-sensitively, so subscriber and dispatcher must use
 * the same text.
 */
namespace Fairway.Game.Foundation;

/// <summary>The names of the bus's events.</summary>
public static class EventTypeName
{
    public const string CoinEvent = "CoinEvent";
    public const string DiamondEvent = "DiamondEvent";
    public const string CupEvent = "CupEvent";
    public const string ScoreEvent = "ScoreEvent";
    public const string HeartbearEvent = "HeartbearEvent";
    /// <summary>
    /// The text lacks the "Ad" of the constant's name; a literal "RewardAdStart" would miss
    /// handlers subscribed through it.
    /// </summary>
    public const string RewardAdStart = "RewardStart";
    public const string RewardAdFinish = "RewardAdFinish";
    public const string SocketOff = "SocketOff";
    public const string SocketON = "SocketON";
    public const string QuitGame = "QuitGame";
}
