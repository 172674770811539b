namespace LiveOrBlank.Server.Store;

/// <summary>
/// Scores cut to three significant digits: 0 to 999 each a bucket of their own, then 1000, 1010, ... 9990,
/// then 10000, 10100, ... A higher bucket holds only higher scores, and one board has at most about a
/// thousand buckets per power of ten, however many entries it holds.
/// </summary>
public static class ScoreBuckets
{
    public static double Of(double score)
    {
        if (score < 1000) return Math.Floor(score);
        var width = 1.0;
        while (score >= width * 1000) width *= 10;
        return Math.Floor(score / width) * width;
    }
}
