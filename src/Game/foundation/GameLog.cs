namespace Fairway.Game.Foundation;

/// <summary>Where the game's log lines go.</summary>
internal static class GameLog
{
    internal static void Info(string line) => Fairway.Engine.Log.Info(line);
}
