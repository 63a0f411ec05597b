using Murnex.Services;

namespace Bulwark.Host;

/// <summary>
/// Developer aid behind the hidden <c>--analytics-torture URL</c> flag (with <c>--data-dir</c>):
/// writes numbered analytics events through the game's sink, posting to the collector at URL,
/// until the process is killed. The interrupted-analytics test kills it at random moments and
/// checks that the collector ends up with every event written, each once. Sent files are kept
/// so the test can compare them with what arrived.
/// </summary>
internal static class AnalyticsTorture
{
    public const string EventName = "torture";

    public static int Run(string dataDir, string collector)
    {
        Directory.CreateDirectory(dataDir);
        using var sink = new JsonLinesAnalytics(dataDir, collector) { maxFileBytes = 4096, keepSentFiles = true };
        if (sink.uploader is AnalyticsUploader u)
        {
            u.batchDelay = TimeSpan.Zero;
            u.retryDelay = TimeSpan.FromMilliseconds(10);
            u.maxRetryDelay = TimeSpan.FromMilliseconds(50);
        }
        var parameter = new AnalyticsParameter[1];
        for (long n = 0; ; n++)
        {
            parameter[0] = AnalyticsParameter.Of("n", n);
            sink.LogEvent(EventName, parameter);
            if (n == 0) { Console.Out.WriteLine("writing"); Console.Out.Flush(); }
            sink.DrainReports();
            // A game's pace, not a flood: a few hundred events a second.
            if (n % 8 == 0) Thread.Sleep(5);
        }
    }
}
