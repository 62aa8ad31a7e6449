using Fairway.Server.Content;
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>What a seat shows of its player, read when the request is made.</summary>
internal sealed record Profile(string Name, string Icon, int Trophy, int Integral, Item? Ball, List<Item> Clubs, Item BotBall, List<Item> BotClubs)
{
    public static Profile Of(Account acc, List<ItemView> items, GameTables tables)
    {
        var ball = items.FirstOrDefault(i => i.Type == Inventory.BallType && i.IsEquip == 1);
        var clubs = items.Where(i => i.Type == Inventory.ClubType && i.IsEquip == 1 && tables.ClubsByTid.ContainsKey(i.Tid))
            .OrderBy(i => tables.ClubsByTid[i.Tid].Type).Select(Wire.Item).ToList();
        // A simulated opponent carries the starting kit; the client gives it its own kit anyway.
        var botClubs = tables.Clubs.Where(c => c.Skin == 0).OrderBy(c => c.Type).Select(Wire.StarterClub).ToList();
        return new Profile(acc.UserName, acc.Icon, acc.Trophy, acc.Integral, ball is null ? null : Wire.Item(ball), clubs, Wire.UnlimitedBall(), botClubs);
    }
}
