/*
 * Checks remote configuration fetches end to end, over real sockets and files. Most tests give
 * Loopback a scripted reply and pass its address to Fetch, which builds a fresh engine, sets three
 * in-app defaults, fetches and activates; the test then asserts on the returned info, values and
 * log. The clock test and the pending-status test build their own engine, because one needs
 * several fetches on one service and the other needs none. Values are read only after an
 * activation that follows the fetch, and a failed fetch shows up in the info and the log, not as
 * an exception.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>The sandbox remote configuration against a loopback server and files: status, reason and values of each outcome.</summary>
public class SdkRemoteConfigTests
{
    /// <summary>A loopback HTTP server answering every request with one scripted reply.</summary>
    private sealed class Loopback : IDisposable
    {
        private readonly TcpListener _listener;
        /// <summary>
        /// One token ends the accept loop, pending reads and the scripted reply, so a reply that
        /// delays or streams stops when the test disposes the server.
        /// </summary>
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Called once per connection, after the request head has been read; it writes the whole
        /// response itself, status line included.
        /// </summary>
        private readonly Func<NetworkStream, CancellationToken, Task> _reply;

        public Loopback(Func<NetworkStream, CancellationToken, Task> reply)
        {
            _reply = reply;
            // Port 0 lets the system pick a free port, so servers open at the same time do not
            // collide. Start must run before Url is read, because the real port is known only once
            // the listener is bound.
            _listener = new TcpListener(IPAddress.Loopback, 0);
            _listener.Start();
            // The task can be left unobserved: Serve catches a failing accept and returns.
            _ = Task.Run(Serve);
        }

        public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/values.json";

        /// <summary>
        /// Hands each connection to its own task, so a slow reply does not hold up the next accept.
        /// </summary>
        private async Task Serve()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancelling the token or stopping the listener makes the waiting accept throw,
                // which is the normal way out of the loop.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        var s = client.GetStream();
                        // read the request head
                        var buf = new byte[4096];
                        var head = new StringBuilder();
                        // The head may arrive in pieces, so the text gathered so far is searched
                        // each time; that also finds a blank line split between two reads.
                        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                        {
                            int n = await s.ReadAsync(buf, _stop.Token);
                            // Zero bytes means the client closed before finishing its request, so
                            // there is nobody to answer.
                            if (n == 0) return;
                            head.Append(Encoding.ASCII.GetString(buf, 0, n));
                        }
                        // A client that stops at its size limit or timeout hangs up mid-reply and
                        // the write throws. That is expected here; the test judges the outcome the
                        // client recorded.
                        try { await _reply(s, _stop.Token); } catch (Exception) { }
                    }
                });
            }
        }

        public static Func<NetworkStream, CancellationToken, Task> Answer(int status, string body) => async (s, ct) =>
        {
            // The length is taken from the encoded bytes, not the characters, so Content-Length
            // stays right for text outside ASCII.
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await s.WriteAsync(bytes, ct);
        };

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }

    /// <summary>Runs one fetch and activation against <paramref name="url"/>; the sandbox's info and values afterwards.</summary>
    private static (RemoteConfigInfo Info, IRemoteConfig Config, Engine Engine) Fetch(string? url, double timeout = 3, long maxBytes = 1 << 20, bool offline = false)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, Headless = true, ForceOffline = offline });
        var s = new SandboxSettings { RemoteConfigUrl = url, RemoteConfigTimeout = timeout, RemoteConfigMaxBytes = maxBytes };
        engine.Sdk.Settings = s;
        var rc = engine.Sdk.RemoteConfig;
        // One number, one flag and one text, so the tests can tell a default (3, true, "1") from a
        // remote value and try a wrong type against each.
        rc.SetDefaultsAsync(new Dictionary<string, object> { ["Kiv_count"] = 3L, ["Kiv_flag"] = true, ["Kiv_text"] = "1" });
        // A zero cache age asks for a new fetch instead of reusing a stored document.
        var fetch = rc.FetchAsync(TimeSpan.Zero);
        // The wait allows five seconds beyond the configured timeout, 5.3 for a timeout of 0.3, so
        // a fetch that never ends fails the test instead of blocking the run.
        Assert.True(fetch.Wait(TimeSpan.FromSeconds(timeout + 5)), "the fetch hung");
        // Holds for failed fetches too: the task completes normally and the failure is read from
        // Info.
        Assert.True(fetch.IsCompletedSuccessfully);
        // Runs after a failed fetch as well, so the failure tests also show that activating then
        // leaves the defaults in place.
        rc.ActivateAsync().Wait();
        return (rc.Info, rc, engine);
    }

    [Fact]
    public void A_good_document_is_fetched_and_its_values_win_over_the_defaults()
    {
        using var server = new Loopback(Loopback.Answer(200, "{\"Kiv_count\": 9, \"Kiv_flag\": false, \"Kiv_other\": \"x\"}"));
        var (info, rc, _) = Fetch(server.Url);
        Assert.Equal(LastFetchStatus.Success, info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.None, info.LastFetchFailureReason);
        // Fetch sets no clock on the engine, so the time is only checked against the system clock,
        // with a minute of slack.
        Assert.True(info.FetchTime > DateTime.Now.AddMinutes(-1));
        Assert.Equal(9, rc.GetValue("Kiv_count").LongValue);
        Assert.False(rc.GetValue("Kiv_flag").BooleanValue);
        Assert.Equal(RemoteConfigValueSource.Remote, rc.GetValue("Kiv_count").Source);
        Assert.Equal("1", rc.GetValue("Kiv_text").StringValue); // the server lacks it: the in-app default
    }

    [Fact]
    public void Wrong_typed_values_fall_back_to_the_in_app_default_with_a_warning()
    {
        // Text for a number, a number for a flag and an object for a text. The document itself is
        // valid JSON, so the fetch still counts as a success and only the single values are
        // refused.
        using var server = new Loopback(Loopback.Answer(200, "{\"Kiv_count\": \"many\", \"Kiv_flag\": 1, \"Kiv_text\": {\"a\": 1}}"));
        var (info, rc, engine) = Fetch(server.Url);
        Assert.Equal(LastFetchStatus.Success, info.LastFetchStatus);
        Assert.Equal(3, rc.GetValue("Kiv_count").LongValue);
        Assert.True(rc.GetValue("Kiv_flag").BooleanValue);
        Assert.Equal("1", rc.GetValue("Kiv_text").StringValue);
        Assert.Equal(3, engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("in-app default", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_fetch_time_and_the_cache_age_follow_the_engine_clock()
    {
        var dir = Directory.CreateTempSubdirectory("rc-clock-").FullName;
        try
        {
            var file = Path.Combine(dir, "values.json");
            File.WriteAllText(file, "{\"Kiv_count\": 1}");
            var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
            engine.Sdk.Settings = new SandboxSettings { RemoteConfigUrl = new Uri(file).AbsoluteUri };
            var rc = engine.Sdk.RemoteConfig;
            // set after the service was made: it reads the clock in force
            var clock = new ManualClock(new DateTime(2030, 5, 1, 12, 0, 0), TimeSpan.FromHours(2));
            engine.App.Clock = clock;
            void FetchAndActivate(TimeSpan cache)
            {
                Assert.True(rc.FetchAsync(cache).Wait(TimeSpan.FromSeconds(10)), "the fetch hung");
                rc.ActivateAsync().Wait();
            }

            FetchAndActivate(TimeSpan.Zero);
            Assert.Equal(clock.Now, rc.Info.FetchTime);
            // The file changes behind the service's back, so the value read later tells a cached
            // document (1) from a fresh one (2).
            File.WriteAllText(file, "{\"Kiv_count\": 2}");
            clock.Advance(TimeSpan.FromMinutes(30));
            FetchAndActivate(TimeSpan.FromHours(1));
            Assert.Equal(1, rc.GetValue("Kiv_count").LongValue); // younger than an hour: the cached document
            // The document is now 61 minutes old, past the hour. This also shows that the cached
            // answer at 30 minutes did not renew its age: counted from there it would be 31
            // minutes and the value would stay 1.
            clock.Advance(TimeSpan.FromMinutes(31));
            FetchAndActivate(TimeSpan.FromHours(1));
            Assert.Equal(2, rc.GetValue("Kiv_count").LongValue);
            Assert.Equal(clock.Now, rc.Info.FetchTime);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The names are keys into the switch of the test below; "oversized, unannounced" and
    /// "unreachable" have no arm of their own and take the default one.
    /// </summary>
    public static IEnumerable<object?[]> FailedFetches()
    {
        yield return new object?[] { "malformed", FetchFailureReason.Malformed };
        yield return new object?[] { "not an object", FetchFailureReason.Malformed };
        yield return new object?[] { "server error", FetchFailureReason.HttpError };
        yield return new object?[] { "slow", FetchFailureReason.Timeout };
        yield return new object?[] { "oversized", FetchFailureReason.TooLarge };
        yield return new object?[] { "oversized, unannounced", FetchFailureReason.TooLarge };
        yield return new object?[] { "unreachable", FetchFailureReason.Unreachable };
    }

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_bad_server_is_a_failed_fetch_with_its_reason_and_the_defaults_stay(string kind, FetchFailureReason reason)
    {
        Func<NetworkStream, CancellationToken, Task> reply = kind switch
        {
            "malformed" => Loopback.Answer(200, "{\"Kiv_count\": 9,"),
            "not an object" => Loopback.Answer(200, "[9]"),
            "server error" => Loopback.Answer(500, "{}"),
            "slow" => async (s, ct) => { await Task.Delay(5000, ct); await Loopback.Answer(200, "{}")(s, ct); },
            "oversized" => Loopback.Answer(200, "{\"Kiv_text\": \"" + new string('x', 5000) + "\"}"),
            _ => async (s, ct) =>
            {
                // a document without a length that never stops: cut off at the limit, not read to the end
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"a\":\""), ct);
                // One chunk is already twice the 4096-byte limit the test sets. The loop's bound,
                // about 819 MB in all, only matters if the client never hangs up.
                var chunk = Encoding.ASCII.GetBytes(new string('x', 8192));
                for (int i = 0; i < 100_000 && !ct.IsCancellationRequested; i++) await s.WriteAsync(chunk, ct);
            },
        };
        using var server = new Loopback(reply);
        string url = server.Url;
        if (kind == "unreachable")
        {
            // Binding a port and releasing it again gives an address where nothing listens, so the
            // connection is refused. The scripted server stays idle in this case.
            var closed = new TcpListener(IPAddress.Loopback, 0);
            closed.Start();
            url = "http://127.0.0.1:" + ((IPEndPoint)closed.LocalEndpoint).Port + "/";
            closed.Stop();
        }
        // The bound proves the fetch was cut short: the slow reply waits 5 seconds before its
        // first byte, and the endless one would go on far longer.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (info, rc, engine) = Fetch(url, timeout: kind == "slow" ? 0.3 : 3, maxBytes: 4096);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), "took " + watch.Elapsed);
        Assert.Equal(LastFetchStatus.Failure, info.LastFetchStatus);
        Assert.Equal(reason, info.LastFetchFailureReason);
        Assert.NotEqual("", info.FailureMessage);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason.ToString(), StringComparison.Ordinal));
        // The malformed document names Kiv_count as 9 before it breaks off, so a 3 here shows that
        // nothing is taken from a half-read document.
        Assert.Equal(3, rc.GetValue("Kiv_count").LongValue);
        Assert.True(rc.GetValue("Kiv_flag").BooleanValue);
    }

    [Fact]
    public void File_addresses_serve_values_and_a_missing_file_or_no_server_is_a_reason()
    {
        var dir = Directory.CreateTempSubdirectory("holearena-rc-").FullName;
        try
        {
            var file = Path.Combine(dir, "values.json");
            File.WriteAllText(file, "{\"Kiv_count\": 12}");
            var (ok, rc, _) = Fetch(new Uri(file).AbsoluteUri);
            Assert.Equal(LastFetchStatus.Success, ok.LastFetchStatus);
            Assert.Equal(12, rc.GetValue("Kiv_count").LongValue);

            var (missing, _, _) = Fetch(new Uri(Path.Combine(dir, "nope.json")).AbsoluteUri);
            Assert.Equal(FetchFailureReason.Unreachable, missing.LastFetchFailureReason);
            Assert.Contains("does not exist", missing.FailureMessage, StringComparison.Ordinal);

            var (none, _, _) = Fetch(null);
            Assert.Equal(LastFetchStatus.Failure, none.LastFetchStatus);
            Assert.Equal(FetchFailureReason.NoServer, none.LastFetchFailureReason);
            Assert.Equal("no server configured", none.FailureMessage);

            // A well-formed address with a scheme the service does not take is reported as
            // invalid, not as unreachable.
            var (ftp, _, _) = Fetch("ftp://example.com/values.json");
            Assert.Equal(FetchFailureReason.InvalidAddress, ftp.LastFetchFailureReason);

            // The forced offline state decides the reason, even though the address itself is
            // acceptable.
            var (offline, _, _) = Fetch("http://127.0.0.1:9/values.json", offline: true);
            Assert.Equal(FetchFailureReason.Offline, offline.LastFetchFailureReason);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task Before_any_fetch_the_status_is_pending_and_an_activation_changes_nothing()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
        var rc = engine.Sdk.RemoteConfig;
        Assert.Equal(LastFetchStatus.Pending, rc.Info.LastFetchStatus);
        Assert.Equal(default, rc.Info.FetchTime);
        Assert.False(await rc.ActivateAsync());
        // No default was set for this key, so it reads as zero and empty text, and its source is
        // Static rather than Remote.
        Assert.Equal(0, rc.GetValue("Kiv_any").LongValue);
        Assert.Equal("", rc.GetValue("Kiv_any").StringValue);
        Assert.Equal(RemoteConfigValueSource.Static, rc.GetValue("Kiv_any").Source);
        Assert.Equal(DependencyStatus.Available, await rc.CheckDependenciesAsync());
    }
}
