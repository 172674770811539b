using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Services.Replays;

namespace LiveOrBlank.Services.Tests.Replays;

public sealed class ReplayFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static MatchReplay Replay(int seed) =>
        new() { Seed = seed, Actions = [new ReplayStep(0, DuelAction.Start)], Result = new ReplayResult(false, 1, 0, 0) };

    [Fact]
    public void The_latest_fifty_are_kept_newest_first_and_read_back()
    {
        var now = new DateTime(2027, 1, 3, 1, 0, 0, DateTimeKind.Utc);
        var folder = new ReplayFolder(_folder.Combine("replays"), () => now);
        for (var i = 0; i < ReplayFolder.Keep + 7; i++)
        {
            now = now.AddSeconds(1);
            Assert.True(folder.Save(Replay(i)));
        }

        var recent = folder.Recent();
        Assert.Equal(ReplayFolder.Keep, recent.Count);
        Assert.Equal(ReplayFolder.Keep, Directory.GetFiles(folder.Folder).Length);
        Assert.Equal(ReplayFolder.Keep + 6, folder.Read(recent[0]).Seed);
        Assert.Equal(7, folder.Read(recent[^1]).Seed);
        // The moment each was kept comes back from its name; a file named otherwise has none.
        Assert.Equal(now, folder.SavedUtc(recent[0]));
        Assert.Equal(DateTimeKind.Utc, folder.SavedUtc(recent[0])!.Value.Kind);
        Assert.Null(folder.SavedUtc("match-000001"));
    }

    [Fact]
    public void Two_saves_in_the_same_moment_keep_both()
    {
        var folder = new ReplayFolder(_folder.Path, () => new DateTime(2027, 1, 3, 0, 0, 0, DateTimeKind.Utc));
        folder.Save(Replay(3));
        folder.Save(Replay(3));
        Assert.Equal(2, folder.Recent().Count);
    }

    [Theory]
    [InlineData("../profile")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(".hidden")]
    public void A_name_that_leads_out_of_the_folder_is_refused(string name)
    {
        File.WriteAllText(_folder.Combine("profile.json"), "{}");
        var folder = new ReplayFolder(_folder.Combine("replays"));
        Assert.Throws<ReplayFormatException>(() => folder.Read(name));
        Assert.Throws<ReplayFormatException>(() => folder.PathOf(name));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_and_loses_nothing()
    {
        var blocker = _folder.Combine("replays");
        File.WriteAllText(blocker, "a file where the folder would be");
        Assert.False(new ReplayFolder(blocker).Save(Replay(1)));
        Assert.Equal("a file where the folder would be", File.ReadAllText(blocker));
    }
}
