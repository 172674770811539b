using System.Text;
using System.Text.RegularExpressions;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Preferences;

namespace LiveOrBlank.Engine.Tests.Preferences;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    private string ProfilePath => _folder.File("profile.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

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
        Assert.False(File.Exists(ProfilePath));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        var deep = Path.Combine(_folder.Path, "a", "b", "profile.json");
        new FilePreferenceStore(deep).SetInt("x", 1);
        Assert.Equal(1, new FilePreferenceStore(deep).GetInt("x"));
    }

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
        Assert.Null(afterCrash.QuarantinedPath);
        afterCrash.SetInt("user_exp", 5); // the stale temp file does not stand in the way
        var later = new FilePreferenceStore(ProfilePath);
        Assert.Equal(40, later.GetInt("user_coins_count"));
        Assert.Equal(5, later.GetInt("user_exp"));
    }

    [Fact]
    public void FailedWriteKeepsThePreviousFileAndTheValueInMemory()
    {
        var store = new FilePreferenceStore(ProfilePath);
        store.SetInt("user_coins_count", 40);
        var temp = ProfilePath + ".tmp";
        Directory.CreateDirectory(temp); // the temporary file cannot be created now

        store.SetInt("user_coins_count", 80);
        store.SetInt("user_exp", 3);

        Assert.Equal(80, store.GetInt("user_coins_count"));
        Assert.Equal(40, new FilePreferenceStore(ProfilePath).GetInt("user_coins_count"));
        Assert.Equal(1, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(ProfilePath)));

        Directory.Delete(temp);
        store.Save();
        var reopened = new FilePreferenceStore(ProfilePath);
        Assert.Equal(80, reopened.GetInt("user_coins_count"));
        Assert.Equal(3, reopened.GetInt("user_exp"));
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty file", [] },
        { "truncated JSON", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"user_coins_count\":4") },
        { "not JSON", Encoding.UTF8.GetBytes("coins=40") },
        { "binary garbage", [0xFF, 0xFE, 0x00, 0x01, 0x80] },
        { "top level is a list", Encoding.UTF8.GetBytes("[1,2]") },
        { "no values object", Encoding.UTF8.GetBytes("{\"format\":1}") },
        { "fractional number", Encoding.UTF8.GetBytes("{\"values\":{\"user_coins_count\":1.5}}") },
        { "number beyond 32 bits", Encoding.UTF8.GetBytes("{\"values\":{\"user_coins_count\":4294967296}}") },
        { "boolean value", Encoding.UTF8.GetBytes("{\"values\":{\"sound\":true}}") },
        { "null value", Encoding.UTF8.GetBytes("{\"values\":{\"sound\":null}}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableProfileIsMovedAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(ProfilePath, content);

        var store = new FilePreferenceStore(ProfilePath);

        Assert.NotNull(store.QuarantinedPath);
        Assert.Matches(new Regex(@"^profile\.json\.corrupt-\d{8}-\d{6}$"), Path.GetFileName(store.QuarantinedPath));
        Assert.Equal(content, File.ReadAllBytes(store.QuarantinedPath!));
        Assert.False(File.Exists(ProfilePath), what);
        Assert.False(store.HasKey("user_coins_count"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(ProfilePath, warning.Message);
        Assert.Contains(store.QuarantinedPath!, warning.Message);

        store.SetInt("user_coins_count", 10);
        Assert.Equal(10, new FilePreferenceStore(ProfilePath).GetInt("user_coins_count"));
        Assert.Equal(content, File.ReadAllBytes(store.QuarantinedPath!));
    }

    [Fact]
    public void TwoCorruptionsInOneSecondKeepBothFiles()
    {
        File.WriteAllText(ProfilePath, "first");
        var first = new FilePreferenceStore(ProfilePath).QuarantinedPath!;
        File.WriteAllText(ProfilePath, "second");
        var second = new FilePreferenceStore(ProfilePath).QuarantinedPath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    [Fact]
    public void UnknownTopLevelFieldsAreTolerated()
    {
        File.WriteAllText(ProfilePath, "{\"format\":2,\"written_by\":\"later\",\"values\":{\"user_exp\":12,\"user_exp\":13}}");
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
        fast.Save();
        Assert.Equal(3, new FilePreferenceStore(ProfilePath).GetInt("game_launch_count"));

        var durable = new FilePreferenceStore(ProfilePath);
        var written = File.GetLastWriteTimeUtc(ProfilePath);
        durable.Save();
        Assert.Equal(written, File.GetLastWriteTimeUtc(ProfilePath));
    }
}
