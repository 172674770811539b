namespace LiveOrBlank.Services.Analytics;

/// <summary>An id of one run of the game, random, so that the records of a run can be told apart.</summary>
public static class RunId
{
    public static string New() => Guid.NewGuid().ToString("N")[..12];
}
