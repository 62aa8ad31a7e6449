/*
 * Checks what the engine writes to disk: the key-value store, the protected store, the folders
 * they use, content lookup and the log file. Tests work under TempRoot and judge a save by opening
 * a second KeyValueStore on the same path, so they see the file and not the first store's memory.
 * Damaged, locked and refused files are made by hand to see that the data is kept and the error
 * logged once. StorePaths, ContentFiles and Log hold static settings, so a test that changes them
 * puts them back in a finally block.
 */
using Fairway.Engine.Storage;

namespace Fairway.Engine.Tests;

public class StorageTests : EngineTestBase
{
    [Fact]
    public void Strings_and_integers_round_trip_through_the_file()
    {
        var store = KeyValueStore.Default;
        store.SetString("gameData", "{\"gold\":5}");
        store.SetInt("AgreeXieYi", 1);
        store.SetString("empty", "");
        store.SetString("中文", "高尔夫");
        Assert.True(store.Save());

        // A second store on the same path has only the file to read from, so these values really
        // went through the disk.
        var again = new KeyValueStore(store.FilePath);
        Assert.Equal("{\"gold\":5}", again.GetString("gameData"));
        Assert.Equal(1, again.GetInt("AgreeXieYi"));
        Assert.Equal("高尔夫", again.GetString("中文"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The entry is an integer, and GetString returns the fallback for it instead of turning it
        // into text.
        Assert.Equal("fb", again.GetString("AgreeXieYi", "fb"));

        again.DeleteKey("gameData");
        Assert.False(again.HasKey("gameData"));
        again.DeleteAll();
        Assert.Empty(again.Keys);
        Assert.StartsWith(Path.Combine(TempRoot, "data"), store.FilePath, StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        // The test does not create the folder "s", so Save has to do it.
        var path = Path.Combine(TempRoot, "s", "store.json");
        var store = new KeyValueStore(path);
        for (var i = 0; i < 20; i++)
        {
            store.SetInt("n", i);
            store.Save();
        }
        Assert.Equal(19, new KeyValueStore(path).GetInt("n"));
        // The folder must hold the store alone after twenty saves; a leftover temporary file would
        // show up in this list.
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row gives the file content and the entries that survive, as Entries prints them. A file
    /// cut off after a comma keeps what came before it, one cut inside a string loses that entry,
    /// junk after a complete object costs nothing, and content that is not an object yields no
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1,", "a=1")]
    [InlineData("{\"AgreeXieYi\": 1, \"loginDate\": \"2026/12/30\", \"gameData\": \"{\\\"playerLev", "AgreeXieYi=1 loginDate=2026/12/30")]
    [InlineData("{\"a\": \"x\", \"b\": 2} \u0001junk", "a=x b=2")]
    [InlineData("[1,2,3]", "")]
    [InlineData("\u0000\u0001garbage", "")]
    public void A_corrupt_file_is_kept_beside_the_store_which_goes_on_with_the_entries_read_before_the_fault(string content, string kept)
    {
        var path = Path.Combine(TempRoot, "c", "store.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var store = new KeyValueStore(path);
        Assert.Equal(kept, Entries(store));
        Assert.NotNull(store.QuarantinedFile);
        // The file set aside must hold the damaged content unchanged, including the part that
        // could not be read.
        Assert.Equal(content, File.ReadAllText(store.QuarantinedFile!));
        Assert.Equal(1, Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("corrupt", StringComparison.Ordinal)));

        store.SetInt("x", 1);
        Assert.True(store.Save());
        // The new entry is listed after the rescued ones. Trim removes the leading space when none
        // were rescued.
        Assert.Equal((kept + " x=1").Trim(), Entries(new KeyValueStore(path)));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_set_aside_and_never_written_over()
    {
        var path = Path.Combine(TempRoot, "locked", "store.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const string Kept = "{\"AgreeXieYi\": 1, \"gameData\": \"{}\"}";
        File.WriteAllText(path, Kept);
        // Declared outside the using block so that the store is used further once the lock has
        // been released.
        KeyValueStore store;
        // Held by another (the stand-in for a file whose permissions shut the player out).
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // FileShare.None makes a second open fail, so the constructor meets an unreadable
            // file. It must start empty and not throw.
            store = new KeyValueStore(path);
        }
        Assert.Empty(store.Keys);
        Assert.NotNull(store.QuarantinedFile);
        Assert.Single(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be read", StringComparison.Ordinal));

        store.SetInt("x", 1);
        Assert.True(store.Save());
        // The save made a new file; the entries that could not be read are still whole in the one
        // set aside.
        Assert.Equal(Kept, File.ReadAllText(store.QuarantinedFile!));
    }

    [Fact]
    public void A_disk_that_refuses_the_saves_is_logged_once_until_a_save_goes_through_again()
    {
        // A file where the store's folder should be: every save is refused until it is gone.
        var blocker = Path.Combine(TempRoot, "blocked");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "store.json");
        var store = new KeyValueStore(path);
        for (var i = 0; i < 5; i++)
        {
            // The value is kept in memory although the save fails, which is why the last one, 4,
            // reaches the disk once the blocker is gone.
            store.SetInt("n", i);
            Assert.False(store.Save());
        }
        Assert.Single(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not saved", StringComparison.Ordinal));

        File.Delete(blocker);
        Assert.True(store.Save());
        // A second good save adds no further message: only the change from failing to working is
        // logged.
        Assert.True(store.Save());
        Assert.Single(Lines, l => l.Text.Contains("saved to " + path + " again", StringComparison.Ordinal));
        Assert.Equal(4, new KeyValueStore(path).GetInt("n"));
    }

    /// <summary>
    /// Lists the entries as key=value in the order of Keys, for example "a=x b=2". An integer makes
    /// GetString use its fallback, which is the same entry read by GetInt. The fallback is worked
    /// out first for string entries too, so GetInt must cope with those.
    /// </summary>
    private static string Entries(KeyValueStore store) =>
        string.Join(" ", store.Keys.Select(k => k + "=" + store.GetString(k, store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))));

    [Fact]
    public void Profiles_have_separate_folders_under_the_programs_own()
    {
        StorePaths.Reset();
        // The default location under .local/share is checked only when this variable does not
        // point elsewhere.
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        StorePaths.Profile = "p2";
        Assert.EndsWith(Path.Combine(StorePaths.DefaultAppFolder, "p2"), StorePaths.DataFolder, StringComparison.Ordinal);
        StorePaths.AppFolder = "somegame";
        try
        {
            StorePaths.Reset();
            StorePaths.Profile = "p2";
            Assert.EndsWith(Path.Combine("somegame", "p2"), StorePaths.DataFolder, StringComparison.Ordinal);
            // The state folder ends with the program's name and has no profile part, unlike the
            // data and cache folders.
            Assert.EndsWith("somegame", StorePaths.StateFolder, StringComparison.Ordinal);
            Assert.EndsWith(Path.Combine("somegame", "p2"), StorePaths.CacheFolder, StringComparison.Ordinal);
            if (string.IsNullOrEmpty(home))
            {
                Assert.Contains(Path.Combine(".local", "share"), StorePaths.DataFolder, StringComparison.Ordinal);
            }
            // A separator or a step upwards would lead out of the program's own folder, so the
            // setters refuse such names by throwing.
            Assert.Throws<ArgumentException>(() => StorePaths.Profile = "../x");
            Assert.Throws<ArgumentException>(() => StorePaths.AppFolder = "a/b");
            Assert.Throws<ArgumentException>(() => StorePaths.AppFolder = "..");
        }
        finally
        {
            // These settings are static, so the default name and the test root are put back for
            // whatever runs next.
            StorePaths.AppFolder = StorePaths.DefaultAppFolder;
            StorePaths.UseRoot(TempRoot);
        }
    }

    [Fact]
    public void The_protected_store_is_readable_by_the_user_alone_and_never_logged()
    {
        Assert.Equal("", ProtectedStore.Read());
        Assert.True(ProtectedStore.Write("secret-token-123"));
        Assert.Equal("secret-token-123", ProtectedStore.Read());
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the owner, nothing for group or others. Windows has no such mode
            // bits, so the check is left out there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ProtectedStore.FilePath));
        }
        ProtectedStore.Clear();
        Assert.Equal("", ProtectedStore.Read());
        // Looks for a part of the token only, so a shortened copy in the log would be caught as
        // well.
        Assert.DoesNotContain(Lines, l => l.Text.Contains("secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_files_are_found_by_name_with_or_without_extension_in_any_sub_folder()
    {
        var root = Path.Combine(TempRoot, "Content");
        Directory.CreateDirectory(Path.Combine(root, "tables"));
        File.WriteAllText(Path.Combine(root, "tables", "armData.json"), "[1]");
        ContentFiles.Root = root;
        try
        {
            Assert.Equal("[1]", ContentFiles.LoadText("armData"));
            Assert.Equal("[1]", ContentFiles.LoadText("armData.json"));
            Assert.Equal("[1]", ContentFiles.LoadText("tables/armData"));
            Assert.True(ContentFiles.Exists("armData"));
            Assert.Null(ContentFiles.LoadText("missing"));
            // A name that climbs out of the root gives null, just as a missing one does.
            Assert.Null(ContentFiles.LoadText("../outside"));
            Assert.True(Logged(LogLevel.Error, "'missing' not found"));
        }
        finally
        {
            ContentFiles.Root = null!;
        }
    }

    [Fact]
    public void Log_lines_go_to_the_profile_log_file_with_the_time_of_day()
    {
        Log.Info("hello file");
        var path = Log.FilePath!;
        Assert.StartsWith(Path.Combine(TempRoot, "state"), path, StringComparison.Ordinal);
        Log.CloseFile();
        // Single fails when the line is missing and also when it was written twice.
        var line = File.ReadAllLines(path).Single(l => l.Contains("hello file", StringComparison.Ordinal));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[I\] hello file$", line);
    }

    [Fact]
    public void A_log_file_that_reaches_its_cap_is_set_aside_once_and_a_new_one_begins_even_one_left_full_by_an_earlier_run()
    {
        var cap = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 4_000;
            // An earlier run left the log over the cap: the first line of this run starts a new file.
            var path = Path.Combine(StorePaths.StateFolder, StorePaths.Profile + ".log");
            Directory.CreateDirectory(StorePaths.StateFolder);
            File.WriteAllText(path, new string('x', 5_000) + "\n");
            Log.Info("first of this run");
            // The 5,000 letters and their newline, so the old file was moved as a whole.
            Assert.Equal(5_001, new FileInfo(path + ".1").Length);
            Assert.Contains("first of this run", File.ReadAllText(path), StringComparison.Ordinal);

            // A long run: about 27 bytes a line, 13,500 bytes in all, never more than the cap and a line in either file.
            for (var i = 0; i < 500; i++)
            {
                // Padded to four digits, because Number below reads the last four characters of a
                // line.
                Log.Info("line " + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
                // Checked after every line: the file may pass the cap by no more than the line
                // that reaches it, and it is not empty just after a roll.
                Assert.InRange(new FileInfo(path).Length, 1, 4_100);
            }
            Log.CloseFile();
            Assert.InRange(new FileInfo(path + ".1").Length, 4_000, 4_100);
            Assert.EndsWith("line 0499", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
            // No line is lost at the roll: the current file picks up where the one set aside ends.
            static int Number(string line) => int.Parse(line[^4..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(Number(File.ReadAllLines(path + ".1")[^1]) + 1, Number(File.ReadAllLines(path)[0]));
        }
        finally
        {
            // Closed before the cap is restored, so that no later test goes on writing to this
            // file.
            Log.CloseFile();
            Log.MaxFileBytes = cap;
        }
    }
}
