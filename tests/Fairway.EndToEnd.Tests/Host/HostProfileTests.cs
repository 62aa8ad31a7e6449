/*
 * Exercises HostProfile against real folders: a profile is opened, changed or damaged on disk,
 * then opened again to see what was stored. xUnit builds a new instance of the class for every
 * test case, so each works under its own temporary root, which Dispose deletes afterwards. Tests
 * that pass lines.Add collect the messages HostProfile reports, and their count tells a repair
 * from an opening that found nothing wrong.
 */
using System.Text.Json;
using Fairway.Desktop.Host;

namespace Fairway.EndToEnd.Tests.Host;

public sealed class HostProfileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-host-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_device_id_survives_restarts_and_each_profile_has_its_own()
    {
        var alice = Path.Combine(_root, "alice");
        var bob = Path.Combine(_root, "bob");
        var first = HostProfile.Open(alice);
        var again = HostProfile.Open(alice);
        var other = HostProfile.Open(bob);

        Assert.False(string.IsNullOrEmpty(first.DeviceId));
        Assert.Equal(first.DeviceId, again.DeviceId);
        Assert.NotEqual(first.DeviceId, other.DeviceId);
        Assert.False(first.TapTapBound || first.FacebookBound);
        // The whole mode is compared, so a single group or other bit on the file fails the test.
        // GetUnixFileMode throws on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(alice, HostProfile.FileName)));
        }
    }

    [Fact]
    public void Bindings_are_kept_and_the_tap_tap_account_reads_as_the_games_json()
    {
        var folder = Path.Combine(_root, "p");
        var profile = HostProfile.Open(folder);
        profile.SetTapTapBound(true);
        profile.SetFacebookBound(true);

        // Nothing is called between the setters and this second Open, so each setter has to write
        // the file itself.
        var reopened = HostProfile.Open(folder);
        Assert.True(reopened.TapTapBound && reopened.FacebookBound);
        Assert.Equal(profile.FacebookId, reopened.FacebookId);
        using var json = JsonDocument.Parse(reopened.TapTapJson());
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison is ordered: adding, renaming or reordering a property fails here.
        Assert.Equal(["TapTapId", "UserIcon", "UserName"], names);
        Assert.StartsWith("tt-", json.RootElement.GetProperty("TapTapId").GetString());
        // The name the account would get reads in the game's language, as the dialog that proposes it.
        Assert.StartsWith("球手 ", json.RootElement.GetProperty("UserName").GetString());

        reopened.SetTapTapBound(false);
        Assert.False(HostProfile.Open(folder).TapTapBound);
    }

    [Fact]
    public void An_unreadable_profile_is_kept_aside_and_a_new_one_made()
    {
        var folder = Path.Combine(_root, "broken");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, HostProfile.FileName), "{ not json");
        var lines = new List<string>();

        var profile = HostProfile.Open(folder, lines.Add);

        Assert.False(string.IsNullOrEmpty(profile.DeviceId));
        Assert.Single(lines);
        Assert.Single(Directory.GetFiles(folder, HostProfile.FileName + ".bad-*"));
        // A second Open giving the same id shows that the new profile reached the disk and did not
        // live only in memory.
        Assert.Equal(profile.DeviceId, HostProfile.Open(folder).DeviceId);
    }

    /// <summary>
    /// The first text breaks off inside its third entry, so the two complete ones before it still
    /// count and the binding reads true. The second is valid JSON, but "yes" is a string and not a
    /// boolean, so that binding falls back to false while the device id stays.
    /// </summary>
    [Theory]
    [InlineData("cut short after the device id", "{\n  \"DeviceId\": \"dev-0123abcd\",\n  \"TapTapBound\": true,\n  \"TapTa", true)]
    [InlineData("an entry of the wrong kind", "{\"DeviceId\":\"dev-0123abcd\",\"TapTapBound\":\"yes\",\"TapTapId\":[1],\"FacebookBound\":true}", false)]
    [InlineData("junk after the entries", "{\"DeviceId\":\"dev-0123abcd\",\"TapTapBound\":true} \u0001\u0002garbage", true)]
    public void A_damaged_profile_keeps_its_device_id_and_what_else_can_be_read(string damage, string text, bool tapTapBound)
    {
        var folder = Path.Combine(_root, "damaged");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, HostProfile.FileName), text);
        var lines = new List<string>();

        var profile = HostProfile.Open(folder, lines.Add);

        Assert.True(profile.DeviceId == "dev-0123abcd", damage);
        Assert.Equal(tapTapBound, profile.TapTapBound);
        Assert.Contains("device id and what else could be read are kept", Assert.Single(lines));
        Assert.Single(Directory.GetFiles(folder, HostProfile.FileName + ".bad-*"));
        // The first Open must have written a readable file back: this one finds the same values
        // and adds no line, so the count below stays at one.
        var reopened = HostProfile.Open(folder, lines.Add);
        Assert.Equal("dev-0123abcd", reopened.DeviceId);
        Assert.Equal(tapTapBound, reopened.TapTapBound);
        Assert.Single(lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("\u0001\u0002 garbage")]
    [InlineData("")]
    public void A_profile_removed_or_damaged_while_the_game_runs_is_written_again_at_quit(string? damage)
    {
        var folder = Path.Combine(_root, "running");
        var lines = new List<string>();
        var profile = HostProfile.Open(folder, lines.Add);
        profile.SetTapTapBound(true);
        var file = Path.Combine(folder, HostProfile.FileName);
        // Null stands for deleting the file; the other cases overwrite it.
        if (damage == null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, damage);
        }

        // The file no longer holds the id or the binding, so what is written must come from the
        // open profile's memory.
        profile.KeepOnDisk();

        Assert.Contains("written again", Assert.Single(lines));
        var next = HostProfile.Open(folder, lines.Add);
        Assert.Equal(profile.DeviceId, next.DeviceId);
        Assert.True(next.TapTapBound);
        // A file still whole is left alone.
        next.KeepOnDisk();
        Assert.Single(lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_run_an_identity()
    {
        // A regular file stands where a parent folder is needed, so creating the profile folder
        // fails whatever rights the test runs with.
        var notAFolder = Path.Combine(_root, "file");
        File.WriteAllText(notAFolder, "");
        var lines = new List<string>();

        var profile = HostProfile.Open(Path.Combine(notAFolder, "p"), lines.Add);
        // The setter must not throw here, and the binding must still hold in memory.
        profile.SetTapTapBound(true);

        Assert.False(string.IsNullOrEmpty(profile.DeviceId));
        Assert.True(profile.TapTapBound);
        Assert.NotEmpty(lines);
        // Never on disk, so nothing was removed under the game: the quit adds no line.
        var said = lines.Count;
        profile.KeepOnDisk();
        Assert.Equal(said, lines.Count);
    }
}
