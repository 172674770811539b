using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// Brings up the player services when the game starts and has the attached provider sign the player in,
/// unless a player is signed in already. Keeps no sign-in state of its own.
/// </summary>
public sealed class AuthManager : Singleton<AuthManager>
{
    // The two log handlers are put on a world's service once, however many sign-in objects the world creates.
    private static readonly WorldLocal<HashSet<IPlayerService>> Subscribed = new(() => new HashSet<IPlayerService>());

    public IAuthProvider? authProvider;

    /// <summary>The start-up sequence, for whoever wants to wait for it (tests).</summary>
    public Task? StartUp { get; private set; }

    // Started inside the first frame, so that every await of the sequence resumes on the main thread
    // through the frame loop's context.
    protected override void Start() => StartUp = Run();

    private async Task Run()
    {
        if (PlayerServices.Of(World) is not { } service)
        {
            Log.Info("No player services in this run; nobody signs in.");
            return;
        }

        try
        {
            await service.InitializeAsync();
        }
        catch (Exception e)
        {
            // The service has said what went wrong already; this says what it stopped.
            Log.Detail(LogLevel.Error, $"Player services initialisation failed: {e.Message}");
            return;
        }

        if (Subscribed.Of(World).Add(service))
        {
            service.SignInFailed += OnSignInFailed;
            service.SignedIn += () => Log.Info("Signed in as: " + service.PlayerId);
        }

        authProvider = GameObject.SelfAndDescendants().SelectMany(o => o.GetComponents<IAuthProvider>()).FirstOrDefault();
        if (!service.IsSignedIn) authProvider?.Auth();
    }

    private static void OnSignInFailed(PlayerServiceException error)
    {
        // The message says it all on the terminal; the log keeps the code too.
        Log.Detail(LogLevel.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Sign in failed with error code: {0}", error.ErrorCode));
        Log.Error("Sign in failed with error message: " + error.Message);
    }
}
