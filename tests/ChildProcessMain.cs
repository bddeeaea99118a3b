using Platform;
using Platform.Services.Sdk;

namespace Tests;

/// <summary>
/// The test assembly's entry point, for tests that need a child process they can kill
/// (<c>dotnet Tests.dll MODE ARGS</c>). The test runner never calls it.
/// </summary>
public static class ChildProcessMain
{
    public const string JsonLinesWriter = "sdk-jsonl-writer";
    public const string WindowAds = "sdk-window-ads";
    public const string PreferencesSaver = "prefs-saver";
    public const string RenderBenchFrame = Platform.RenderBenchFrames.Command;

    /// <summary>How many padding entries <see cref="PreferencesSaver"/> keeps beside its counter.</summary>
    public const int PreferencesPadding = 200;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == JsonLinesWriter) return WriteForever(args[1]);
        if (args.Length == 2 && args[0] == WindowAds) return Platform.SdkWindowScript.Run(args[1]);
        if (args.Length == 3 && args[0] == PreferencesSaver) return SaveForever(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length >= 1 && args[0] == Game.StagePacingRun.Command) return Game.StagePacingRun.Run(args);
        if (args.Length == 3 && args[0] == RenderBenchFrame) return Platform.RenderBenchFrames.Capture(args[1], args[2] == "1");
        Console.Error.WriteLine("usage: Tests.dll (" + JsonLinesWriter + " | " + WindowAds + ") FOLDER, Tests.dll " + PreferencesSaver + " FOLDER ROUND, Tests.dll "
            + Game.StagePacingRun.Command + " SEED STAGE, or Tests.dll " + RenderBenchFrame + " PNG 0|1");
        return 2;
    }

    /// <summary>
    /// Saves the preferences as fast as it can until killed: the counter "n" holds the save's number
    /// (its generation), "round" the round, beside padding that makes the file some kilobytes long.
    /// Prints "saving" once, then "durable N" whenever the writer reports a newer save on disk.
    /// </summary>
    private static int SaveForever(string folder, int round)
    {
        var prefs = new global::Platform.Services.Preferences(folder, new Log());
        for (int k = 0; k < PreferencesPadding; k++) prefs.SetInt("padding entry " + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + new string('p', 40), k);
        prefs.SetInt("round", round);
        Console.WriteLine("saving");
        long reported = 0;
        for (int i = 1; ; i++)
        {
            prefs.SetInt("n", i);
            prefs.Save(); // its generation is i
            long durable = prefs.DurableGeneration;
            if (durable == reported) continue;
            reported = durable;
            Console.WriteLine("durable " + durable.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Appends analytics and attribution records as fast as it can until killed.</summary>
    private static int WriteForever(string folder)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var analytics = new SandboxAnalytics(folder, log);
        using var attribution = new SandboxAttribution(folder, log);
        var extra = new Dictionary<string, string> { ["ad_unit"] = "unit-" + new string('u', 300), ["ad_type"] = "INTER" };
        Console.WriteLine("writing");
        for (long i = 0; ; i++)
        {
            analytics.LogEvent("ad_impression",
                new AnalyticsParameter("ad_platform", "AppLovin"), new AnalyticsParameter("ad_source", "Net " + i),
                new AnalyticsParameter("ad_unit_name", new string('n', 500)), new AnalyticsParameter("ad_format", "INTER"),
                new AnalyticsParameter("value", i * 0.001), new AnalyticsParameter("currency", "USD"));
            attribution.LogAdRevenue("Net " + i, MediationNetworkKind.Mediation, i * 0.001, "USD", extra);
        }
    }
}
