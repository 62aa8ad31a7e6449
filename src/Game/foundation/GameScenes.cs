namespace Fairway.Game.Foundation;

/// <summary>
/// The names of the game's scenes, each written here only. The course scenes are named by course index in
/// <see cref="GameConfig.MapData"/>.
/// </summary>
public static class GameScenes
{
    /// <summary>The loading scene: agreement, login, tables, then the menu.</summary>
    public const string LoadScene = "loadScene";

    /// <summary>The menu.</summary>
    public const string MenuScene = "menuScene";

    /// <summary>Matchmaking: the search for opponents before a one-against-one or league match.</summary>
    public const string MatchScene = "matchScene";

    /// <summary>The in-match UI over the course.</summary>
    public const string MainScene = "mainScene";

    /// <summary>The result screen after a match.</summary>
    public const string FinishScene = "finishScene";

    /// <summary>The in-match ball chooser.</summary>
    public const string ChooseBallScene = "chooseBallScene";

    /// <summary>The ball information scene.</summary>
    public const string BallMsgScene = "ballMsgScene";

    /// <summary>Showcase: the full shot with its aim arc, a hole in one.</summary>
    public const string FullShot = "fullshot";

    /// <summary>Showcase: the full shot sequence of two shots, a drive and an approach into the hole.</summary>
    public const string TwoShots = "twoshots";

    /// <summary>Showcase: three hazard shots, into the sand, the sea and the hole.</summary>
    public const string Hazards = "hazards";

    /// <summary>Showcase: an approach and a putt.</summary>
    public const string Putt = "putt";

    /// <summary>Showcase: the long shot with its fly-in and slow motion.</summary>
    public const string LongShot = "longshot";
}
