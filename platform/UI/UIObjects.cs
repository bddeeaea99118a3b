using System.Numerics;

namespace Platform.UI;

/// <summary>Builders for UI objects made in code by the scene builders.</summary>
public static class UIObjects
{
    /// <summary>
    /// A new object under <paramref name="parent"/> with a rectangle placed by anchors and pivot
    /// (fractions), anchored position and size (UI units).
    /// </summary>
    public static SceneObject CreateRect(this Engine engine, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return o;
    }
}
