namespace Fairway.Game.Bridge;

/// <summary>The names of the account channels a build can bind.</summary>
public static class AccountType
{
    public const string Deafult = "Deafult";
    public const string FaceBook = "FaceBook";
    public const string TapTap = "TapTap";
}
