namespace Fairway.Game.Foundation;

/// <summary>The five stats of a club.</summary>
public enum ArmArrName
{
    power = 0,
    accuracy = 1,
    spin = 2,
    hardness = 3,
    guide = 4,
}
