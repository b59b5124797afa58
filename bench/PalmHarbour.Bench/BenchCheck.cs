namespace PalmHarbour.Bench;

/// <summary>A benchmark's setup proves it measures what its name says before anything is timed.</summary>
internal static class BenchCheck
{
    public static void That(bool holds, string whatIsWrong)
    {
        if (!holds) throw new InvalidOperationException("The benchmark would not measure what it says: " + whatIsWrong);
    }
}
