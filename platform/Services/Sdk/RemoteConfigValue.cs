/*
 * Wraps one configuration key with up to two candidate values, the server's JSON element and the
 * in-app default, and converts on each read. A getter tries the server value first; if its JSON
 * kind or text does not fit, it logs a warning and goes on to the matching Default method. Those
 * methods convert what they can without a warning and end in 0, false or the empty text.
 */
using System.Globalization;
using System.Text.Json;

namespace Platform.Services.Sdk;

/// <summary>
/// A remote-configuration value by key, read as a 64-bit integer, a bool or a text. A server value
/// that does not convert to the asked type gives the in-app default instead, with a warning.
/// </summary>
public sealed class RemoteConfigValue
{
    private readonly string _key;
    private readonly JsonElement? _remote;
    private readonly object? _default;
    private readonly Log? _log;

    internal RemoteConfigValue(string key, JsonElement? remote, object? inAppDefault, Log? log)
    {
        _key = key;
        _remote = remote;
        _default = inAppDefault;
        _log = log;
    }

    /// <summary>
    /// Tells which value is present, not whether it converts: a server value of JSON null still
    /// counts as Remote, though the getters then use the default.
    /// </summary>
    public RemoteConfigValueSource Source => _remote != null ? RemoteConfigValueSource.Remote
        : _default != null ? RemoteConfigValueSource.Default : RemoteConfigValueSource.Static;

    public long LongValue
    {
        get
        {
            if (_remote is JsonElement e)
            {
                // The kind is tested first because TryGetInt64 throws on a non-number. 3.5 fails
                // the conversion and falls to the default, while the text " 42 " gives 42 below.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return n;
                if (e.ValueKind == JsonValueKind.String && long.TryParse(e.GetString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out n)) return n;
                WrongType("a whole number", e);
            }
            return DefaultLong();
        }
    }

    public bool BooleanValue
    {
        get
        {
            if (_remote is JsonElement e)
            {
                if (e.ValueKind == JsonValueKind.True) return true;
                if (e.ValueKind == JsonValueKind.False) return false;
                if (e.ValueKind == JsonValueKind.String)
                {
                    string s = (e.GetString() ?? "").Trim();
                    if (s.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
                    if (s.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
                }
                // Numbers end up here too: a server value of 1 is not read as true.
                WrongType("true or false", e);
            }
            return DefaultBool();
        }
    }

    public string StringValue
    {
        get
        {
            if (_remote is JsonElement e)
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.String: return e.GetString() ?? "";
                    // The raw text keeps the server's spelling, so 1.50 stays "1.50".
                    case JsonValueKind.Number: return e.GetRawText();
                    case JsonValueKind.True: return "true";
                    case JsonValueKind.False: return "false";
                }
                WrongType("a text", e);
            }
            return DefaultString();
        }
    }

    private void WrongType(string wanted, JsonElement e) =>
        _log?.Warning($"Remote config: the value of '{_key}' is {Describe(e)}, not {wanted}; the in-app default is used.");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "the text \"" + Clip(e.GetString() ?? "") + "\"",
        _ => Clip(e.GetRawText()),
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s.Substring(0, 40) + "…";

    /// <summary>
    /// A true gives 1, the text "12" gives 12 and 3.9 is cut to 3; NaN fails both comparisons and
    /// gives 0.
    /// </summary>
    private long DefaultLong() => _default switch
    {
        long l => l,
        int i => i,
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long p) => p,
        double d when d >= long.MinValue && d <= long.MaxValue => (long)d,
        _ => 0,
    };

    /// <summary>
    /// Unlike a server value, a non-zero integer counts as true here, but the text "1" does not.
    /// </summary>
    private bool DefaultBool() => _default switch
    {
        bool b => b,
        long l => l != 0,
        int i => i != 0,
        string s => s.Trim().Equals("true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on devices that use a decimal comma.
    /// </summary>
    private string DefaultString() => _default switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => _default.ToString() ?? "",
    };
}
