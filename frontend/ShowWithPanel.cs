using Platform;

namespace HoleArena.Frontend;

/// <summary>
/// Keeps 3D objects shown exactly while a UI panel is shown: the hole preview with the menu panel,
/// the cats with the cat panel. Lives on an object that stays active, since the panels are switched
/// by their own controls and by the shop.
/// </summary>
public class ShowWithPanel : Component
{
    public SceneObject? panel;
    public SceneObject?[]? targets;

    protected override void OnStart() => Apply();

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (targets == null) return;
        bool shown = panel.IsAlive() && panel.ActiveInHierarchy;
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t.IsAlive() && t.ActiveSelf != shown) t.SetActive(shown);
        }
    }
}
