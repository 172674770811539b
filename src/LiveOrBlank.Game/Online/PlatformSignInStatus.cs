namespace LiveOrBlank.Game.Online;

/// <summary>What the desktop platform answered when asked for its account.</summary>
public enum PlatformSignInStatus
{
    Success,

    /// <summary>The system has no user name to offer.</summary>
    NoAccount,

    /// <summary>Asking the system failed.</summary>
    InternalError,
}
