using LiveOrBlank.Services.RemoteConfig;

namespace LiveOrBlank.Services.Tests.RemoteConfig;

public sealed class RemoteConfigSourceTests
{
    [Theory]
    [InlineData("https://config.example/live.json", null, "https://config.example/live.json")]
    [InlineData("http://127.0.0.1:8080/c.json", null, "http://127.0.0.1:8080/c.json")]
    [InlineData("/tmp/rc.json", "/tmp/rc.json", null)]
    [InlineData("file:///tmp/rc.json", "/tmp/rc.json", null)]
    [InlineData("  /tmp/a b.json ", "/tmp/a b.json", null)]
    public void ReadsAFileOrAnAddress(string text, string? file, string? address)
    {
        Assert.True(RemoteConfigSource.TryParse(text, out var source, out var error), error);
        Assert.Equal(file, source!.FilePath);
        Assert.Equal(address, source.Address?.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://host/rc.json")]
    [InlineData("javascript://x")]
    [InlineData("http://")]
    public void RefusesWhatIsNeitherWithAReason(string text)
    {
        Assert.False(RemoteConfigSource.TryParse(text, out var source, out var error));
        Assert.Null(source);
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("http://user:secret@host/cfg?token=abc", "http://host/cfg")]
    [InlineData("https://u:p%40ss@config.example:8443/a/b.json?sig=1&k=2#frag", "https://config.example:8443/a/b.json")]
    [InlineData("https://config.example/live.json", "https://config.example/live.json")]
    [InlineData("/tmp/rc.json", "/tmp/rc.json")]
    public void ShowsAnAddressWithoutItsUserInformationAndQuery(string text, string shown)
    {
        Assert.True(RemoteConfigSource.TryParse(text, out var source, out _));
        Assert.Equal(Path.IsPathRooted(shown) ? Path.GetFullPath(shown) : shown, source!.ToString());
    }

    [Fact]
    public void TheDefaultIsTheFileInTheProfileFolder() =>
        Assert.Equal(Path.GetFullPath("/profile/remote-config.json"), RemoteConfigSource.InProfile("/profile").FilePath);
}
