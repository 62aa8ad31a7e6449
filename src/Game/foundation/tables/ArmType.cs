namespace Fairway.Game.Foundation;

/// <summary>Club type; also the index of a club's group in the club table and its place in a seat's club list.</summary>
public enum ArmType
{
    driver = 0,
    wood = 1,
    iron = 2,
    wedge = 3,
    putter = 4,
}
