/*
 * Checks that RegularFile reads whole files up to a size cap, looks through links, and refuses
 * anything else with an IOException. Each test lays out its files in a temporary folder of its
 * own, which Dispose removes with the test.
 */
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Engine.Tests.Preferences;

namespace LiveOrBlank.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(NonRegularFile.Fifo)]
    [InlineData(NonRegularFile.LinkToFifo)]
    [InlineData(NonRegularFile.LinkToDevZero)]
    [InlineData(NonRegularFile.Folder)]
    [InlineData("one byte over the cap")]
    public async Task AnythingButASmallRegularFileIsRefusedAtOnce(string what)
    {
        var path = _folder.File("profile.json");
        // 1025 bytes is one over the cap of 1024 used below. Where TryMake reports that the kind
        // could not be made, the case ends without asserting anything.
        if (what == "one byte over the cap") NonRegularFile.MakeLarge(path, 1025);
        else if (!NonRegularFile.TryMake(what, path)) return;

        // A FIFO without a writer blocks its open for ever, /dev/zero never ends: both must fail at once.
        var read = Task.Run(() => Record.Exception(() => RegularFile.ReadAll(path, maxBytes: 1024)));
        var error = await read.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.IsAssignableFrom<IOException>(error);
        // FileNotFoundException is itself an IOException, so the check above would let it pass; a
        // refused file must not look like a missing one.
        Assert.IsNotType<FileNotFoundException>(error);
    }

    [Fact]
    public void ARegularFileUpToTheCapIsReadWholeAlsoThroughALink()
    {
        // Exactly 1024 bytes, which shows that the cap is inclusive. The cast wraps at 256, so the
        // pattern repeats four times.
        var content = Enumerable.Range(0, 1024).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(_folder.File("real"), content);
        File.CreateSymbolicLink(_folder.File("link"), _folder.File("real"));

        Assert.Equal(content, RegularFile.ReadAll(_folder.File("real"), 1024));
        Assert.Equal(content, RegularFile.ReadAll(_folder.File("link"), 1024));
        Assert.Empty(RegularFile.ReadAll(WriteEmpty(), 1024));
        Assert.Equal(RegularFile.Kind.Regular, RegularFile.KindOf(_folder.File("link")));
    }

    [Fact]
    public void AMissingFileIsReportedAsMissing()
    {
        Assert.Equal(RegularFile.Kind.Missing, RegularFile.KindOf(_folder.File("none")));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAll(_folder.File("none"), 10));
        File.CreateSymbolicLink(_folder.File("dangling"), _folder.File("none"));
        // The link itself exists, but the kind is that of its target, which does not.
        Assert.Equal(RegularFile.Kind.Missing, RegularFile.KindOf(_folder.File("dangling")));
    }

    private string WriteEmpty()
    {
        var path = _folder.File("empty");
        File.WriteAllBytes(path, []);
        return path;
    }

}
