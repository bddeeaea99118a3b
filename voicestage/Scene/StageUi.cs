using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>Small builders for the stage's UI objects (reference units of a 540x960 canvas, y up).</summary>
internal static class StageUi
{
    public static readonly Color Ink = Color.FromHex("#2B2140");
    public static readonly Color TextOutline = new(0.1f, 0.05f, 0.2f, 0.85f);

    /// <summary>An object with a rectangle transform: anchored at <paramref name="anchor"/> (min = max), pivot, position and size.</summary>
    public static SceneObject Rect(Engine e, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        e.CreateRect(name, parent, anchor, anchor, pivot, position, size);

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Fill(Engine e, string name, Transform parent)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent(new RectTransform()).Stretch();
        return o;
    }

    public static Image Picture(SceneObject o, Sprite? sprite, bool rayTarget = false, Color? color = null)
        => o.AddComponent(new Image { Sprite = sprite, RaycastTarget = rayTarget, Color = color ?? Color.White });

    public static Text Label(Engine e, string name, Transform parent, string value, float size, Color color, bool outline = true)
    {
        var t = Fill(e, name, parent).AddComponent(new Text { Value = value, FontSize = size, Bold = true, Color = color, Wrap = false });
        if (outline) t.Outline = TextOutline;
        return t;
    }

    /// <summary>A round button showing <paramref name="icon"/>.</summary>
    public static Button IconButton(Engine e, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, float size, Sprite icon)
    {
        var o = Rect(e, name, parent, anchor, pivot, position, new Vector2(size, size));
        Picture(o, icon, rayTarget: true);
        return o.AddComponent(new Button());
    }

    /// <summary>A wide pill button with a caption.</summary>
    public static Button WideButton(Engine e, string name, Transform parent, Vector2 position, string caption, Color color)
    {
        var o = Rect(e, name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(330, 74));
        var shadow = Rect(e, "Shadow", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(330, 74));
        shadow.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.22f), CornerRadius = 37, RaycastTarget = false });
        var face = Fill(e, "Face", o.Transform);
        var img = face.AddComponent(new Image { Color = color, CornerRadius = 37, RaycastTarget = false });
        Label(e, "Caption", o.Transform, caption, 32, Color.White);
        o.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        return o.AddComponent(new Button { TargetGraphic = img });
    }
}
