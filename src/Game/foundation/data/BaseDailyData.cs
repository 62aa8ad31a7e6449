namespace Fairway.Game.Foundation;

/// <summary>Per-day counters kept under "dailyData"; a fresh record replaces it on the first start of each local day.</summary>
public sealed class BaseDailyData
{
    public int[] dailyFeaturesData = [];
    public bool refreshRank;
    public bool showDailyBox;
    public int[] targetNums = new int[7];
    public bool getDailyTargetReward;
    public int dailyFeaturesTime;
    public int enterNormalNum;
    public int enterLeagueNum;

    /// <summary>Brings <see cref="targetNums"/> back to its seven entries after a load.</summary>
    internal bool NormalizeArrays()
    {
        var changed = false;
        targetNums = StoredRecord.Fit(targetNums, new int[7], ref changed);
        dailyFeaturesData ??= [];
        return changed;
    }
}
