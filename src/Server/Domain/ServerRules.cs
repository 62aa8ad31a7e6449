namespace Fairway.Server.Domain;

/// <summary>Every number this server decides on its own. docs/server-rules.md explains each one.</summary>
public static class ServerRules
{
    // Accounts
    public const int StartGold = 2000;
    public const int StartDiamonds = 100;
    public const int AvatarCount = 140;
    public const int MaxDeviceIdLength = 128;
    public const int MaxNameLength = 32;

    /// <summary>A new account's name, followed by its id: "golfer" in the game's language, as the player sees it beside the game's own words.</summary>
    public const string NewAccountName = "球手";

    public const int MaxIconLength = 512;
    public const int MaxExternalIdLength = 128;
    public const int MaxTokenLength = 2048;
    public const long FacebookTokenLifetimeMs = 60L * 24 * 3600 * 1000;

    // Courses: index 0 and 3 are open from the start; 1 costs trophies, 2 costs gold.
    public const int CourseCount = 4;
    public const int CourseTidBase = 3001;
    public const int Course1TrophyPrice = 50;
    public const int Course2GoldPrice = 10000;

    // Menu chests
    public const int ChestSlots = 4;
    public const int ChestTidBase = 6001;
    public static readonly int[] ChestUnlockSeconds = [300, 1800, 3600, 10800, 28800];
    public const int OpenNowDiamonds = 20;

    // Chest contents by box level: gold range, number of club cards, number of ball cards.
    public static readonly (int Min, int Max)[] ChestGold = [(400, 600), (800, 1200), (1600, 2400), (3000, 4000), (4000, 6000)];
    public static readonly int[] ChestClubCards = [1, 1, 1, 5, 5];
    public static readonly int[] ChestBallCards = [1, 2, 2, 6, 6];

    // Online and ad chests
    public const int OnlineChestTid = 7005;
    public const int OnlineChestsPerDay = 7;
    public const long OnlineChestIntervalMs = 15 * 60 * 1000;
    public const int OnlineChestLevel = 0;
    public const int AdChestTidBase = 8001;
    public const int AdChestVideosForTop = 5;

    // Daily box and videos
    public const int DailyBoxDiamonds = 2000;
    public const int DailyBoxGold = 5000;
    public const int DiamondVideoReward = 50;
    public const int DiamondVideosPerDay = 10;
    public const int GatePassVideoCap = 10;

    // Daily task
    public const int TaskTidBase = 5001;
    public static readonly int[] TaskTargets = [3, 2, 5];
    public const int TaskRewardLevel = 1;

    // Store
    public static readonly int[] BallPacks = [1, 10, 100];
    public const int DailyDeals = 3;
    public const int DealRefreshesPerDay = 3;
    public static readonly int[] DealFragmentPrice = [20, 40, 80, 160, 320];
    public const int ChestShopTidBase = 9001;
    public static readonly int[] ChestShopPrices = [500, 1000, 2000, 3500, 5000];
    public const int GoldShopTidBase = 9101;
    public static readonly int[] GoldPackGold = [1000, 2000, 5000];
    public static readonly int[] GoldPackDiamonds = [100, 180, 400];

    // Leaderboards, weekly division reward, league seasons
    public const int RankRows = 50;
    public static readonly int[] LeagueBoxScores = [100, 200, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 5000];
    public static readonly int[] LeagueBoxKinds = [4, 1, 0, 4, 1, 0, 4, 0, 1, 4, 1];
    public static readonly int[] LeagueBoxAmounts = [10000, 100, 3, 20000, 500, 3, 30000, 5, 500, 40000, 1000];
    public const int LeagueBoxChestLevel = 2;
    public const int LeagueSeasonRewardDivisor = 10;
    public const int LeagueSeasonRewardCap = 1000;
    public const int FirstLeagueSeason = 2026 * 12 - 1970 * 12; // January 2026 is season 1

    // Currency codes
    public const int Gold = 1001;
    public const int Diamonds = 1002;

    // Wallet values the client reads as signed 32-bit numbers never go above this.
    public const long WalletCap = int.MaxValue;
}
