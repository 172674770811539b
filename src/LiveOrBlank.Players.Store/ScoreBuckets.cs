namespace LiveOrBlank.Players.Store;

/// <summary>
/// Scores cut to three significant digits: 0 to 999 each a bucket of their own, then 1000, 1010, ... 9990,
/// then 10000, 10100, ... A higher bucket holds only higher scores, and one board has at most about a
/// thousand buckets per power of ten, however many entries it holds. Ten neighbouring buckets make a group
/// (0, 10, ... 990, then 1000, 1100, ... 9900, then 10000, 11000, ...), a hundred groups per power of ten at most.
/// </summary>
public static class ScoreBuckets
{
    public static double Of(double score) => Floor(score, Width(score));

    /// <summary>The group of ten buckets that <paramref name="bucket"/> belongs to, named by its lowest bucket.</summary>
    public static double Group(double bucket) => Floor(bucket, Width(bucket) * 10);

    /// <summary>The width of the buckets around <paramref name="score"/>: 1 below 1000, then ten times more per power of ten.</summary>
    private static double Width(double score)
    {
        var width = 1.0;
        while (score >= width * 1000) width *= 10;
        return width;
    }

    private static double Floor(double score, double width) => Math.Floor(score / width) * width;

    /// <summary>The bucket at half the steps from the first bucket to <paramref name="top"/>.</summary>
    public static double Half(double top)
    {
        var steps = Index(top) / 2;
        if (steps < 1000) return steps;
        var width = 10.0;
        for (steps -= 1000; steps >= 900; steps -= 900) width *= 10;
        return (100 + steps) * width;
    }

    /// <summary>The bucket's place among all buckets: 0 to 999, then 900 more per power of ten.</summary>
    private static long Index(double bucket)
    {
        if (bucket < 1000) return (long)Math.Max(0, bucket);
        long index = 1000;
        var width = 10.0;
        while (bucket >= width * 1000)
        {
            width *= 10;
            index += 900;
        }

        return index + (long)(bucket / width) - 100;
    }
}
