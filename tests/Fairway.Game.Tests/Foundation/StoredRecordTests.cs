/*
 * Checks how StoredRecord writes a BaseGameData as JSON and reads it back. Reading takes two
 * steps: FromJson fills what the text holds, or returns null if it cannot be read, and
 * NormalizeArrays then fits the arrays to their lengths.
 */
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class StoredRecordTests
{
    [Fact]
    public void A_record_round_trips_with_the_field_names_as_keys_and_without_the_rebuilt_lists()
    {
        var json = StoredRecord.ToJson(new BaseGameData());
        // The start and end checks pin the key order too, so moving playerLevel, myExp or
        // playDayNum in the record breaks this test.
        Assert.StartsWith("{\"playerLevel\":1,\"myExp\":0,", json, StringComparison.Ordinal);
        Assert.Contains("\"usingArm\":[0,0,0,0,0,0,0,0,0,0,0]", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"armData\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"leagueRank\"", json, StringComparison.Ordinal);
        Assert.EndsWith("\"playDayNum\":0}", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_arrays_are_fitted_to_their_length()
    {
        var record = StoredRecord.FromJson<BaseGameData>("{\"sound\":false,\"usingArm\":[3,2],\"menuBoxType\":[1,2,3,4,5,6],\"LoginTime\":null}")!;
        // True reports that something had to be changed: usingArm is padded, menuBoxType cut and
        // the null LoginTime refilled. A fresh record already fits and gives false.
        Assert.True(record.NormalizeArrays());
        Assert.False(record.sound);
        Assert.True(record.vibrate);
        Assert.Equal([3, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0], record.usingArm);
        Assert.Equal([1, 2, 3, 4], record.menuBoxType);
        Assert.Equal([-1, -1, -1], record.LoginTime);
        Assert.False(new BaseGameData().NormalizeArrays());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"sound\":\"yes\"}")]
    [InlineData("{\"targetNums\":[1,2")]
    public void Unreadable_records_give_nothing(string text) => Assert.Null(StoredRecord.FromJson<BaseGameData>(text));
}
