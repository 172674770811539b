namespace LiveOrBlank.Contracts.RemoteConfig;

/// <summary>Outcome of the service's check of what it needs to run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableInvalid,
    UnavailableOther,
}
