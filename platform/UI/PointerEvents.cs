using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Turns one pointer into UI events: press, release, click, begin-drag, drag, drop and end-drag.
/// The UI system hands it the pointer and the object hit at the start of every frame.
/// </summary>
/// <remarks>
/// Handlers are looked up on the hit object, then up its ancestors; every enabled handler component
/// on the first object that has one is called. The click and drag targets are fixed at the press. A
/// click is a press and a release on the same click target without a drag in between; a drag starts
/// once the pointer has moved <see cref="DragThreshold"/> pixels (or with the first move when the
/// press handler cleared <see cref="PointerEventData.UseDragThreshold"/>) and takes the gesture from
/// a press handler elsewhere. A failing handler is logged and the others still run.
/// </remarks>
internal sealed class PointerEvents
{
    private enum Ev { Down, Up, Click, BeginDrag, Drag, EndDrag, Drop }

    private readonly Log _log;
    private bool _wasDown;
    private bool _hasLast;
    private Vector2 _lastPos;
    private bool _dragging;
    private bool _eligibleForClick;
    private bool _pressOverUI;
    private SceneObject? _clickObj;
    private SceneObject? _dragObj;

    public PointerEvents(Log log) => _log = log;

    /// <summary>The event data every event carries (reused).</summary>
    public PointerEventData Data { get; } = new();

    /// <summary>How far (window pixels) a held pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Over a UI ray target, or held after going down on one, as of the last update.</summary>
    public bool OverUI { get; private set; }

    /// <summary>The topmost object under the pointer at the last update, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>Whether the pointer was down at the last update.</summary>
    public bool Held => _wasDown;

    /// <summary>A frame without canvases: nothing is hit, and only the button state is kept.</summary>
    public void Idle(bool down)
    {
        OverUI = false;
        Hovered = null;
        _wasDown = down;
    }

    /// <summary>One frame's pointer: its position in window pixels (origin bottom-left, y up), its button, and the object hit there.</summary>
    public void Update(Vector2 pos, bool down, SceneObject? hit)
    {
        Hovered = hit;
        var d = Data;
        d.Delta = _hasLast ? pos - _lastPos : Vector2.Zero;
        d.Position = pos;
        d.PointerEnter = hit;
        if (down && !_wasDown) Press(hit, pos);
        else if (down) Hold(pos, hit);
        else if (_wasDown) Release(hit);
        _wasDown = down;
        _lastPos = pos;
        _hasLast = true;
        OverUI = hit != null || (down && _pressOverUI);
    }

    private void Press(SceneObject? hit, Vector2 pos)
    {
        var d = Data;
        d.PressPosition = pos;
        d.UseDragThreshold = true;
        d.Dragging = false;
        d.PointerDrag = null;
        d.PointerPress = null;
        _dragging = false;
        _eligibleForClick = true;
        _pressOverUI = hit != null;
        _clickObj = null;
        _dragObj = null;
        if (hit == null) return;
        // the drag and click targets are fixed at the press, before any handler can change the tree
        _clickObj = FindHandler(hit, Ev.Click);
        _dragObj = FindHandler(hit, Ev.BeginDrag) ?? FindHandler(hit, Ev.Drag) ?? FindHandler(hit, Ev.EndDrag);
        d.PointerDrag = _dragObj;
        var downObj = FindHandler(hit, Ev.Down);
        d.PointerPress = downObj ?? _clickObj;
        if (downObj != null) Raise(downObj, Ev.Down);
    }

    private void Hold(Vector2 pos, SceneObject? hit)
    {
        var d = Data;
        if (d.PointerPress != null && d.PointerPress.GetComponent<Button>() is { } pressed)
            pressed.ShowPressed(hit != null && FindHandler(hit, Ev.Click) == d.PointerPress);
        if (_dragObj != null && !_dragObj.IsAlive()) { _dragObj = null; d.PointerDrag = null; }
        if (_dragObj != null && !_dragging)
        {
            var moved = pos - d.PressPosition;
            bool start = d.UseDragThreshold ? moved.LengthSquared() >= DragThreshold * DragThreshold : d.Delta != Vector2.Zero;
            if (start)
            {
                _dragging = true;
                d.Dragging = true;
                _eligibleForClick = false; // a drag never ends in a click
                Raise(_dragObj, Ev.BeginDrag);
                if (d.PointerPress != null && d.PointerPress != _dragObj)
                {
                    // the drag takes the gesture from a press handler elsewhere: release it now
                    Raise(d.PointerPress, Ev.Up);
                    d.PointerPress = null;
                }
            }
        }
        if (_dragging && _dragObj != null && d.Delta != Vector2.Zero) Raise(_dragObj, Ev.Drag);
    }

    private void Release(SceneObject? hit)
    {
        var d = Data;
        var press = d.PointerPress;
        if (press != null) Raise(press, Ev.Up);
        if (_eligibleForClick && _clickObj != null)
        {
            var clickNow = hit == null ? null : FindHandler(hit, Ev.Click);
            if (clickNow == _clickObj) Raise(_clickObj, Ev.Click);
        }
        if (_dragging)
        {
            // the drop reaches what lies under the pointer before the drag ends
            var dropObj = hit == null ? null : FindHandler(hit, Ev.Drop);
            if (dropObj != null) Raise(dropObj, Ev.Drop);
            if (_dragObj != null) Raise(_dragObj, Ev.EndDrag);
        }
        _dragging = false;
        d.Dragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        _clickObj = null;
        _dragObj = null;
        _pressOverUI = false;
    }

    private static bool Handles(Component c, Ev ev) => ev switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        Ev.Drop => c is IDropHandler,
        _ => false,
    };

    /// <summary>The object itself or its nearest ancestor with an enabled handler for the event.</summary>
    private static SceneObject? FindHandler(SceneObject? start, Ev ev)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var cs = o.ComponentList;
            for (int i = 0; i < cs.Count; i++)
                if (Handles(cs[i], ev) && cs[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private void Raise(SceneObject o, Ev ev)
    {
        if (o.IsDestroyed) return;
        var cs = o.ComponentList;
        var d = Data;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (ev)
                {
                    case Ev.Down: if (c is IPointerDownHandler a) a.OnPointerDown(d); break;
                    case Ev.Up: if (c is IPointerUpHandler u) u.OnPointerUp(d); break;
                    case Ev.Click: if (c is IPointerClickHandler k) k.OnPointerClick(d); break;
                    case Ev.BeginDrag: if (c is IBeginDragHandler bd) bd.OnBeginDrag(d); break;
                    case Ev.Drag: if (c is IDragHandler dr) dr.OnDrag(d); break;
                    case Ev.EndDrag: if (c is IEndDragHandler ed) ed.OnEndDrag(d); break;
                    case Ev.Drop: if (c is IDropHandler dp) dp.OnDrop(d); break;
                }
            }
            catch (Exception ex)
            {
                _log.Error($"UI {ev} handler of {c} failed: {ex}");
            }
        }
    }

    /// <summary>An object is going: no event reaches it any more.</summary>
    public void Forget(SceneObject obj)
    {
        if (_clickObj == obj) _clickObj = null;
        if (_dragObj == obj) _dragObj = null;
        if (Data.PointerPress == obj) Data.PointerPress = null;
        if (Data.PointerDrag == obj) Data.PointerDrag = null;
        if (Data.PointerEnter == obj) Data.PointerEnter = null;
        if (Hovered == obj) Hovered = null;
    }
}
