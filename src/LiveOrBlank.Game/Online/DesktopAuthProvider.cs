using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// The desktop's sign-in: the installation is the platform account. A new player's first name is public on
/// the boards, so it is a neutral one (the service adds the player's tag) unless the host gives one; the
/// player chooses his own in the boards' name editor. Any failure on that road falls back to an anonymous
/// sign-in.
/// </summary>
public sealed class DesktopAuthProvider : Component, IAuthProvider
{
    public const string PlatformName = "desktop";

    public const string LoginFailedError = "The desktop platform did not give a user account.";

    /// <summary>The first name of a new player who has not chosen one: never the system's account name.</summary>
    public const string NeutralName = "Player";

    /// <summary>Where a new player's first name comes from: the neutral name, unless the host names the player.</summary>
    public Func<string?> platformUserName = () => NeutralName;

    /// <summary>Set when the platform login fails; nothing reads it.</summary>
    public string? Error;

    public void Auth()
    {
        string? userName;
        try
        {
            userName = platformUserName();
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            LoginGameService(PlatformSignInStatus.InternalError, null);
            return;
        }

        LoginGameService(string.IsNullOrWhiteSpace(userName) ? PlatformSignInStatus.NoAccount : PlatformSignInStatus.Success, userName);
    }

    /// <summary>The platform's answer: on success the account's name signs in, otherwise an anonymous sign-in follows.</summary>
    public void LoginGameService(PlatformSignInStatus status, string? userName)
    {
        if (status == PlatformSignInStatus.Success && userName is not null)
        {
            Log.Info("Desktop platform login succeeded");
            _ = SignInWithGameServiceAsync(userName);
            return;
        }

        Error = LoginFailedError;
        Log.Info("Login Unsuccessful - " + status);
        _ = SignInAnonymously();
    }

    public async Task SignInWithGameServiceAsync(string userName)
    {
        if (PlayerServices.Of(World) is not { } service) return;
        try
        {
            await service.SignInWithPlatformAsync(PlayerServices.InstallationId(GameData.Instance), PlatformName, userName);
            Log.Info("SignIn is successful.");
        }
        catch (Exception e) when (e is PlayerAuthenticationException or PlayerRequestFailedException)
        {
            // The failure handler logs the reason; no stack trace for a server that is down.
            Log.Detail(LogLevel.Warning, $"Platform sign-in failed ({e.Message}); signing in anonymously.");
            _ = SignInAnonymously();
        }
    }

    /// <summary>A failure ends the task: the service's failed-sign-in event has logged it, and nothing retries.</summary>
    public async Task SignInAnonymously()
    {
        if (PlayerServices.Of(World) is not { } service) return;
        try
        {
            await service.SignInAnonymouslyAsync(PlayerServices.InstallationId(GameData.Instance));
        }
        catch (PlayerServiceException)
        {
            // Logged by the sign-in's failure handler.
        }
    }
}
