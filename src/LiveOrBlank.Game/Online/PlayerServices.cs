using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Online;

/// <summary>The world's player service, and this installation's id in the profile.</summary>
internal static class PlayerServices
{
    public static IPlayerService? Of(World world) => world.Services.Find<IPlayerService>();

    /// <summary>A failed task for the calls a world without a player service cannot answer.</summary>
    public static PlayerServiceException Missing() =>
        new PlayerRequestFailedException(PlayerServiceErrorCode.Unavailable, "There are no player services in this run.");

    /// <summary>The installation id kept in the profile; made and stored on first use.</summary>
    public static string InstallationId(GameData? data)
    {
        var id = data?.GetPlayerInstallationId();
        if (!string.IsNullOrEmpty(id)) return id;
        id = Guid.NewGuid().ToString("N");
        data?.SetPlayerInstallationId(id);
        return id;
    }
}
