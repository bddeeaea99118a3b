using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>The stage's own buttons, made of the shared UI pieces (reference units of a 540x960 canvas, y up).</summary>
internal static class StageUi
{
    /// <summary>A round button showing <paramref name="icon"/>, which catches the pointer.</summary>
    public static Button IconButton(Engine e, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, float size, Sprite icon)
    {
        var o = e.CreateRect(name, parent, anchor, pivot, position, new Vector2(size, size));
        o.AddPicture(icon, catchesPointer: true);
        return o.AddComponent(new Button());
    }

    /// <summary>
    /// A wide pill button with a caption over a soft shadow, hanging from <paramref name="position"/>
    /// below the top of its parent. A clear box over the whole button takes the pointer; the face shows the press.
    /// </summary>
    public static Button WideButton(Engine e, string name, Transform parent, Vector2 position, string caption, Color color)
    {
        var size = new Vector2(330, 74);
        var top = new Vector2(0.5f, 1f);
        var o = e.CreateRect(name, parent, top, top, position, size);
        e.CreateRect("Shadow", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -6), size).AddBox(new Color(0f, 0f, 0f, 0.22f), 37);
        var face = e.CreateFill("Face", o.Transform).AddBox(color, 37);
        e.CreateLabel("Caption", o.Transform, caption, 32, Color.White, outline: true, wrap: false);
        o.AddBox(Color.Clear, catchesPointer: true);
        return o.AddComponent(new Button { TargetGraphic = face });
    }
}
