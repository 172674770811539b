/*
 * Checks which sign-in calls the start-up makes and what it logs. The fixture's constructor builds
 * the start scene and runs ten frames, so failures are scripted in its callback and the road has
 * normally been walked by the time a test looks. The order expected is initialisation, then the
 * platform sign-in, then one anonymous sign-in if the platform road fails.
 */
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>The sign-in at start: the desktop provider's road, and where each failure leads.</summary>
public sealed class SignInTests
{
    private static PlayerRequestFailedException RequestFailed() => new(PlayerServiceErrorCode.Unavailable, "the service is down");

    [Fact]
    public void A_platform_sign_in_gives_the_new_player_a_neutral_name_not_the_system_users_and_keeps_the_installation_id()
    {
        using var f = new OnlineFixture();

        // The name is public on the boards: the system's account name never leaves the machine.
        Assert.Equal(["initialize", "platform desktop " + DesktopAuthProvider.NeutralName], f.Service.Calls);
        // The leading space ties the match to the whole last word of a call, so a short account
        // name cannot match the end of a longer word.
        Assert.DoesNotContain(f.Service.Calls, c => c.EndsWith(" " + Environment.UserName, StringComparison.Ordinal));
        Assert.True(f.Logged("Desktop platform login succeeded"));
        Assert.True(f.Logged("Signed in as: me"));
        Assert.True(f.Logged("SignIn is successful."));
        var id = GameData.Instance!.GetPlayerInstallationId();
        // The id is 32 lower-case hexadecimal digits without dashes, and the next check shows that
        // the stored id is the one sent.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, f.Service.InstallationId);
    }

    /// <summary>
    /// A blank name counts as having no account, while an exception from the system is reported as
    /// an internal error and does not stop the start-up.
    /// </summary>
    public static TheoryData<string, Func<string?>, string> PlatformLoginFailures => new()
    {
        { "no user name", () => "  ", "Login Unsuccessful - NoAccount" },
        { "the system refuses", () => throw new InvalidOperationException("no user"), "Login Unsuccessful - InternalError" },
    };

    [Theory]
    [MemberData(nameof(PlatformLoginFailures))]
    public void A_failed_platform_login_sets_the_error_logs_its_status_and_signs_in_anonymously_once(string _, Func<string?> userName, string line)
    {
        using var f = new OnlineFixture(userName: userName);

        // No platform call is listed: the login failed before the service was asked.
        Assert.Equal(["initialize", "anonymous"], f.Service.Calls);
        Assert.True(f.Logged(line));
        Assert.Equal(DesktopAuthProvider.LoginFailedError, f.World.FindObjectOfType<DesktopAuthProvider>()!.Error);
        Assert.True(f.Service.IsSignedIn);
    }

    /// <summary>
    /// Two different exception types, so that the fallback is shown not to depend on which one the
    /// service throws.
    /// </summary>
    public static TheoryData<PlayerServiceException> PlatformSignInFailures => new()
    {
        new PlayerRequestFailedException(PlayerServiceErrorCode.Unavailable, "request failed"),
        new PlayerAuthenticationException(PlayerServiceErrorCode.InvalidArgument, "account refused"),
    };

    [Theory]
    [MemberData(nameof(PlatformSignInFailures))]
    public void A_platform_sign_in_the_service_refuses_is_followed_by_exactly_one_anonymous_sign_in(PlayerServiceException failure)
    {
        using var f = new OnlineFixture(s => s.PlatformFailure = failure);
        f.ExpectError("Sign in failed with error");

        Assert.True(f.Service.Calls.SequenceEqual(["initialize", "platform desktop " + DesktopAuthProvider.NeutralName, "anonymous"]), string.Join("\n", f.Log.Lines));
        Assert.True(f.Logged($"Sign in failed with error code: {failure.ErrorCode}"));
        Assert.True(f.Logged("Sign in failed with error message: " + failure.Message));
        Assert.True(f.Service.IsSignedIn);
        // The player is signed in through the anonymous road, yet the success line of the platform
        // road must be absent.
        Assert.False(f.Logged("SignIn is successful."));
    }

    [Fact]
    public void A_failed_anonymous_sign_in_ends_the_road_with_the_failure_logged_and_nothing_retried()
    {
        using var f = new OnlineFixture(s =>
        {
            s.PlatformFailure = RequestFailed();
            s.AnonymousFailure = RequestFailed();
        });
        f.ExpectError("Sign in failed with error");
        // Sixty more frames give a retry time to show up in the calls.
        f.Settle(60);

        Assert.Equal(["initialize", "platform desktop " + DesktopAuthProvider.NeutralName, "anonymous"], f.Service.Calls);
        // One line for the platform attempt and one for the anonymous one; the Unavailable code is
        // logged as 1.
        Assert.Equal(2, f.Log.Entries.Count(e => e.Message == "Sign in failed with error code: 1"));
        Assert.False(f.Service.IsSignedIn);
    }

    [Fact]
    public void A_failed_initialisation_ends_the_start_up_with_an_error_line_and_asks_no_provider()
    {
        using var f = new OnlineFixture(s => s.InitializeFailure = RequestFailed());
        f.ExpectError("Player services initialisation failed: the service is down");

        Assert.All(f.Service.Calls, c => Assert.Equal("initialize", c));
        // The provider is still unset, because start-up ended before reaching that step.
        Assert.Null(f.World.FindObjectOfType<AuthManager>()!.authProvider);
    }

    [Fact]
    public void A_player_already_signed_in_is_not_signed_in_again()
    {
        // With an id set before the first frame, the service reports a signed-in player from the
        // start. The provider is still created, but no sign-in is asked of the service.
        using var f = new OnlineFixture(s => s.PlayerId = "earlier");

        Assert.Equal(["initialize"], f.Service.Calls);
        Assert.NotNull(f.World.FindObjectOfType<AuthManager>()!.authProvider);
    }
}
