namespace LiveOrBlank.Game.Tests.Config;

/// <summary>How the fake service's fetch task ends.</summary>
public enum FetchOutcome
{
    Completed,
    Faulted,
    Canceled,
}
