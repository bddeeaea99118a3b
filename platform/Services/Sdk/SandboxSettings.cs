using System.Globalization;
using System.Text.Json;

namespace Platform.Services.Sdk;

/// <summary>
/// Settings of the sandbox services, read once from "ads-sandbox.json" in the data folder. A missing
/// file means the defaults; a malformed file, or a malformed member, is logged with its reason and
/// the defaults stand for what could not be read.
/// </summary>
public sealed class SandboxSettings
{
    public const string FileName = "ads-sandbox.json";

    /// <summary>
    /// The shortest sane times of the settings file, in seconds: a time above 0 but shorter is raised to
    /// it, with a warning naming the member, so that no timer of the sandbox fires every frame. A 0
    /// keeps its meaning where it has one: a latency of 0 answers in the next frame, a banner refresh
    /// of 0 never refreshes; elsewhere a 0 is raised too.
    /// </summary>
    public const double MinLatency = 0.01;
    /// <inheritdoc cref="MinLatency"/>
    public const double MinBannerRefresh = 1.0;
    /// <inheritdoc cref="MinLatency"/>
    public const double MinHeadlessAutoClose = 0.1;
    /// <inheritdoc cref="MinLatency"/>
    public const double MinRewardedCountdown = 0.1;
    /// <inheritdoc cref="MinLatency"/>
    public const double MinRemoteConfigTimeout = 0.1;

    /// <summary>Seconds (unscaled) until the mediation SDK reports itself initialised.</summary>
    public double MediationInitLatency { get; set; } = 0.3;
    public SandboxFormatSettings MediationBanner { get; } = new() { Revenue = 0.0004 };
    public SandboxFormatSettings MediationMRec { get; } = new() { Revenue = 0.0008 };
    public SandboxFormatSettings MediationInterstitial { get; } = new() { Revenue = 0.006 };
    public SandboxFormatSettings MediationRewarded { get; } = new() { Revenue = 0.012 };
    public SandboxFormatSettings MediationAppOpen { get; } = new() { Revenue = 0.004 };
    /// <summary>Names of the networks the mediation "serves" from, picked at random per fill.</summary>
    public List<string> MediationNetworks { get; } = new() { "Sandbox Mediation" };

    /// <summary>Seconds (unscaled) until the direct network completes its initialisation.</summary>
    public double AdNetworkInitLatency { get; set; } = 0.2;
    public SandboxFormatSettings AdNetworkBanner { get; } = new() { Revenue = 0.0003 };
    public SandboxFormatSettings AdNetworkInterstitial { get; } = new() { Revenue = 0.005 };
    public SandboxFormatSettings AdNetworkAppOpen { get; } = new() { Revenue = 0.003 };
    /// <summary>The direct network's adapter map, in order: class name, ready, description.</summary>
    public List<(string ClassName, bool Ready, string Description)> Adapters { get; } = new()
    {
        (AdNetworkSdkBase.OwnAdapterClassName, true, "Ready"),
    };
    /// <summary>The ad source name of the direct network's fills.</summary>
    public string AdSourceName { get; set; } = AdNetworkSdkBase.DefaultAdSourceName;
    /// <summary>Currency code of the direct network's paid events.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>Seconds (unscaled) a full-screen ad stays open in the headless host before it closes by itself.</summary>
    public double HeadlessAutoClose { get; set; } = 2.0;
    /// <summary>Seconds a rewarded ad counts down before it grants its reward and can be closed.</summary>
    public double RewardedCountdown { get; set; } = 5.0;
    /// <summary>
    /// Whether a full-screen ad takes the focus from the game when it opens and gives it back when it
    /// closes, right after its closing event, as on a phone (the game then sees a focus loss and a
    /// focus return around every full-screen ad). On by default; off, the game keeps the focus, as a
    /// desktop window does. Either way the game is suspended while the ad is on screen.
    /// </summary>
    public bool FullScreenTakesFocus { get; set; } = true;
    /// <summary>Seconds between the refreshes of a loaded banner or medium rectangle (0: never).</summary>
    public double BannerRefresh { get; set; } = 30.0;

    /// <summary>Where remote configuration is fetched from: a file: or http(s): address; null: no server.</summary>
    public string? RemoteConfigUrl { get; set; }
    /// <summary>Seconds a remote fetch may take in all.</summary>
    public double RemoteConfigTimeout { get; set; } = 5.0;
    /// <summary>The largest remote document accepted, in bytes.</summary>
    public long RemoteConfigMaxBytes { get; set; } = 1 << 20;

    /// <summary>Larger settings files are not read: a page of settings is a few kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// The settings of a data folder (defaults without one), problems logged. Only a regular file of
    /// at most <see cref="MaxFileBytes"/> is read (see <see cref="BoundedFile"/>).
    /// </summary>
    public static SandboxSettings Load(string? dataDirectory, Log log)
    {
        var s = new SandboxSettings();
        if (dataDirectory == null) return s;
        string path = Path.Combine(dataDirectory, FileName);
        var read = BoundedFile.ReadText(path, MaxFileBytes);
        if (read.Status == BoundedFileStatus.Missing) return s;
        if (!read.IsRead)
        {
            log.Warning($"{FileName}: '{path}' is not read: {read.Reason}; the sandbox defaults are used.");
            return s;
        }
        s.Apply(read.Text, log);
        return s;
    }

    /// <summary>Reads settings from JSON text over the current values; what cannot be read keeps its value, with a warning.</summary>
    public void Apply(string json, Log log)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex)
        {
            log.Warning($"{FileName} is not valid JSON ({ex.Message}); the sandbox defaults are used.");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{FileName} must hold a JSON object; the sandbox defaults are used.");
                return;
            }
            var r = new Reader(log);
            if (r.Object(root, "mediation", out var med))
            {
                MediationInitLatency = r.Seconds(med, "initLatency", MediationInitLatency, "mediation.", MinLatency, zeroMeansSomething: true);
                r.Format(med, "banner", MediationBanner, "mediation.", typeof(MediationErrorCode));
                r.Format(med, "mrec", MediationMRec, "mediation.", typeof(MediationErrorCode));
                r.Format(med, "interstitial", MediationInterstitial, "mediation.", typeof(MediationErrorCode));
                r.Format(med, "rewarded", MediationRewarded, "mediation.", typeof(MediationErrorCode));
                r.Format(med, "appOpen", MediationAppOpen, "mediation.", typeof(MediationErrorCode));
                if (r.Texts(med, "networks", "mediation.") is List<string> nets && nets.Count > 0)
                {
                    MediationNetworks.Clear();
                    MediationNetworks.AddRange(nets);
                }
            }
            if (r.Object(root, "adNetwork", out var dir))
            {
                AdNetworkInitLatency = r.Seconds(dir, "initLatency", AdNetworkInitLatency, "adNetwork.", MinLatency, zeroMeansSomething: true);
                r.Format(dir, "banner", AdNetworkBanner, "adNetwork.", typeof(AdNetworkErrorCode));
                r.Format(dir, "interstitial", AdNetworkInterstitial, "adNetwork.", typeof(AdNetworkErrorCode));
                r.Format(dir, "appOpen", AdNetworkAppOpen, "adNetwork.", typeof(AdNetworkErrorCode));
                AdSourceName = r.Text(dir, "adSourceName", AdSourceName, "adNetwork.");
                Currency = r.Text(dir, "currency", Currency, "adNetwork.");
                if (r.Adapters(dir, "adapters") is List<(string, bool, string)> adapters)
                {
                    Adapters.Clear();
                    Adapters.AddRange(adapters);
                }
            }
            HeadlessAutoClose = r.Seconds(root, "headlessAutoClose", HeadlessAutoClose, "", MinHeadlessAutoClose, zeroMeansSomething: false);
            RewardedCountdown = r.Seconds(root, "rewardedCountdown", RewardedCountdown, "", MinRewardedCountdown, zeroMeansSomething: false);
            BannerRefresh = r.Seconds(root, "bannerRefresh", BannerRefresh, "", MinBannerRefresh, zeroMeansSomething: true);
            FullScreenTakesFocus = r.Flag(root, "fullScreenTakesFocus", FullScreenTakesFocus);
            if (r.Object(root, "remoteConfig", out var rc))
            {
                if (rc.TryGetProperty("url", out var u))
                {
                    if (u.ValueKind == JsonValueKind.String) RemoteConfigUrl = string.IsNullOrWhiteSpace(u.GetString()) ? null : u.GetString()!.Trim();
                    else if (u.ValueKind == JsonValueKind.Null) RemoteConfigUrl = null;
                    else r.Bad("remoteConfig.url", "must be a text");
                }
                RemoteConfigTimeout = r.Seconds(rc, "timeout", RemoteConfigTimeout, "remoteConfig.", MinRemoteConfigTimeout, zeroMeansSomething: false);
                double max = r.Number(rc, "maxBytes", RemoteConfigMaxBytes, "remoteConfig.");
                if (max >= 2 && max <= int.MaxValue) RemoteConfigMaxBytes = (long)max;
                else r.Bad("remoteConfig.maxBytes", "must lie between 2 and " + int.MaxValue.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Reads members, logging each one that is there but unreadable.</summary>
    private readonly struct Reader
    {
        private readonly Log _log;
        public Reader(Log log) => _log = log;

        public void Bad(string name, string why) => _log.Warning($"{FileName}: \"{name}\" {why}; its default is used.");

        public bool Object(JsonElement parent, string name, out JsonElement value)
        {
            if (!parent.TryGetProperty(name, out value)) return false;
            if (value.ValueKind == JsonValueKind.Object) return true;
            Bad(name, "must be an object");
            return false;
        }

        public double Number(JsonElement parent, string name, double fallback, string prefix)
        {
            if (!parent.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) return d;
            Bad(prefix + name, "must be a number");
            return fallback;
        }

        /// <summary>
        /// A time in seconds: outside 0 to 3600 the fallback stands; under <paramref name="minimum"/> the
        /// minimum does (with a warning), except a 0 that <paramref name="zeroMeansSomething"/>.
        /// </summary>
        public double Seconds(JsonElement parent, string name, double fallback, string prefix, double minimum, bool zeroMeansSomething)
        {
            double d = Number(parent, name, fallback, prefix);
            if (!(d >= 0 && d <= 3600))
            {
                Bad(prefix + name, "must be between 0 and 3600 seconds");
                return fallback;
            }
            if (d >= minimum || (d == 0 && zeroMeansSomething)) return d;
            _log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: \"{1}{2}\" is {3} s, shorter than the shortest sane time; {4} s is used.",
                FileName, prefix, name, d, minimum));
            return minimum;
        }

        public bool Flag(JsonElement parent, string name, bool fallback)
        {
            if (!parent.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Bad(name, "must be true or false");
            return fallback;
        }

        public string Text(JsonElement parent, string name, string fallback, string prefix)
        {
            if (!parent.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
            Bad(prefix + name, "must be a non-empty text");
            return fallback;
        }

        public List<string>? Texts(JsonElement parent, string name, string prefix)
        {
            if (!parent.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Array) { Bad(prefix + name, "must be an array of texts"); return null; }
            var list = new List<string>();
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) { Bad(prefix + name, "must be an array of texts"); return null; }
                list.Add(e.GetString()!);
            }
            return list;
        }

        public void Format(JsonElement parent, string name, SandboxFormatSettings into, string prefix, Type errorCodes)
        {
            if (!Object(parent, name, out var f)) return;
            string p = prefix + name + ".";
            into.Latency = Seconds(f, "latency", into.Latency, p, MinLatency, zeroMeansSomething: true);
            double fill = Number(f, "fill", into.Fill, p);
            if (fill >= 0 && fill <= 1) into.Fill = fill;
            else Bad(p + "fill", "must be between 0 and 1");
            double rev = Number(f, "revenue", into.Revenue, p);
            if (rev >= 0 && rev <= 1000) into.Revenue = rev;
            else Bad(p + "revenue", "must be between 0 and 1000 dollars");
            if (f.TryGetProperty("error", out var e))
            {
                string? code = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                if (e.ValueKind == JsonValueKind.Null || code == "") into.Error = "";
                else if (code != null && Array.IndexOf(Enum.GetNames(errorCodes), code) >= 0) into.Error = code;
                else if (code != null) Bad(p + "error", "is not one of " + string.Join(", ", Enum.GetNames(errorCodes)));
                else Bad(p + "error", "must be an error-code name");
            }
        }

        public List<(string, bool, string)>? Adapters(JsonElement parent, string name)
        {
            if (!parent.TryGetProperty(name, out var v)) return null;
            const string where = "adNetwork.adapters";
            if (v.ValueKind != JsonValueKind.Array) { Bad(where, "must be an array of adapters"); return null; }
            var list = new List<(string, bool, string)>();
            foreach (var a in v.EnumerateArray())
            {
                if (a.ValueKind != JsonValueKind.Object
                    || !a.TryGetProperty("className", out var cn) || cn.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(cn.GetString()))
                {
                    Bad(where, "must hold objects with a \"className\" text");
                    return null;
                }
                bool ready = !a.TryGetProperty("ready", out var rd) || rd.ValueKind != JsonValueKind.False;
                string desc = a.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() ?? "" : (ready ? "Ready" : "Not ready");
                list.Add((cn.GetString()!, ready, desc));
            }
            return list;
        }
    }
}
