using System.Numerics;

namespace Platform.UI;

/// <summary>What a pointer event carries. One instance is reused for every event of the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>
    /// Pointer position in window pixels, origin bottom-left, y up: the world space of screen-space
    /// canvases, so setting a UI object's transform position to it puts the object under the pointer.
    /// </summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    /// <summary>Where the pointer went down (same space as <see cref="Position"/>).</summary>
    public Vector2 PressPosition { get; set; }
    /// <summary>The object the drag handlers were raised on.</summary>
    public SceneObject? PointerDrag { get; set; }
    /// <summary>The object that took the press (the pointer-down handler, else the click handler).</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The topmost object hit at the pointer.</summary>
    public SceneObject? PointerEnter { get; set; }
    public bool Dragging { get; set; }
    /// <summary>A pointer-down handler may clear this to start dragging with the first move (no threshold).</summary>
    public bool UseDragThreshold { get; set; } = true;
}
