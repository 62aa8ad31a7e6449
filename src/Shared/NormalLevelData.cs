namespace Fairway.Shared;

/// <summary>One trophy division ("NormalLevelData"), rows in ascending <see cref="cupNum"/>.</summary>
public sealed class NormalLevelData
{
    public string levelName_zh = "";
    public string levelName_en = "";
    public string levelName = "";
    public int level;
    public int cupNum;
    public int winNum;
    public int goldRewardNum;
    public int clubRewardNum;
    public int clubRewardId;
    public int ballRewardNum;
    public int ballRewardId;
}
