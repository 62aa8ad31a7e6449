/*
 * Checks how the game's JSON tables are loaded: the ids computed for clubs and balls, and the
 * refusal of a broken file. The first test reads the real tables, the second a temporary copy with
 * one file spoiled.
 */
using Fairway.Server.Content;

namespace Fairway.Server.Tests;

public class GameTablesTests
{
    [Fact]
    public void Club_and_ball_tids_are_the_item_ids_of_each_rows_type_and_place()
    {
        var tables = GameTables.Load(GameTables.DefaultDirectory);
        // Skins count within a type in file order: the second driver row is skin 1, tid 1001 + 5 * 1 + 0.
        var drivers = tables.Clubs.Where(c => c.Type == 0).ToList();
        Assert.Equal([1001, 1006], drivers.Take(2).Select(c => c.Tid));
        Assert.Equal(Enumerable.Range(0, drivers.Count), drivers.Select(c => c.Skin));
        Assert.Equal([2001, 2002], tables.Balls.Take(2).Select(b => b.Tid));
    }

    /// <summary>
    /// The rows are an empty file, a club type past either end of the range (five ids per skin
    /// leave types 0 to 4), an object in place of an array, a bare null, and text where a number
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("armData", "")]
    [InlineData("armData", "[{\"type\": 5}]")]
    [InlineData("armData", "[{\"type\": -1}]")]
    [InlineData("ballData", "{\"not\": \"an array\"}")]
    [InlineData("CupPassData", "null")]
    [InlineData("NormalLevelData", "[{\"level\": \"x\"}]")]
    public void A_missing_or_malformed_table_stops_the_start_naming_its_file(string table, string text)
    {
        var folder = Directory.CreateTempSubdirectory("fairway-tables-").FullName;
        try
        {
            // The full set is copied before one file is overwritten, so only that file can cause
            // the failure, and the message must name it.
            foreach (var file in Directory.GetFiles(GameTables.DefaultDirectory, "*.json"))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }

            File.WriteAllText(Path.Combine(folder, table + ".json"), text);
            var e = Assert.Throws<InvalidDataException>(() => GameTables.Load(folder));
            Assert.Contains(table, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
