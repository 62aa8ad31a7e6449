/*
 * Tests IdlParser from two sides. Small faulty descriptions must raise an IdlException carrying
 * the right line and message, and the real kro.thrift must parse to the expected namespace,
 * services, defaults and required fields. The second test reads the file from the source tree,
 * which RepoRoot locates from the test's output folder.
 */
using Fairway.Protocol.Generator;

namespace Fairway.Protocol.Tests;

/// <summary>Mistakes in the interface description are refused with the line they are on.</summary>
public class IdlParserTests
{
    [Theory]
    [InlineData("struct A {\n 1: optional Missing x\n}", 2, "unknown type 'Missing'")]
    [InlineData("struct A {\n 1: i32 x,\n 1: i32 y\n}", 3, "field id 1 is used twice")]
    [InlineData("struct A {\n i32 x\n}", 2, "explicit id")]
    [InlineData("struct A {\n 1: map<i32,i32> x\n}", 2, "not supported")]
    [InlineData("struct A {}\nstruct A {}", 2, "declared twice")]
    [InlineData("exception E {}\nservice S {\n oneway i32 f(1: i32 a)\n}", 3, "oneway")]
    [InlineData("struct A {}\nservice S {\n void f() throws (1: A e)\n}", 3, "must be an exception")]
    [InlineData("service S {\n void f(),\n void f()\n}", 3, "declared twice")]
    [InlineData("struct A {\n 1: i32 x", 2, "end of file")]
    public void Bad_descriptions_are_refused_at_their_line(string idl, int line, string message)
    {
        var e = Assert.Throws<IdlException>(() => IdlParser.Parse(idl));

        Assert.Equal(line, e.Line);
        // Compares only a part of the message, so its wording around that part may change.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_description_holds_every_service_in_declaration_order()
    {
        var doc = IdlParser.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "src", "Protocol", "kro.thrift")));

        Assert.Equal("thrift.kro", doc.Namespace);
        Assert.Equal(["KroService", "PlayService", "ItemService", "ShopService", "FaceBookService"], doc.Services.Select(s => s.Name));
        var hitInfo = doc.Structs.Single(s => s.Name == "HitInfo");
        // Default values are kept as the text written in the description, hence the string "0" and
        // not a number.
        Assert.Equal(["0", "0"], hitInfo.Fields.Where(f => f.DefaultValue != null).Select(f => f.DefaultValue));
        // The twelve required fields; every other field is optional.
        var required = doc.Structs.SelectMany(s => s.Fields.Where(f => f.Required).Select(f => s.Name + "." + f.Name));
        // Both sides are in ordinal order, where upper case sorts before lower case, so CD.cdName
        // comes before ClubLevelUpRespon.club. A newly required field has to be inserted at its
        // sorted place.
        Assert.Equal(
            ["BuyShopRespon.rewardObj", "BuyShopRespon.rewardStr", "BuyShopRespon.shopItem", "CD.cdName", "ClubLevelUpRespon.club",
             "ClubLevelUpRespon.currency", "DailyMarketRespon.dataList", "HeartBeat.idList", "MarketData.chestMarketList",
             "MarketData.dailyMarketList", "MarketData.goldMarketList", "ShopRespon.dataList"],
            required.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Climbs from the folder the tests run in until a parent holds Fairway.slnx, so it does not
    /// depend on the build configuration or the working directory.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fairway.slnx")))
        {
            dir = dir.Parent;
        }

        // The parent of the drive's root is null, which ends the search and leads to this
        // exception when the tests run outside the repository.
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
