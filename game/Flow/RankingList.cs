using System.Globalization;
using System.Text;
using Platform;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// Fills the ranking panel each time it is shown: the player's hole and every live rival in play,
/// largest first, with their size in world units. Sits on the ranking panel, so it runs only while
/// shown. Every hole gets a row: when there are more rows than fit the panel at
/// <see cref="maxFontSize"/>, the font shrinks until they all fit in <see cref="rowsHeight"/>.
/// </summary>
public class RankingList : Component
{
    public Text? rows;
    /// <summary>Height of the rows' label in layout units; 0 leaves the font size alone.</summary>
    public float rowsHeight;
    /// <summary>Font size of the rows while they fit.</summary>
    public float maxFontSize = 28f;

    /// <summary>Line height in font sizes, with a little room over the 1.17 at which the window sets lines.</summary>
    internal const float LineSpacing = 1.2f;

    private readonly List<EnemyDefiner> _rivals = new();
    private readonly List<(string Name, float Size, bool Player)> _entries = new();

    /// <summary>Rows shown at the last refresh.</summary>
    internal int Count => _entries.Count;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (rows == null) return;
        _entries.Clear();
        if (Hole.Instance.IsAlive()) _entries.Add(("YOU", Hole.Instance.CurrentHoleRadius, true));
        _rivals.Clear();
        Engine.FindObjectsOfType(_rivals);
        for (int i = 0; i < _rivals.Count; i++)
        {
            var r = _rivals[i];
            if (r.IsDestroyed()) continue;
            _entries.Add((r.SceneObject.Name.Replace('_', ' '), r.GetCurrentSize(), false));
        }
        _entries.Sort((a, b) => b.Size.CompareTo(a.Size));
        var sb = new StringBuilder();
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (i > 0) sb.Append('\n');
            sb.Append(i + 1).Append(".  ").Append(e.Name).Append("   ")
              .Append(e.Size.ToString("0.0", CultureInfo.InvariantCulture)).Append(" m");
        }
        rows.Value = sb.ToString();
        if (rowsHeight > 0f && _entries.Count > 0)
            rows.FontSize = MathF.Min(maxFontSize, rowsHeight / (_entries.Count * LineSpacing));
    }
}
