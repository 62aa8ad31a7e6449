namespace Fairway.Game.Foundation;

/// <summary>The step a simulated opponent's seat is switched to.</summary>
public enum AIState
{
    preView = 0,
    shot = 1,
    push = 2,
    league = 3,
}
