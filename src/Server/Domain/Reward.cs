namespace Fairway.Server.Domain;

/// <summary>A change of gold (1001) or diamonds (1002): the new total and the signed change.</summary>
public sealed record CurrencyChange(int Type, long Total, long Change);

/// <summary>An inventory item as the client sees it.</summary>
public sealed record ItemView(long DbId, int Tid, int Type, int Amount, int Level, int MaxLevel, int IsEquip);

/// <summary>A menu chest as the client sees it: state 0 locked, 1 unlocking, 2 ready.</summary>
public sealed record ChestView(long DbId, int Tid, long UseTime, int State, long CreateTime, int AdTime);

/// <summary>
/// What one grant paid. Item amounts mean what the reading screen expects: the amount gained for chest-type
/// rewards, the new total for cup-pass claims.
/// </summary>
public sealed class Reward
{
    public List<CurrencyChange> Currencies { get; init; } = [];

    public List<ItemView> Items { get; init; } = [];

    public List<ChestView> Chests { get; init; } = [];

    public string Serialize() => System.Text.Json.JsonSerializer.Serialize(this);

    public static Reward Deserialize(string json) =>
        System.Text.Json.JsonSerializer.Deserialize<Reward>(json) ?? new Reward();
}
