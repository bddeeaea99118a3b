/*
 * Checks the Firebase wrapper from its start-up chain to the switches it fills in KVT_AdIDs. The
 * chain waits, checks dependencies, turns analytics on, registers in-app defaults and fetches;
 * after a successful fetch it activates the values, copies them into static fields and logs them.
 * Most tests run the chain up to the pending fetch and then choose its outcome on the fake server,
 * while the per-key tests set the wrapper's flags by hand and run no frame. Three sets of values
 * must be kept apart: the built-in ones, the in-app defaults and the server's.
 */
using AdsPackage;
using Platform;
using Platform.Services.Sdk;

namespace Tests.Ads;

/// <summary>
/// The switches and FetchDataComplete are static, so the tests rely on them standing at their
/// built-in values once a new fixture exists.
/// </summary>
public sealed class AdsRemoteConfigTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Shorthand for the fixture's fake server, which holds fetches open until a test ends them and
    /// counts checks, fetches and activations.
    /// </summary>
    private FakeRemoteConfig Remote => _f.Fakes.RemoteConfig;

    /// <summary>A wrapper whose chain has run up to the pending fetch.</summary>
    private KVT_FirebaseHandler UpToFetch()
    {
        var kvt = _f.AddFirebase();
        // Stops with the fetch still open, so that the caller decides how it ends. By now the
        // dependency check has passed, analytics is on and the defaults are registered.
        Assert.True(_f.StepUntil(() => Remote.FetchPending));
        return kvt;
    }

    /// <summary>
    /// Waits for the heading of the values log. Callers read the lines below it without another
    /// step, so the heading and its values have to be written in the same frame.
    /// </summary>
    private bool StoredValues() => _f.StepUntil(() => _f.Logged("ZX >> RemoteConfig Values Loaded:"));

    [Fact]
    public void The_chain_runs_half_a_second_after_the_first_frame_and_fetches_once_without_cache()
    {
        var kvt = _f.AddFirebase();
        Assert.True(_f.Logged("ZX >> KVT_FirebaseHandler Awake, instance set."));
        // Start has run within these frames, as its log line shows, yet no dependency check has
        // been made: the wait between the two is still on.
        _f.Step(30);
        Assert.Equal(0, Remote.DependencyChecks);
        Assert.True(_f.Logged("ZX >> KVT_FirebaseHandler Start, calling initializeFB."));
        Assert.True(_f.StepUntil(() => Remote.FetchPending));
        Assert.Equal(1, Remote.DependencyChecks);
        Assert.Equal(1, Remote.Fetches);
        // A zero expiration means that no cached values are accepted, so the fetch goes to the
        // server.
        Assert.Equal(TimeSpan.Zero, Remote.LastCacheExpiration);
        Assert.True(kvt.firebaseInitialized);
        Assert.True(kvt.isFirebaseRemoteConfigInit);
        Assert.True(_f.Fakes.Analytics.CollectionEnabled);
        // The order matters: analytics is switched on before Remote Config is set up, and the
        // defaults are applied before the fetch begins, so a missing server value already has
        // something to fall back on.
        Assert.Equal(new[]
        {
            "ZX >> initializeFB: Checking Firebase dependencies...",
            "ZX >> Firebase dependencies available. Initializing Firebase...",
            "ZX >> Enabling data collection Firebase Analytics.",
            "ZX >> Initializing Firebase RemoteConfig...",
            "ZX >> InitRemoteConfig: Setting RemoteConfig defaults...",
            "ZX >> RemoteConfig defaults applied.",
            "ZX >> Entering FetchRemoteData coroutine...",
            "ZX >> FetchDataAsync: starting FirebaseRemoteConfig.FetchAsync...",
        }, _f.LinesFrom("ZX >> initializeFB: Checking Firebase dependencies...").Take(8));
    }

    [Fact]
    public void A_server_without_the_keys_gives_the_in_app_defaults_and_the_48_line_values_log()
    {
        UpToFetch();
        // An empty document is still a successful fetch, so the values are activated and copied,
        // and each remote key yields its in-app default.
        Remote.CompleteFetch("{}");
        Assert.True(StoredValues());
        Assert.True(KVT_FirebaseHandler.FetchDataComplete);
        // the fifteen fields whose in-app defaults differ from the built-in values
        Assert.False(KVT_AdIDs.isFirstIntersitialMax);
        // The built-in value is true, so false here can only come from the in-app defaults. The
        // fifteen are the 13 "Max" fields with a remote key and the eighth and tenth "Show"
        // fields.
        Assert.False(KVT_AdIDs.isTenthIntersitialMax);
        Assert.False(KVT_AdIDs.isIAPCrossIntersitialMax);
        Assert.False(KVT_AdIDs.isExitIntersitialMax);
        Assert.False(KVT_AdIDs.isGPIntersitialMax);
        Assert.False(KVT_AdIDs.isEighthIntersitialShow);
        Assert.False(KVT_AdIDs.isTenthIntersitialShow);
        // The ninth stays true between the eighth and the tenth, which would show a default
        // registered one place off.
        Assert.True(KVT_AdIDs.isNinthIntersitialShow);
        Assert.Equal(2, KVT_AdIDs.App_open_count);
        Assert.Equal("1", KVT_AdIDs.revenue_multiplier);
        // This field has no remote key, so it keeps its built-in true where the other "Max" fields
        // turn false.
        Assert.True(KVT_AdIDs.isSkipIntersitialMax);

        var lines = _f.LinesFrom("ZX >> StoreRemoteValues() called. Init=True, Fetch=True");
        Assert.Equal("ZX >> RemoteConfig Values Loaded:", lines[1]);
        // The first two lines are the call line and the heading. The 48 values are the 42 fields
        // with a remote key and six without one: three "Show" and three "Max" or reward fields.
        var values = lines.Skip(2).Take(48).ToList();
        Assert.Equal("  AppOpenAfterRewardedOccurance = 1", values[0]);
        Assert.Equal("  idleAdTime                    = 60", values[1]);
        Assert.Equal("  Ifsend_admob_duplicate_rev    = False", values[9]);
        // The first block holds 16 general values at indexes 0 to 15, followed by 16 show switches
        // from 16 and 16 network or reward switches from 32.
        Assert.Equal("  revenue_multiplier            = 1", values[15]);
        Assert.Equal("  isFirstIntersitialShow     = True", values[16]);
        Assert.Equal("  isEighthIntersitialShow     = False", values[23]);
        Assert.Equal("  isGunAdShow     = True", values[30]);
        Assert.Equal("  isMMRewardShow     = True", values[31]);
        Assert.Equal("  isFirstIntersitialMax     = False", values[32]);
        Assert.Equal("  isGPIntersitialMax     = False", values[44]);
        Assert.Equal("  isMMAdReward     = True", values[47]);
        Assert.All(values, v => Assert.StartsWith("  ", v));
        // Take returns fewer lines when the log is short, so the count is what proves that all 48
        // are there.
        Assert.Equal(48, values.Count(v => v.Contains("= ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Server_values_are_copied_and_wrong_types_fall_back_to_the_in_app_default()
    {
        UpToFetch();
        // Mixes well-typed values with a number sent as text, a word for a switch, an object for a
        // switch and an array for a number. The last row holds keys that no field is filled from.
        Remote.CompleteFetch("""
            {"Kiv_App_open_count": 3, "Kiv_restart_Count": 9, "Kiv_idle_ad_time": "45",
             "Kiv_revenue_multiplier": "0.7", "Kiv_isGPIntersitialMax": true,
             "Kiv_IfUseMRec": "perhaps", "Kiv_isGPIntersitialShow": {"nested": 1}, "Kiv_App_open_percent": [1, 2],
             "Kiv_isMMRewardShow": false, "Kiv_UseCrossPermotion": false, "Kiv_isGunAdReward": false}
            """);
        Assert.True(StoredValues());
        Assert.Equal(3, KVT_AdIDs.App_open_count);
        Assert.Equal(9, KVT_AdIDs.restartCount);
        // The server sent the text "45"; text that reads as a number is accepted for an integer
        // field.
        Assert.Equal(45, KVT_AdIDs.idleAdTime);
        Assert.Equal("0.7", KVT_AdIDs.revenue_multiplier);
        Assert.True(KVT_AdIDs.isGPIntersitialMax);
        // "perhaps" is no switch value, so the in-app default true is used. The nested object and
        // the array below end the same way, with true and 100, and a bad value does not stop the
        // others from being copied.
        Assert.True(KVT_AdIDs.IfUseMRec);
        Assert.True(KVT_AdIDs.isGPIntersitialShow);
        Assert.Equal(100, KVT_AdIDs.App_open_percent);
        // fields without a remote key never change, whatever the server holds
        Assert.True(KVT_AdIDs.isMMRewardShow);
        Assert.True(KVT_AdIDs.UseCrossPermotion);
        Assert.True(KVT_AdIDs.isGunAdReward);
        Assert.True(_f.Logged("  revenue_multiplier            = 0.7"));
    }

    /// <summary>
    /// The 42 remote keys: the field each fills, its in-app default and a server value that differs
    /// from that default (the label of the values log is the field's name, two of them shortened).
    /// </summary>
    private static readonly (string Key, string Field, object Default, object Other, string Label)[] RemoteKeys =
    {
        ("Kiv_AppOpenAfterRewardedOccurance", "AppOpenAfterRewardedOccurance", 1L, 7L, "AppOpenAfterRewardedOccurance"),
        ("Kiv_revenue_multiplier", "revenue_multiplier", "1", " 2.5 ", "revenue_multiplier"),
        ("Kiv_idle_ad_time", "idleAdTime", 60L, 45L, "idleAdTime"),
        ("Kiv_App_open_percent", "App_open_percent", 100L, 30L, "App_open_percent"),
        ("Kiv_App_open_percent_For_Inter", "App_open_percent_For_Inter", 100L, 40L, "App_open_percent_For_Inter"),
        ("Kiv_App_open_count", "App_open_count", 2L, 3L, "App_open_count"),
        ("Kiv_App_open_count_For_InterCross", "App_open_count_For_InterCross", 2L, 4L, "App_open_count_For_InterCross"),
        ("Kiv_restart_Count", "restartCount", 1L, 9L, "restartCount"),
        ("Kiv_IfNeedAppOpen", "IfNeedAppOpen", true, false, "IfNeedAppOpen"),
        ("Kiv_IfneedBanner", "IfneedBanner", true, false, "IfneedBanner"),
        ("Kiv_Ifsend_admob_duplicate_revenue", "Ifsend_admob_duplicate_revenue", false, true, "Ifsend_admob_duplicate_rev"),
        ("Kiv_Ifsend_max_duplicate_revenue", "Ifsend_max_duplicate_revenue", false, true, "Ifsend_max_duplicate_rev"),
        ("Kiv_IfUseSmallBanner", "IfUseSmallBanner", true, false, "IfUseSmallBanner"),
        ("Kiv_IfUseMRec", "IfUseMRec", true, false, "IfUseMRec"),
        ("Kiv_IfUseInetstitial", "IfUseInetstitial", true, false, "IfUseInetstitial"),
        ("Kiv_IfUseAppOpen", "IfUseAppOpen", true, false, "IfUseAppOpen"),
        ("Kiv_isFirstIntersitialMax", "isFirstIntersitialMax", false, true, "isFirstIntersitialMax"),
        ("Kiv_isSecondIntersitialMax", "isSecondIntersitialMax", false, true, "isSecondIntersitialMax"),
        ("Kiv_isThirdIntersitialMax", "isThirdIntersitialMax", false, true, "isThirdIntersitialMax"),
        ("Kiv_isFourthIntersitialMax", "isFourthIntersitialMax", false, true, "isFourthIntersitialMax"),
        ("Kiv_isFifthIntersitialMax", "isFifthIntersitialMax", false, true, "isFifthIntersitialMax"),
        ("Kiv_isSixthIntersitialMax", "isSixthIntersitialMax", false, true, "isSixthIntersitialMax"),
        ("Kiv_isSeventhIntersitialMax", "isSeventhIntersitialMax", false, true, "isSeventhIntersitialMax"),
        ("Kiv_isEighthIntersitialMax", "isEighthIntersitialMax", false, true, "isEighthIntersitialMax"),
        ("Kiv_isNinthIntersitialMax", "isNinthIntersitialMax", false, true, "isNinthIntersitialMax"),
        ("Kiv_isTenthIntersitialMax", "isTenthIntersitialMax", false, true, "isTenthIntersitialMax"),
        ("Kiv_isIAPCrossIntersitialMax", "isIAPCrossIntersitialMax", false, true, "isIAPCrossIntersitialMax"),
        ("Kiv_isExitIntersitialMax", "isExitIntersitialMax", false, true, "isExitIntersitialMax"),
        ("Kiv_isGPIntersitialMax", "isGPIntersitialMax", false, true, "isGPIntersitialMax"),
        ("Kiv_isFirstIntersitialShow", "isFirstIntersitialShow", true, false, "isFirstIntersitialShow"),
        ("Kiv_isSecondIntersitialShow", "isSecondIntersitialShow", true, false, "isSecondIntersitialShow"),
        ("Kiv_isThirdIntersitialShow", "isThirdIntersitialShow", true, false, "isThirdIntersitialShow"),
        ("Kiv_isFourthIntersitialShow", "isFourthIntersitialShow", true, false, "isFourthIntersitialShow"),
        ("Kiv_isFifthIntersitialShow", "isFifthIntersitialShow", true, false, "isFifthIntersitialShow"),
        ("Kiv_isSixthIntersitialShow", "isSixthIntersitialShow", true, false, "isSixthIntersitialShow"),
        ("Kiv_isSeventhIntersitialShow", "isSeventhIntersitialShow", true, false, "isSeventhIntersitialShow"),
        ("Kiv_isEighthIntersitialShow", "isEighthIntersitialShow", false, true, "isEighthIntersitialShow"),
        ("Kiv_isNinthIntersitialShow", "isNinthIntersitialShow", true, false, "isNinthIntersitialShow"),
        ("Kiv_isTenthIntersitialShow", "isTenthIntersitialShow", false, true, "isTenthIntersitialShow"),
        ("Kiv_isIAPCrossIntersitialShow", "isIAPCrossIntersitialShow", true, false, "isIAPCrossIntersitialShow"),
        ("Kiv_isExitIntersitialShow", "isExitIntersitialShow", true, false, "isExitIntersitialShow"),
        ("Kiv_isGPIntersitialShow", "isGPIntersitialShow", true, false, "isGPIntersitialShow"),
    };

    /// <summary>A wrapper whose defaults are registered and whose next store copies what <see cref="Store"/> fetched (no frame runs).</summary>
    private KVT_FirebaseHandler Registered()
    {
        // Sets by hand the two conditions that StoreRemoteValues checks, after registering the
        // defaults. As no frame is stepped, the wrapper's own chain cannot fetch or store in
        // between.
        var kvt = _f.AddFirebase();
        kvt.InitRemoteConfig();
        kvt.isFirebaseRemoteConfigInit = true;
        KVT_FirebaseHandler.FetchDataComplete = true;
        return kvt;
    }

    /// <summary>Fetches and activates <paramref name="json"/> as the server's document, then copies it into the switches.</summary>
    private void Store(KVT_FirebaseHandler kvt, string json)
    {
        // The task is dropped because the next line is what finishes the fetch; waiting for it
        // here would block. Activation has to come before the store, since fetched values are not
        // readable until they are activated.
        _ = Remote.FetchAsync(TimeSpan.Zero);
        Remote.CompleteFetch(json);
        Remote.ActivateAsync().Wait();
        kvt.StoreRemoteValues();
    }

    /// <summary>
    /// Reads the public static fields by reflection into a snapshot. Numbers and switches are boxed
    /// copies and the text is immutable, so a later store does not alter a snapshot taken before
    /// it.
    /// </summary>
    private static Dictionary<string, object?> Switches() =>
        typeof(KVT_AdIDs).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .ToDictionary(f => f.Name, f => f.GetValue(null));

    [Fact]
    public void Built_in_values_every_switch_true_but_the_two_duplicate_revenue_ones_and_the_integers_and_text_as_set()
    {
        var values = Switches();
        // A new public static field changes this count even when it has no remote key. The 62 are
        // seven integers, one text, two switches that are false and 52 that are true.
        Assert.Equal(62, values.Count);
        var numbers = new Dictionary<string, long>
        {
            ["restartCount"] = 1, ["AppOpenAfterRewardedOccurance"] = 1, ["idleAdTime"] = 60, ["App_open_percent"] = 100,
            ["App_open_percent_For_Inter"] = 100, ["App_open_count"] = 2, ["App_open_count_For_InterCross"] = 2,
        };
        foreach (var (name, value) in values)
        {
            // The arms have no common type, so each is boxed as it is: an integer stays a long. A
            // field that became an int would fail the comparison although its number was the same.
            object expected = name switch
            {
                "revenue_multiplier" => "1",
                "Ifsend_admob_duplicate_revenue" or "Ifsend_max_duplicate_revenue" => false,
                _ when numbers.TryGetValue(name, out long n) => n,
                _ => true,
            };
            // The name is part of both tuples only so that a failure tells which field is wrong.
            Assert.Equal((name, expected), (name, value));
        }
        // the twenty fields without a remote key are the 62 less the 42 keys' fields
        Assert.Equal(20, values.Keys.Except(RemoteKeys.Select(k => k.Field)).Count());
    }

    /// <summary>
    /// Looks at the defaults as they were registered, before any fetch, so it checks the table
    /// handed to Remote Config and not the fields.
    /// </summary>
    [Fact]
    public void The_in_app_defaults_are_the_42_keys_with_their_values_as_64_bit_integers_switches_and_one_text()
    {
        Registered();
        var registered = Remote.Defaults;
        Assert.Equal(42, registered.Count);
        foreach (var k in RemoteKeys)
        {
            Assert.True(registered.TryGetValue(k.Key, out var value), k.Key);
            // The type is compared as well, so a default registered as a 32-bit 1 is refused where
            // a 64-bit 1 is expected.
            Assert.Equal((k.Key, k.Default.GetType(), k.Default), (k.Key, value.GetType(), value));
        }
    }

    /// <summary>
    /// Passes row numbers instead of the rows themselves: plain integers are something xUnit can
    /// list and run as separate tests, one for each of the 42 keys.
    /// </summary>
    public static TheoryData<int> RemoteKeyRows()
    {
        var rows = new TheoryData<int>();
        for (int i = 0; i < RemoteKeys.Length; i++) rows.Add(i);
        return rows;
    }

    [Theory]
    [MemberData(nameof(RemoteKeyRows))]
    public void Each_remote_key_fills_its_own_field_and_its_own_line_of_the_values_log(int row)
    {
        var k = RemoteKeys[row];
        var kvt = Registered();
        // The empty document first brings the fields to their in-app defaults. Without it the
        // fifteen fields whose built-in values differ would also count as changed by the second
        // store.
        Store(kvt, "{}");
        var before = Switches();
        Assert.Equal(k.Default, before[k.Field]);

        // Builds a document with this one key. The value is written by its runtime type, so the
        // first row gives {"Kiv_AppOpenAfterRewardedOccurance": 7} and a text gets its quotes.
        Store(kvt, "{" + System.Text.Json.JsonSerializer.Serialize(k.Key) + ": " + System.Text.Json.JsonSerializer.Serialize(k.Other) + "}");
        var after = Switches();
        // Comparing the two snapshots field by field catches a key that fills the wrong field or a
        // second one, which a look at the expected field alone would miss.
        var changed = after.Keys.Where(name => !Equals(before[name], after[name])).ToList();
        Assert.Equal(new[] { k.Field }, changed);
        // For revenue_multiplier the server sends " 2.5 " with its spaces, and the field has to
        // keep them: text is copied untrimmed.
        Assert.Equal(k.Other, after[k.Field]);

        // the last values log names the field by its label and shows the server's value
        string shown = k.Other is bool b ? (b ? "True" : "False") : Convert.ToString(k.Other, System.Globalization.CultureInfo.InvariantCulture)!;
        // Each store ends with its 48 value lines, so the last 48 messages belong to the second
        // store and the first store's lines are left out.
        var lastLog = _f.Log.Entries.Select(e => e.Message).Reverse().Take(48).ToList();
        // The space after the label matters: without it App_open_percent would also match the line
        // of App_open_percent_For_Inter.
        Assert.Single(lastLog, line => line.StartsWith("  " + k.Label + " ", StringComparison.Ordinal) && line.EndsWith("= " + shown, StringComparison.Ordinal));
    }

    [Fact]
    public void The_values_log_after_a_server_without_the_keys_reads_line_for_line()
    {
        UpToFetch();
        Remote.CompleteFetch("{}");
        Assert.True(StoredValues());
        var lines = _f.LinesFrom("ZX >> Fetch completed successfully!");
        // The fetch time differs from run to run, so only the two ends of this line are compared.
        Assert.StartsWith("ZX >> LastFetchStatus.Success (FetchTime: ", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(")", lines[1], StringComparison.Ordinal);
        // Skipping the two fetch lines leaves three lines of activation, call and heading and then
        // the 48 values, 51 in all. Column spacing is part of the comparison.
        Assert.Equal(new[]
        {
            "ZX >> RemoteConfig ActivateAsync completed.",
            "ZX >> StoreRemoteValues() called. Init=True, Fetch=True",
            "ZX >> RemoteConfig Values Loaded:",
            "  AppOpenAfterRewardedOccurance = 1",
            "  idleAdTime                    = 60",
            "  App_open_percent              = 100",
            "  App_open_percent_For_Inter    = 100",
            "  App_open_count                = 2",
            "  App_open_count_For_InterCross = 2",
            "  restartCount                  = 1",
            "  IfNeedAppOpen                 = True",
            "  IfneedBanner                  = True",
            "  Ifsend_admob_duplicate_rev    = False",
            "  Ifsend_max_duplicate_rev      = False",
            "  IfUseSmallBanner              = True",
            "  IfUseMRec                     = True",
            "  IfUseInetstitial              = True",
            "  IfUseAppOpen                  = True",
            "  revenue_multiplier            = 1",
            "  isFirstIntersitialShow     = True",
            "  isSecondIntersitialShow     = True",
            "  isThirdIntersitialShow     = True",
            "  isFourthIntersitialShow     = True",
            "  isFifthIntersitialShow     = True",
            "  isSixthIntersitialShow     = True",
            "  isSeventhIntersitialShow     = True",
            "  isEighthIntersitialShow     = False",
            "  isNinthIntersitialShow     = True",
            "  isTenthIntersitialShow     = False",
            "  isIAPCrossIntersitialShow     = True",
            "  isExitIntersitialShow     = True",
            "  isGPIntersitialShow     = True",
            "  isSkipIntersitialShow     = True",
            "  isGunAdShow     = True",
            "  isMMRewardShow     = True",
            "  isFirstIntersitialMax     = False",
            "  isSecondIntersitialMax     = False",
            "  isThirdIntersitialMax     = False",
            "  isFourthIntersitialMax     = False",
            "  isFifthIntersitialMax     = False",
            "  isSixthIntersitialMax     = False",
            "  isSeventhIntersitialMax     = False",
            "  isEighthIntersitialMax     = False",
            "  isNinthIntersitialMax     = False",
            "  isTenthIntersitialMax     = False",
            "  isIAPCrossIntersitialMax     = False",
            "  isExitIntersitialMax     = False",
            "  isGPIntersitialMax     = False",
            "  isSkipIntersitialMax     = True",
            "  isGunAdReward     = True",
            "  isMMAdReward     = True",
        }, lines.Skip(2).Take(51));
    }

    /// <summary>
    /// Pairs each way a fetch can end without new values with the line logged for it; the first
    /// word selects the call on the fake server.
    /// </summary>
    public static TheoryData<string, string> FailedFetches => new()
    {
        { "cancel", "ZX >> Fetch canceled." },
        { "fault", "ZX >> Fetch encountered an error." },
        { "failure", "ZX >> LastFetchStatus.Failure: Timeout" },
        { "pending", "ZX >> LastFetchStatus.Pending: Fetch still pending." },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_fetch_that_does_not_succeed_keeps_every_built_in_value(string outcome, string line)
    {
        UpToFetch();
        switch (outcome)
        {
            case "cancel": Remote.CancelFetch(); break;
            case "fault": Remote.FaultFetch(); break;
            case "failure": Remote.FailFetch(FetchFailureReason.Timeout, "too slow"); break;
            default: Remote.CompleteFetchStillPending(); break;
        }
        Assert.True(_f.StepUntil(() => _f.Logged(line)));
        // Thirty more frames give a late activation or store the time to show up.
        _f.Step(30);
        Assert.Equal(0, Remote.Activations);
        Assert.False(KVT_FirebaseHandler.FetchDataComplete);
        Assert.False(_f.Logged("ZX >> RemoteConfig Values Loaded:"));
        // The in-app defaults of these three fields are false, so true shows that neither the
        // server's values nor the defaults were copied.
        Assert.True(KVT_AdIDs.isFirstIntersitialMax);
        Assert.True(KVT_AdIDs.isEighthIntersitialShow);
        Assert.True(KVT_AdIDs.isTenthIntersitialShow);
        // A fetch that is neither cancelled nor faulted logs this line first, and only then is its
        // status looked at. It therefore also appears for a failed or pending status.
        Assert.Equal(outcome is "failure" or "pending", _f.Logged("ZX >> Fetch completed successfully!"));
    }

    [Fact]
    public void Held_at_time_scale_0_from_the_first_frame_nothing_starts_and_events_are_dropped()
    {
        var kvt = _f.AddFirebase();
        _f.Engine.Time.TimeScale = 0f;
        // The wait before the dependency check follows scaled time, so no number of frames gets
        // past it while the scale is 0.
        _f.Step(600);
        Assert.Equal(0, Remote.DependencyChecks);
        kvt.DesignEvent("banner_shown_right_dw");
        kvt.Analytics_DesignEvent("Exit");
        Assert.Empty(_f.Fakes.Analytics.Events);
        // A dropped event leaves no log line either, so the log cannot suggest that something was
        // sent.
        Assert.False(_f.Logged("FB_Design_banner_shown_right_dw"));
        _f.Engine.Time.TimeScale = 1f;
        // Restoring the time scale is enough for the chain to go on: the wait was held, not
        // cancelled.
        Assert.True(_f.StepUntil(() => Remote.FetchPending));
    }

    [Fact]
    public void Unavailable_dependencies_end_the_chain_and_no_event_is_ever_sent()
    {
        // Set before the wrapper is added, so that the chain's only check already gets this
        // answer.
        Remote.DependencyResult = DependencyStatus.UnavailableMissing;
        var kvt = _f.AddFirebase();
        Assert.True(_f.StepUntil(() => _f.Logged("ZX >> Could not resolve all Firebase dependencies: UnavailableMissing")));
        Assert.Equal(DependencyStatus.UnavailableMissing, kvt.dependencyStatus);
        _f.Step(120);
        kvt.DesignEvent("interstitial_shown_max_dw");
        kvt.Analytics_DesignEvent("MainMenu_Open");
        Assert.Empty(_f.Fakes.Analytics.Events);
        // The chain stops at the failed check: no fetch is made and collection stays off, which is
        // why the two events above go nowhere.
        Assert.Equal(0, Remote.Fetches);
        Assert.False(_f.Fakes.Analytics.CollectionEnabled);
    }

    [Fact]
    public void An_exception_starting_the_check_is_logged_at_error_level_and_ends_the_chain()
    {
        // The check throws when it is started instead of returning a failed result. The wrapper
        // has to catch that itself, log it as an error and leave firebaseInitialized false.
        Remote.DependencyCheckThrows = new InvalidOperationException("no service here");
        var kvt = _f.AddFirebase();
        _f.Step(60);
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("ZX >> initializeFB Exception: ", StringComparison.Ordinal) && e.Message.Contains("no service here", StringComparison.Ordinal));
        Assert.False(kvt.firebaseInitialized);
        Assert.Equal(0, Remote.Fetches);
    }

    /// <summary>
    /// With both flags false the call logs their state and a warning and returns before copying.
    /// isFirstIntersitialMax would turn false if the in-app defaults had been copied.
    /// </summary>
    [Fact]
    public void StoreRemoteValues_before_the_chain_warns_and_copies_nothing()
    {
        var kvt = _f.AddFirebase();
        kvt.StoreRemoteValues();
        Assert.True(_f.Logged("ZX >> StoreRemoteValues() called. Init=False, Fetch=False"));
        Assert.True(_f.Log.Contains("ZX >> Either Firebase isn't initialized or FetchDataComplete is false.", LogLevel.Warning));
        Assert.True(KVT_AdIDs.isFirstIntersitialMax);
    }

    [Fact]
    public void A_second_wrapper_removes_itself_and_leaves_the_first_ones_chain()
    {
        var kvt = UpToFetch();
        // The second wrapper is already destroyed when AddFirebase returns, and Instance still
        // points to the first.
        var second = _f.AddFirebase();
        Assert.True(second.IsDestroyed);
        Assert.Same(kvt, KVT_FirebaseHandler.Instance);
        Assert.Equal(1, _f.Log.Count("ZX >> KVT_FirebaseHandler Awake, instance set."));
        // Sixty frames would be time for a second chain to start, so a single dependency check
        // shows that the removed wrapper began none.
        _f.Step(60);
        Assert.Equal(1, Remote.DependencyChecks);
        Assert.True(kvt.firebaseInitialized);
    }

    /// <summary>
    /// Each row holds the call, the event name sent and the line logged. The two texts differ for
    /// DesignEvent and LogEventPlay, which send the bare name and add a prefix only in the log; the
    /// other rows use one text for both.
    /// </summary>
    public static TheoryData<Action<KVT_FirebaseHandler>, string, string> Events => new()
    {
        { k => k.DesignEvent("banner_shown_right_dw"), "banner_shown_right_dw", "FB_Design_banner_shown_right_dw" },
        { k => k.Analytics_DesignEvent("Exit"), "FB_Exit", "FB_Exit" },
        { k => k.LogEventPlay("Stage"), "Stage", "FB_Play_Stage" },
        { k => k.Analytics_ProgressionEvent_Mode("World", 3), "FB_World3", "FB_World3" },
        { k => k.Analytics_ProgressionEvent_Level(1, 5), "FB__Mode_1_Level_5", "FB__Mode_1_Level_5" },
        { k => k.Analytics_ProgressionEvent_GamePlay("Cat", 2, -4), "FB_CatCharacter2Skin-4", "FB_CatCharacter2Skin-4" },
        { k => k.Analytics_ProgressionEvent_StartWorking("Job", 1, 12), "FB_Job_Mode_1_Level_12", "FB_Job_Mode_1_Level_12" },
        { k => k.Analytics_ProgressionEvent_CheckPoint("Run", 1, 2, 3, 4), "FB_Run_M_1_L_2_W_3_C_4", "FB_Run_M_1_L_2_W_3_C_4" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_methods_send_their_names_once_analytics_is_on(Action<KVT_FirebaseHandler> send, string eventName, string logLine)
    {
        // Analytics is already on when the fetch is pending, so the event passes without the fetch
        // being completed.
        var kvt = UpToFetch();
        send(kvt);
        // Compares the whole list, so the call must send exactly one event and start-up none of
        // its own.
        Assert.Equal(new[] { eventName }, _f.Fakes.Analytics.Names);
        Assert.Empty(_f.Fakes.Analytics.Events[0].Parameters);
        Assert.True(_f.Logged(logLine));
    }
}
