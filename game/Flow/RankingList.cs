using System.Globalization;
using System.Text;
using Platform;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// Fills the ranking panel each time it is shown: the player's hole and the live rivals, largest
/// first, with their size in world units. Sits on the ranking panel, so it runs only while shown.
/// </summary>
public class RankingList : Component
{
    public Text? rows;

    private readonly List<EnemyDefiner> _rivals = new();
    private readonly List<(string Name, float Size, bool Player)> _entries = new();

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
        for (int i = 0; i < _entries.Count && i < 8; i++)
        {
            var e = _entries[i];
            sb.Append(i + 1).Append(".  ").Append(e.Name).Append("   ")
              .Append(e.Size.ToString("0.0", CultureInfo.InvariantCulture)).Append(" m");
            if (i + 1 < _entries.Count && i < 7) sb.Append('\n');
        }
        rows.Value = sb.ToString();
    }
}
