using System.Net;
using System.Text;
using System.Text.Json;

namespace Platform.Services.Sdk;

/// <summary>
/// Remote configuration the game uses on the desktop: a fetch reads one JSON object (key to value)
/// from the address in "ads-sandbox.json" ("remoteConfig.url": a file: or http(s): address) within the
/// configured timeout. No address, offline, unreachable, slow, a status other than 200, a document that
/// is not a JSON object or larger than the limit: each is a failed fetch with its reason logged; the
/// fetch task itself always finishes normally, on a worker thread.
/// </summary>
public sealed class SandboxRemoteConfig : RemoteConfigBase, IDisposable
{
    private readonly SandboxSettings _settings;
    private readonly Engine _engine;
    private readonly HttpClient _http;
    private Dictionary<string, JsonElement>? _lastDocument;
    private DateTime _lastDocumentAt;

    public SandboxRemoteConfig(Engine engine, SandboxSettings settings) : base(engine.Log, engine.App.LiveClock)
    {
        _engine = engine;
        _settings = settings;
        // the overall timeout is a cancellation of our own, so a slow body is cut off as well
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public override Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        MarkPending();
        // read on the calling thread: the reachability query is not made for workers
        bool offline = _engine.App.InternetReachability == Reachability.NotReachable;
        string? url = _settings.RemoteConfigUrl;
        return Task.Run(() => FetchCore(url, offline, cacheExpiration));
    }

    private async Task FetchCore(string? url, bool offline, TimeSpan cacheExpiration)
    {
        if (cacheExpiration > TimeSpan.Zero && _lastDocument != null && Clock.UtcNow - _lastDocumentAt < cacheExpiration)
        {
            RecordSuccess(_lastDocument);
            return;
        }
        try
        {
            var (values, reason, message) = await Read(url, offline).ConfigureAwait(false);
            if (values != null)
            {
                _lastDocument = values;
                _lastDocumentAt = Clock.UtcNow;
                RecordSuccess(values);
                Log.Info($"Remote config: fetched {values.Count} values from {url}.");
            }
            else Fail(reason, message);
        }
        catch (Exception ex)
        {
            Fail(FetchFailureReason.Error, ex.GetType().Name + ": " + ex.Message);
        }
    }

    private void Fail(FetchFailureReason reason, string message)
    {
        RecordFailure(reason, message);
        if (reason == FetchFailureReason.NoServer) Log.Info("Remote config fetch failed: " + message + ".");
        else Log.Warning($"Remote config fetch failed ({reason}): {message}.");
    }

    private async Task<(Dictionary<string, JsonElement>? Values, FetchFailureReason Reason, string Message)> Read(string? url, bool offline)
    {
        if (string.IsNullOrWhiteSpace(url)) return (null, FetchFailureReason.NoServer, "no server configured");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeFile && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (null, FetchFailureReason.InvalidAddress, $"'{url}' is not a file:, http: or https: address");
        long max = _settings.RemoteConfigMaxBytes;
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(_settings.RemoteConfigTimeout));
        byte[] body;
        try
        {
            if (uri.IsFile)
            {
                // a regular file only, and capped: a FIFO would keep the fetch waiting past any
                // timeout, and a device such as /dev/zero never ends
                string path = uri.LocalPath;
                var read = BoundedFile.ReadText(path, max);
                if (!read.IsRead) return (null, FileFailure(read.Status), $"the file '{path}' is not read: {read.Reason}");
                return Parse(read.Text);
            }
            else
            {
                if (offline) return (null, FetchFailureReason.Offline, "the device is offline");
                using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (response.StatusCode != HttpStatusCode.OK)
                    return (null, FetchFailureReason.HttpError, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength is long announced && announced > max)
                    return (null, FetchFailureReason.TooLarge, $"the document is larger than {max} bytes");
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                var read = await ReadAtMost(stream, max, cts.Token).ConfigureAwait(false);
                if (read == null) return (null, FetchFailureReason.TooLarge, $"the document is larger than {max} bytes");
                body = read;
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return (null, FetchFailureReason.Timeout, $"no answer within {_settings.RemoteConfigTimeout:0.###} s");
        }
        catch (HttpRequestException ex)
        {
            return (null, FetchFailureReason.Unreachable, ex.Message);
        }
        catch (IOException ex)
        {
            return (null, FetchFailureReason.Unreachable, ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            return (null, FetchFailureReason.Unreachable, ex.Message);
        }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(body); }
        catch (DecoderFallbackException ex)
        {
            return (null, FetchFailureReason.Malformed, "the document is not a JSON object of values (" + ex.Message + ")");
        }
        return Parse(text);
    }

    private (Dictionary<string, JsonElement>? Values, FetchFailureReason Reason, string Message) Parse(string text)
    {
        try { return (ParseDocument(text), FetchFailureReason.None, ""); }
        catch (JsonException ex)
        {
            return (null, FetchFailureReason.Malformed, "the document is not a JSON object of values (" + ex.Message + ")");
        }
    }

    private static FetchFailureReason FileFailure(BoundedFileStatus status) => status switch
    {
        BoundedFileStatus.TooLarge => FetchFailureReason.TooLarge,
        BoundedFileStatus.NotText => FetchFailureReason.Malformed,
        _ => FetchFailureReason.Unreachable, // missing, not a regular file, or refused by the system
    };

    /// <summary>The whole stream, or null when it holds more than <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadAtMost(Stream stream, long max, CancellationToken ct)
    {
        var ms = new MemoryStream();
        var buf = new byte[16384];
        while (true)
        {
            int n = await stream.ReadAsync(buf, ct).ConfigureAwait(false);
            if (n == 0) return ms.ToArray();
            if (ms.Length + n > max) return null;
            ms.Write(buf, 0, n);
        }
    }

    public void Dispose() => _http.Dispose();
}
