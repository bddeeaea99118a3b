namespace Platform.Services;

/// <summary>
/// Integer values under text keys, kept in a file in the persistent data folder. Writes are readable
/// at once; <see cref="Save"/> writes the file out.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.txt";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public Preferences(string? dataDirectory, Log log)
    {
        _log = log;
        FilePath = dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>The backing file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every value to the backing file.</summary>
    public void Save()
    {
        if (FilePath == null) return;
        try
        {
            var lines = new List<string>();
            foreach (var kv in _values) lines.Add(Uri.EscapeDataString(kv.Key) + "=" + kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllLines(FilePath, lines);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error("Preferences could not be saved: " + ex.Message);
        }
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        foreach (var line in File.ReadAllLines(FilePath))
        {
            int eq = line.LastIndexOf('=');
            if (eq <= 0) continue;
            if (int.TryParse(line.AsSpan(eq + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
                _values[Uri.UnescapeDataString(line[..eq])] = v;
        }
    }
}
