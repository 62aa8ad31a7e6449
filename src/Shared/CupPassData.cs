namespace Fairway.Shared;

/// <summary>One cup-pass tier ("CupPassData"). Award types: 0 currency, 1 club fragments, 2 balls.</summary>
public sealed class CupPassData
{
    public int awardsLevel;
    public int needCups;
    public int freeAwardsType;
    public int freeAwardsID;
    public int freeAwardsValue;
    public int preAwardsType;
    public int preAwardsID;
    public int preAwardsValue;
}
