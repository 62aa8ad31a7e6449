namespace Fairway.Game.Bridge;

/// <summary>
/// Where the running host publishes its activity, the way a phone's player class holds the current activity
/// in a static field. The program sets it before the game starts; absent, every host call fails and the
/// bridge answers with its defaults.
/// </summary>
public static class HostPlayer
{
    public static IHostActivity? currentActivity { get; set; }
}
