using Fairway.Shared;

namespace Fairway.Server.Content;

/// <summary>One club skin as the game's club table describes it, with the tid the item rules give it.</summary>
public sealed record ClubRow(int Tid, int Type, int Skin, int LevelType, int LevelMax, int LevelUpCoin, int LevelUpNum, bool IsShow);

/// <summary>One ball skin; the first ball is the unlimited one.</summary>
public sealed record BallRow(int Tid, int Skin, int Price, int LevelType);

/// <summary>One trophy division.</summary>
public sealed record DivisionRow(int Level, int CupNum, int GoldRewardNum, int ClubRewardNum, int ClubRewardId, int BallRewardNum, int BallRewardId);

/// <summary>One cup-pass tier.</summary>
public sealed record CupPassRow(int AwardsLevel, int NeedCups, int FreeType, int FreeId, int FreeValue, int PreType, int PreId, int PreValue);

/// <summary>
/// The tables the game ships (clubs, balls, divisions, cup pass), read from the same JSON files with the same
/// reader and item ids as the game's, so that the server's prices and amounts are the client's.
/// </summary>
public sealed class GameTables
{
    public GameTables(IReadOnlyList<ClubRow> clubs, IReadOnlyList<BallRow> balls, IReadOnlyList<DivisionRow> divisions, IReadOnlyList<CupPassRow> cupPass)
    {
        Clubs = clubs;
        Balls = balls;
        Divisions = divisions;
        CupPass = cupPass;
        ClubsByTid = clubs.ToDictionary(c => c.Tid);
        BallsByTid = balls.ToDictionary(b => b.Tid);
    }

    public IReadOnlyList<ClubRow> Clubs { get; }

    public IReadOnlyList<BallRow> Balls { get; }

    public IReadOnlyList<DivisionRow> Divisions { get; }

    public IReadOnlyList<CupPassRow> CupPass { get; }

    public IReadOnlyDictionary<int, ClubRow> ClubsByTid { get; }

    public IReadOnlyDictionary<int, BallRow> BallsByTid { get; }

    /// <summary>The tables beside the program, where the build copies the game's files.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Tables");

    /// <summary>Reads the four tables; a missing or malformed file stops the start with a message naming it.</summary>
    public static GameTables Load(string directory)
    {
        var clubs = new List<ClubRow>();
        foreach (var (a, skin) in ArmData.WithSkins(Read<ArmData>(directory, "armData"), BadClubType))
        {
            if (a.type >= ItemIds.ClubTypes)
            {
                BadClubType(a);
            }

            clubs.Add(new ClubRow(ItemIds.Club(a.type, skin), a.type, skin, a.levelType, a.levelMax, a.levelUpCoin, a.levelUpNum, a.isShow == 1));
        }

        var balls = Read<BallData>(directory, "ballData").Select((b, i) => new BallRow(ItemIds.Ball(i), i, b.price, b.levelType)).ToList();
        var divisions = Read<NormalLevelData>(directory, "NormalLevelData")
            .Select(d => new DivisionRow(d.level, d.cupNum, d.goldRewardNum, d.clubRewardNum, d.clubRewardId, d.ballRewardNum, d.ballRewardId)).ToList();
        var pass = Read<CupPassData>(directory, "CupPassData")
            .Select(p => new CupPassRow(p.awardsLevel, p.needCups, p.freeAwardsType, p.freeAwardsID, p.freeAwardsValue, p.preAwardsType, p.preAwardsID, p.preAwardsValue)).ToList();
        if (balls.Count == 0 || clubs.Count == 0)
        {
            throw new InvalidDataException("the club and ball tables must not be empty");
        }

        return new GameTables(clubs, balls, divisions, pass);
    }

    private static void BadClubType(ArmData a) =>
        throw new InvalidDataException("armData: club type " + a.type.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not 0 to 4");

    private static List<T> Read<T>(string directory, string name)
        where T : class
    {
        string path = Path.Combine(directory, name + ".json");
        try
        {
            return TableFile.Read<T>(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("cannot read the game table " + path + ": " + e.Message, e);
        }
    }
}
