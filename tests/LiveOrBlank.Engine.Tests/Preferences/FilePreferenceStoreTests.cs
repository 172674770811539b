/*
 * Checks that FilePreferenceStore keeps a player's values through restarts, crashes, failed writes
 * and damaged files. Most tests follow one path: put something at ProfilePath, open a store on it,
 * change a value, then open a second store on the same path to see what really reached the disk.
 * Where the store finds content it cannot fully use, the tests also check QuarantinedPath, which
 * names the copy set aside, and the entries logged. xUnit makes a new instance for each test, so
 * the folder and the log are not shared between tests.
 */
using System.Text;
using System.Text.RegularExpressions;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Preferences;

namespace LiveOrBlank.Engine.Tests.Preferences;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// No store is handed this sink, yet the tests read the stores' messages from it. Several tests
    /// expect exactly one entry, so any additional logging by the store will fail them.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    private string ProfilePath => _folder.File("profile.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Save is not called in either mode, so each setter must have put its value in the file by the
    /// time it returns. The second store reads with the default mode whichever one wrote.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ValuesSurviveANewStoreOnTheSameFile(bool durable)
    {
        var store = new FilePreferenceStore(ProfilePath, durable);
        store.SetInt("user_coins_count", -250);
        store.SetInt("selected_dealer_skin", int.MaxValue);
        store.SetString("last_daily_coins_time", "31.10.2025 23:59:59");
        store.SetString("ünïcode \"key\"", "Холостой\n\u0000end");

        var reopened = new FilePreferenceStore(ProfilePath);

        Assert.Equal(-250, reopened.GetInt("user_coins_count"));
        Assert.Equal(int.MaxValue, reopened.GetInt("selected_dealer_skin"));
        Assert.Equal("31.10.2025 23:59:59", reopened.GetString("last_daily_coins_time"));
        Assert.Equal("Холостой\n\u0000end", reopened.GetString("ünïcode \"key\""));
        // Writes go through a temporary file that is renamed into place, so none may be left
        // afterwards.
        Assert.False(File.Exists(ProfilePath + ".tmp"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void KeysAreCaseSensitiveAndHoldOneKindAtATime()
    {
        var store = new FilePreferenceStore(ProfilePath);
        store.SetInt("sound", 1);
        Assert.False(store.HasKey("Sound"));
        Assert.Equal(7, store.GetInt("Sound", 7));

        // Setting a string replaces the number under the same key. Reading it as a number then
        // gives the caller's default, while HasKey still answers true because it does not look at
        // the kind.
        store.SetString("sound", "on");
        var reopened = new FilePreferenceStore(ProfilePath);
        Assert.Equal("on", reopened.GetString("sound"));
        Assert.Equal(-1, reopened.GetInt("sound", -1));
        Assert.True(reopened.HasKey("sound"));
    }

    [Fact]
    public void AbsentKeysReadAsTheDefaultAndAreNotCreated()
    {
        var store = new FilePreferenceStore(ProfilePath);
        Assert.Equal(1, store.GetInt("is_cartridge_ads_panel_can_be_showed", 1));
        Assert.Equal("", store.GetString("last_daily_coins_time"));
        Assert.False(store.HasKey("is_cartridge_ads_panel_can_be_showed"));
        // Neither opening a store nor reading from it creates the file; only a write does.
        Assert.False(File.Exists(ProfilePath));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        var deep = Path.Combine(_folder.Path, "a", "b", "profile.json");
        // Two missing levels, a and b, have to be created before the first write can succeed.
        new FilePreferenceStore(deep).SetInt("x", 1);
        Assert.Equal(1, new FilePreferenceStore(deep).GetInt("x"));
    }

    /// <summary>
    /// A temporary file that was never renamed does not count, even if complete: the third case
    /// holds 9999 coins and the store must still answer 40.
    /// </summary>
    [Theory]
    [InlineData("half-written temp file")]
    [InlineData("empty temp file")]
    [InlineData("temp file is a full newer profile that was never renamed")]
    public void CrashBeforeTheRenameLeavesThePreviousProfile(string leftover)
    {
        var store = new FilePreferenceStore(ProfilePath);
        store.SetInt("user_coins_count", 40);
        var complete = File.ReadAllText(ProfilePath);
        var temp = ProfilePath + ".tmp";
        File.WriteAllText(temp, leftover switch
        {
            "half-written temp file" => complete[..(complete.Length / 2)],
            "empty temp file" => "",
            _ => complete.Replace("40", "9999"),
        });

        var afterCrash = new FilePreferenceStore(ProfilePath);

        Assert.Equal(40, afterCrash.GetInt("user_coins_count"));
        // A leftover temporary file is no sign of damage to the profile itself, so nothing is set
        // aside.
        Assert.Null(afterCrash.QuarantinedPath);
        afterCrash.SetInt("user_exp", 5); // the stale temp file does not stand in the way
        var later = new FilePreferenceStore(ProfilePath);
        Assert.Equal(40, later.GetInt("user_coins_count"));
        Assert.Equal(5, later.GetInt("user_exp"));
    }

    [Fact]
    public void FailedWriteKeepsThePreviousFileAndTheValueInMemory()
    {
        var folder = _folder.File("data");
        var path = Path.Combine(folder, "profile.json");
        var store = new FilePreferenceStore(path);
        store.SetInt("user_coins_count", 40);
        // The folder goes away and a plain file takes its name: nothing can be written there now.
        Directory.Move(folder, folder + ".kept");
        File.WriteAllText(folder, "in the way");

        store.SetInt("user_coins_count", 80);
        store.SetInt("user_exp", 3);

        // The failed writes do not throw. The caller learns of them from IsSaved, and the new
        // values stay readable in memory.
        Assert.False(store.IsSaved);
        Assert.Equal(80, store.GetInt("user_coins_count"));
        Assert.Equal(40, new FilePreferenceStore(Path.Combine(folder + ".kept", "profile.json")).GetInt("user_coins_count"));
        // Two writes failed but only one error names the path, so a lasting fault does not fill
        // the log.
        Assert.Equal(1, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(path)));

        File.Delete(folder);
        Directory.Move(folder + ".kept", folder);
        // With the folder back, Save retries without any new set, and must write both values that
        // failed earlier, not just the last one.
        store.Save();
        Assert.True(store.IsSaved);
        var reopened = new FilePreferenceStore(path);
        Assert.Equal(80, reopened.GetInt("user_coins_count"));
        Assert.Equal(3, reopened.GetInt("user_exp"));
    }

    [Fact]
    public void ABatchOfWritesReplacesTheFileOnce()
    {
        var file = new FilePreferenceStore(ProfilePath, durable: false);
        file.SetInt("user_coins_count", 1);
        var batch = new WriteBehindPreferenceStore(file);
        for (var i = 0; i < 50; i++) batch.SetInt($"key_{i}", i);
        batch.SetString("last_daily_coins_time", "now");
        // Read after the 51 sets, so the difference below counts only what Save itself writes.
        var before = file.Writes;

        batch.Save();

        Assert.Equal(before + 1, file.Writes);
        var reopened = new FilePreferenceStore(ProfilePath);
        Assert.Equal(49, reopened.GetInt("key_49"));
        Assert.Equal("now", reopened.GetString("last_daily_coins_time"));
    }

    [Fact]
    public void LeftoversOfAKilledWriterAreRemovedAtTheNextStartAndNothingElse()
    {
        new FilePreferenceStore(ProfilePath).SetInt("user_coins_count", 40);
        // Names the store clears away at opening: the plain .tmp, and the profile's name followed
        // by digits, a dash, twelve hex digits and .tmp.
        string[] leftovers = [ProfilePath + ".tmp", ProfilePath + ".4242-0123456789ab.tmp", ProfilePath + ".7-ffffffffffff.tmp"];
        // These must survive: a profile set aside earlier, another file's temporary, and one that
        // begins with the profile's name but does not fit the pattern.
        string[] others = [ProfilePath + ".corrupt-20250101-000000", _folder.File("other.tmp"), ProfilePath + ".notes.tmp"];
        foreach (var f in leftovers.Concat(others)) File.WriteAllText(f, "{");

        var store = new FilePreferenceStore(ProfilePath);

        Assert.Equal(40, store.GetInt("user_coins_count"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
    }

    [Fact]
    public void APlantedLinkUnderATemporaryNameIsNeverWrittenThrough()
    {
        // Creating a symbolic link on Windows can need special rights, so the test passes there
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var victim = _folder.File("victim");
        File.WriteAllText(victim, "precious");
        var store = new FilePreferenceStore(ProfilePath);
        // The name every write used to share; the store now writes each time under a fresh, exclusive name.
        File.CreateSymbolicLink(ProfilePath + ".tmp", victim);

        store.SetInt("user_coins_count", 40);
        store.SetInt("user_exp", 2);

        // Opening the link for writing would follow it and overwrite the file it points to.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(2, new FilePreferenceStore(ProfilePath).GetInt("user_exp"));
    }

    /// <summary>
    /// Each text is placed unquoted into the JSON as the value of "sound". Only strings and whole
    /// 32-bit numbers are accepted: 2147483648 is one above int.MaxValue and -2147483649 one below
    /// int.MinValue.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "fraction", "1.5" },
        { "beyond 32 bits", "2147483648" },
        { "below 32 bits", "-2147483649" },
        { "boolean", "true" },
        { "null", "null" },
        { "list", "[1,2]" },
        { "object", "{\"a\":{\"b\":1}}" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void AnEntryOfTheWrongKindIsSkippedWithOneWarningAndTheRestIsKept(string what, string bad)
    {
        // The bad entry stands between good ones, so the reader has to step over the whole of it,
        // nested lists and objects included, to reach the two that follow.
        var original = Encoding.UTF8.GetBytes(
            $"{{\"format\":1,\"values\":{{\"user_coins_count\":4000,\"sound\":{bad},\"last_daily_coins_time\":\"t\",\"user_exp\":12}}}}");
        File.WriteAllBytes(ProfilePath, original);

        var store = new FilePreferenceStore(ProfilePath);

        Assert.Equal(4000, store.GetInt("user_coins_count"));
        Assert.Equal(12, store.GetInt("user_exp"));
        Assert.Equal("t", store.GetString("last_daily_coins_time"));
        Assert.False(store.HasKey("sound"), what);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"sound\"", warning.Message);
        Assert.Equal(original, File.ReadAllBytes(store.QuarantinedPath!)); // the original, copied beside
        Assert.Equal(original, File.ReadAllBytes(ProfilePath));            // and left in place until the next write

        // This write replaces the file without the bad entry, so the next opening finds nothing to
        // set aside.
        store.SetInt("user_exp", 13);
        var reopened = new FilePreferenceStore(ProfilePath);
        Assert.Equal(4000, reopened.GetInt("user_coins_count"));
        Assert.Equal(13, reopened.GetInt("user_exp"));
        Assert.Null(reopened.QuarantinedPath);
    }

    /// <summary>
    /// Here the entry is valid in itself, only not of the kind the code goes on to write. Opening
    /// therefore sets nothing aside; the copy is made when the first write of the other kind would
    /// destroy the old value.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"", true)]
    [InlineData("12", false)]
    public void AnEntryFoundAsTheOtherKindIsCopiedAsideOnceBeforeItIsOverwritten(string found, bool writeNumber)
    {
        var original = Encoding.UTF8.GetBytes($"{{\"format\":1,\"values\":{{\"user_coins_count\":{found},\"user_exp\":3}}}}");
        File.WriteAllBytes(ProfilePath, original);
        var store = new FilePreferenceStore(ProfilePath);
        Assert.Null(store.QuarantinedPath);

        // The second round overwrites an entry that already has the new kind, so it must bring
        // neither another copy nor another warning.
        for (var i = 0; i < 2; i++)
        {
            if (writeNumber) store.SetInt("user_coins_count", 50 + i);
            else store.SetString("user_coins_count", "fifty");
            store.SetInt("user_exp", 4 + i);
        }

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"user_coins_count\"", warning.Message);
        // The copy was taken before the first write, so it still holds the old entry and user_exp
        // at 3.
        Assert.Equal(original, File.ReadAllBytes(store.QuarantinedPath!));
        var reopened = new FilePreferenceStore(ProfilePath);
        Assert.Equal(5, reopened.GetInt("user_exp"));
        if (writeNumber) Assert.Equal(51, reopened.GetInt("user_coins_count"));
        else Assert.Equal("fifty", reopened.GetString("user_coins_count"));
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors put at the
        // start of a file.
        File.WriteAllBytes(ProfilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"user_coins_count\":7}}")]);
        var store = new FilePreferenceStore(ProfilePath);
        Assert.Equal(7, store.GetInt("user_coins_count"));
        Assert.Null(store.QuarantinedPath);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void ACutOffProfileKeepsTheEntriesBeforeTheCutAndTheWholeOriginalAside()
    {
        // The text breaks off inside the third key, so two whole entries come before the cut.
        var original = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"user_coins_count\":4000,\"user_exp\":12,\"selected_dea");
        File.WriteAllBytes(ProfilePath, original);

        var store = new FilePreferenceStore(ProfilePath);

        Assert.Equal(4000, store.GetInt("user_coins_count"));
        Assert.Equal(12, store.GetInt("user_exp"));
        Assert.Equal(original, File.ReadAllBytes(store.QuarantinedPath!));
        // No value was set in between, so the first store must have written the rescued entries
        // back while opening.
        Assert.Equal(4000, new FilePreferenceStore(ProfilePath).GetInt("user_coins_count")); // written back at once
        Assert.Contains("2 entries", Assert.Single(_log.Entries).Message);
    }

    /// <summary>
    /// Each of these differs from format 1, and a value that is not a whole number is treated as
    /// newer too. Nothing is salvaged, even though the entry inside looks readable.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("99")]
    [InlineData("\"two\"")]
    [InlineData("1.5")]
    public void AProfileOfANewerFormatIsMovedAsideUntouchedNotRewritten(string format)
    {
        var original = Encoding.UTF8.GetBytes($"{{\"format\":{format},\"values\":{{\"user_coins_count\":4000}},\"more\":[1]}}");
        File.WriteAllBytes(ProfilePath, original);

        var store = new FilePreferenceStore(ProfilePath);
        store.SetInt("game_launch_count", 1);

        // The store starts empty, so coins read as the default 0 and the new write goes to a fresh
        // file instead of over the newer one.
        Assert.Equal(0, store.GetInt("user_coins_count"));
        Assert.Equal(original, File.ReadAllBytes(store.QuarantinedPath!));
        Assert.Contains("newer", Assert.Single(_log.Entries).Message);
        Assert.Equal(1, new FilePreferenceStore(ProfilePath).GetInt("game_launch_count"));
    }

    [Theory]
    [InlineData(NonRegularFile.Fifo)]
    [InlineData(NonRegularFile.LinkToDevZero)]
    [InlineData(NonRegularFile.Folder)]
    [InlineData("over 16 MB")]
    public async Task ASpecialOrHugeFileInThePlaceOfTheProfileIsMovedAsideAtOnce(string what)
    {
        // One byte over the limit is the smallest size that must be refused.
        if (what == "over 16 MB") NonRegularFile.MakeLarge(ProfilePath, FilePreferenceStore.MaxBytes + 1L);
        else if (!NonRegularFile.TryMake(what, ProfilePath)) return;

        // Opening a pipe nobody writes to can block, and /dev/zero never ends. Running the
        // constructor on another task with a time limit turns such a hang into a failed test.
        var store = await Task.Run(() => new FilePreferenceStore(ProfilePath)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.NotNull(store.QuarantinedPath);
        // Path.Exists also sees folders, which File.Exists would report as absent.
        Assert.False(Path.Exists(ProfilePath));
        store.SetInt("user_coins_count", 5);
        Assert.Equal(5, new FilePreferenceStore(ProfilePath).GetInt("user_coins_count"));
    }

    /// <summary>
    /// The truncated case ends inside its only value, where 4 could be the start of a longer
    /// number, so unlike a later cut it leaves no whole entry to rescue.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty file", [] },
        { "truncated JSON", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"user_coins_count\":4") },
        { "not JSON", Encoding.UTF8.GetBytes("coins=40") },
        { "binary garbage", [0xFF, 0xFE, 0x00, 0x01, 0x80] },
        { "top level is a list", Encoding.UTF8.GetBytes("[1,2]") },
        { "no values object", Encoding.UTF8.GetBytes("{\"format\":1}") },
        { "values is a list", Encoding.UTF8.GetBytes("{\"values\":[1]}") },
        { "text after the object", Encoding.UTF8.GetBytes("{\"values\":{}} {}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableProfileIsMovedAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(ProfilePath, content);

        var store = new FilePreferenceStore(ProfilePath);

        Assert.NotNull(store.QuarantinedPath);
        // The name carries a stamp of eight and six digits and nothing after it, as no earlier
        // copy is in the way.
        Assert.Matches(new Regex(@"^profile\.json\.corrupt-\d{8}-\d{6}$"), Path.GetFileName(store.QuarantinedPath));
        Assert.Equal(content, File.ReadAllBytes(store.QuarantinedPath!));
        // Moved, not copied: with no entry worth keeping, the profile's place stays empty until
        // the next write.
        Assert.False(File.Exists(ProfilePath), what);
        Assert.False(store.HasKey("user_coins_count"));
        var warning = Assert.Single(_log.Entries);
        // An error, so that the terminal says it too: the player's saved game is gone from its place.
        Assert.Equal(LogLevel.Error, warning.Level);
        Assert.Contains(ProfilePath, warning.Message);
        Assert.Contains(store.QuarantinedPath!, warning.Message);

        store.SetInt("user_coins_count", 10);
        Assert.Equal(10, new FilePreferenceStore(ProfilePath).GetInt("user_coins_count"));
        // Later writes go to the profile's own path and must not touch the file set aside.
        Assert.Equal(content, File.ReadAllBytes(store.QuarantinedPath!));
    }

    [Fact]
    public void TwoCorruptionsInOneSecondKeepBothFiles()
    {
        File.WriteAllText(ProfilePath, "first");
        var first = new FilePreferenceStore(ProfilePath).QuarantinedPath!;
        File.WriteAllText(ProfilePath, "second");
        // The stamp goes down to the second only, so both names may start out alike; the second
        // must then get a different one instead of replacing the first.
        var second = new FilePreferenceStore(ProfilePath).QuarantinedPath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    [Fact]
    public void UnknownTopLevelFieldsAreTolerated()
    {
        // The unknown field is skipped without setting the file aside, and of the two user_exp
        // entries the later one, 13, wins.
        File.WriteAllText(ProfilePath, "{\"format\":1,\"written_by\":\"later\",\"values\":{\"user_exp\":12,\"user_exp\":13}}");
        var store = new FilePreferenceStore(ProfilePath);
        Assert.Null(store.QuarantinedPath);
        Assert.Equal(13, store.GetInt("user_exp"));
    }

    [Fact]
    public void SaveFlushesAFastStoreAndIsHarmlessOnADurableOne()
    {
        var fast = new FilePreferenceStore(ProfilePath, durable: false);
        fast.SetInt("game_launch_count", 3);
        fast.Save();
        // A second Save with nothing new to write must do no harm.
        fast.Save();
        Assert.Equal(3, new FilePreferenceStore(ProfilePath).GetInt("game_launch_count"));

        var durable = new FilePreferenceStore(ProfilePath);
        var written = File.GetLastWriteTimeUtc(ProfilePath);
        durable.Save();
        // Taken after the store was opened, the time shows that Save on a durable store with
        // nothing pending does not rewrite the file.
        Assert.Equal(written, File.GetLastWriteTimeUtc(ProfilePath));
    }
}
