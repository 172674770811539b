using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Services.Players;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>Which player service a world of the game gets.</summary>
public class PlayerServiceChoiceTests
{
    [Fact]
    public void A_player_server_takes_the_place_of_the_embedded_service()
    {
        using var folder = new TempFolder();
        var paths = new ProfilePaths(folder.Path);
        using var database = new PlayerDatabase(folder.File("players.db"));

        var embedded = GameApp.CreateWorld(TestOptions.Table, paths, database);
        Assert.IsType<SqlitePlayerService>(embedded.Services.Find<IPlayerService>());

        // The copied options differ only in the address, so the other service type can come from
        // nothing else.
        var remote = GameApp.CreateWorld(TestOptions.Table with { PlayerService = new Uri("http://127.0.0.1:5099/") }, paths, database);
        Assert.IsType<HttpPlayerService>(remote.Services.Find<IPlayerService>());
    }
}
