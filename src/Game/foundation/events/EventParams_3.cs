namespace Fairway.Game.Foundation;

/// <summary>An event payload naming a level.</summary>
public readonly record struct EventParams_3
{
    public EventParams_3(string _level) => NowLevel = _level;

    public string NowLevel { get; }
}
