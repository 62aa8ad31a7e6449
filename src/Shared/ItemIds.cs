namespace Fairway.Shared;

/// <summary>
/// Item ids (tids) as the game and the server both count them. Clubs from 1001, five types to a skin:
/// 1001 + 5 * skin + type. Balls from 2001: 2001 + skin, and 2001 is the ball everyone holds without limit.
/// Chest and task ids name their kind by their place within their thousand: tid % 1000 - 1.
/// </summary>
public static class ItemIds
{
    public const int ClubBase = 1001;
    public const int ClubTypes = 5;
    public const int BallBase = 2001;

    /// <summary>The ball every account holds without limit.</summary>
    public const int UnlimitedBall = BallBase;

    public static int Club(int type, int skin) => ClubBase + ClubTypes * skin + type;

    public static int ClubType(int tid) => Place(tid) % ClubTypes;

    public static int ClubSkin(int tid) => Place(tid) / ClubTypes;

    public static int Ball(int skin) => BallBase + skin;

    public static int BallSkin(int tid) => tid % 2000 - 1;

    /// <summary>The id's place within its thousand: the club's type and skin together, a chest's or a task's kind.</summary>
    public static int Place(int tid) => tid % 1000 - 1;
}
