using Platform;

namespace HoleArena.Game;

/// <summary>
/// Scene glue on a rival's name label: shows the label only while its rival is in play (big rivals
/// start inactive) and removes it once the rival is gone, so no name hangs over an empty street.
/// </summary>
internal sealed class RivalLabelVisibility : Component
{
    public SceneObject? rival;
    public SceneObject? content;

    protected override void OnLateUpdate()
    {
        if (!rival.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }
        bool show = rival.ActiveInHierarchy;
        if (content.IsAlive() && content.ActiveSelf != show) content.SetActive(show);
    }
}
