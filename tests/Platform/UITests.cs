/*
 * Runs UI scenes in a headless engine and checks layout, draw lists, pointer events, buttons,
 * sliders and joysticks. UIFixture.Create builds a scene under one root canvas; a test then feeds
 * pointer input frame by frame, or builds a draw list for a window size, and reads the outcome.
 * Pointer input and screen draw commands count y down from the window's top, while Raycast,
 * ScreenRect and Transform.Position count it up from the bottom, so one point has y and 960 - y.
 * After changing a property, tests step a frame or build a draw list before they raycast or read
 * rectangles.
 */
using System.Numerics;
using Platform;
using Platform.Hosts;
using Platform.UI;

namespace Tests.Platform;

/// <summary>Shared scene helpers for the UI tests: a 540x960 window, so one UI unit is one pixel.</summary>
internal static class UIFixture
{
    /// <summary>
    /// Builds the scene inside the callback given to TestEngine.Create, and hands the root canvas
    /// out through a captured local. The final canvas! therefore relies on that callback having run
    /// before TestEngine.Create returns. Objects that the build action creates under the passed
    /// transform land on this canvas; a null action leaves it empty.
    /// </summary>
    public static (Engine Engine, HeadlessHost Host, Canvas Canvas) Create(Action<Engine, Transform>? build = null)
    {
        Canvas? canvas = null;
        var (engine, host) = TestEngine.Create(e =>
        {
            var c = e.CreateObject("Canvas");
            canvas = c.AddComponent<Canvas>();
            build?.Invoke(e, c.Transform);
        });
        return (engine, host, canvas!);
    }

    /// <summary>A centred-anchor box at (x, y) UI units from the parent's centre, with an image.</summary>
    public static SceneObject Box(Engine e, Transform parent, string name, float x, float y, float w = 100, float h = 100)
    {
        // Siblings stack in the order they are created, so a box made later covers an earlier one
        // where they overlap. Many tests below depend on this, so swapping two Box calls changes
        // what is hit and the index of a box in the draw list.
        var o = e.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>Moves the pointer (window pixels, origin top-left) and runs a frame.</summary>
    public static void Pointer(HeadlessHost host, float x, float y, bool down)
    {
        // Both inputs are set before the step, so that one frame sees the new position together
        // with the new button state. A release at another place thus needs no separate move frame,
        // and repeating a call with down still true means a held pointer, not a second press.
        host.Engine.Input.PointerPosition = new Vector2(x, y);
        host.Engine.Input.PointerDown = down;
        host.Step();
    }

    /// <summary>A press at one point and a release at another, with one frame of travel between.</summary>
    public static void Gesture(HeadlessHost host, Vector2 from, Vector2 to)
    {
        // Takes four frames: press, midway, arrival still held, release. When half the distance
        // already passes the drag threshold, the two middle frames give BeginDrag with a first
        // Drag and then a second Drag, which is why the expected logs hold two Drag entries.
        Pointer(host, from.X, from.Y, true);
        Pointer(host, (from.X + to.X) / 2, (from.Y + to.Y) / 2, true);
        Pointer(host, to.X, to.Y, true);
        Pointer(host, to.X, to.Y, false);
    }
}

/// <summary>Writes every pointer event it gets as "object:Event" into a shared list.</summary>
internal sealed class EventProbe : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Tests replace this with a list shared by several probes, so the log shows the order of
    /// events between objects as well as within one.
    /// </summary>
    public List<string> Log = new();
    /// <summary>
    /// When false, the drag methods return without logging or calling back, but the component still
    /// implements the drag interfaces. The UI system therefore still finds a drag handler here and
    /// treats the gesture as a drag.
    /// </summary>
    public bool Drags = true;
    public bool Drops = true;
    /// <summary>
    /// Holds the PointerDrag of the last drop that was accepted, so a test can check which object
    /// was dropped; it stays null while Drops is false.
    /// </summary>
    public SceneObject? DroppedObject;
    public Action<PointerEventData>? OnBegin, OnEnd;

    private void Add(string ev) => Log.Add(SceneObject.Name + ":" + ev);
    public void OnPointerDown(PointerEventData e) => Add("Down");
    public void OnPointerUp(PointerEventData e) => Add("Up");
    public void OnPointerClick(PointerEventData e) => Add("Click");
    /// <summary>
    /// Logs before it calls OnBegin, so anything the callback triggers comes after "BeginDrag" in
    /// the log. OnEndDrag keeps the same order.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { if (!Drags) return; Add("BeginDrag"); OnBegin?.Invoke(e); }
    public void OnDrag(PointerEventData e) { if (Drags) Add("Drag"); }
    public void OnEndDrag(PointerEventData e) { if (!Drags) return; Add("EndDrag"); OnEnd?.Invoke(e); }
    public void OnDrop(PointerEventData e) { if (!Drops) return; Add("Drop"); DroppedObject = e.PointerDrag; }
}

/// <summary>
/// Checks where rectangles end up and what the draw list holds, mostly by calling BuildDrawList
/// directly with a window size, with no pointer involved.
/// </summary>
public class UILayoutTests
{
    /// <summary>
    /// The reference is 540x960, and the scale blends the two window ratios in log space: 2^((1 -
    /// match) * log2(w / 540) + match * log2(h / 960)). For 1080x960 the ratios are 2 and 1, so
    /// match 0 gives 2, match 1 gives 1, and match 0.5 gives 2^0.5 = 1.4142, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0.5f, 1.41421354f)] // log blend of 2 and 1
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(270, 960, 0f, 0.5f)]
    public void Screen_canvas_scales_from_the_reference_resolution(int w, int h, float match, float expected)
    {
        SceneObject? box = null, full = null;
        var (engine, host, canvas) = UIFixture.Create((e, root) =>
        {
            // Creation order fixes the command indexes used below: the stretched image is cmds[0],
            // the 100x50 box cmds[1], and the label, as a child of the box, cmds[2].
            full = UIFixture.Box(e, root, "full", 0, 0);
            full.GetComponent<RectTransform>()!.Stretch();
            box = UIFixture.Box(e, root, "box", 0, 0, 100, 50);
            var t = e.CreateObject("label", box.Transform).AddComponent<Text>();
            t.Value = "Hi"; t.FontSize = 20;
        });
        canvas.MatchWidthOrHeight = match;
        var cmds = new List<UIDrawCommand>();
        UISystem.Of(engine).BuildDrawList(w, h, cmds);

        // The scale is read after the draw list is built, because the match value was changed
        // after the scene was made and the window size under test reaches the canvas through
        // BuildDrawList.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(3, cmds.Count);
        // the stretched image covers the window
        Assert.Equal(0f, cmds[0].X, 3); Assert.Equal(0f, cmds[0].Y, 3);
        Assert.Equal(w, cmds[0].Width, 2); Assert.Equal(h, cmds[0].Height, 2);
        // the centred box keeps its reference size times the scale
        Assert.Equal(100 * expected, cmds[1].Width, 2);
        Assert.Equal(50 * expected, cmds[1].Height, 2);
        Assert.Equal(w / 2f, cmds[1].X + cmds[1].Width / 2, 2);
        Assert.Equal(h / 2f, cmds[1].Y + cmds[1].Height / 2, 2);
        // the text fills its parent (no rectangle transform) with a scaled font
        Assert.Equal(UIDrawKind.Text, cmds[2].Kind);
        Assert.Equal("Hi", cmds[2].Text);
        Assert.Equal(20 * expected, cmds[2].FontSize, 3);
        Assert.Equal(cmds[1].Width, cmds[2].Width, 3);
        _ = host;
    }

    /// <summary>
    /// Follows one parent and one child through anchors, pivots and a scale of 2. The parent's
    /// pivot is at (270, 950) counted from the bottom, so at 400x200 it covers x 70..470 and y
    /// 750..950, which is 10..210 from the top. The child's corner is at (80, 760) from the bottom;
    /// being 40 high, its top edge lies 960 - 760 - 40 = 160 from the window's top.
    /// </summary>
    [Fact]
    public void Anchors_pivot_scale_and_nesting_place_rectangles_in_window_pixels_top_left()
    {
        SceneObject? top = null, child = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            top = UIFixture.Box(e, root, "top", 0, 0, 200, 100);
            var rt = top.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.AnchoredPosition = new Vector2(0, -10);
            child = UIFixture.Box(e, top.Transform, "child", 0, 0, 20, 20);
            var crt = child.GetComponent<RectTransform>()!;
            crt.AnchorMin = crt.AnchorMax = crt.Pivot = Vector2.Zero; // bottom-left corner of the parent
            crt.AnchoredPosition = new Vector2(5, 5);
        });
        top!.Transform.LocalScale = new Vector3(2, 2, 1);
        var cmds = new List<UIDrawCommand>();
        UISystem.Of(engine).BuildDrawList(540, 960, cmds);

        // scaled about its top-centre pivot: 400x200, top edge 10 px below the window top
        Assert.Equal(new[] { 70f, 10f, 400f, 200f }, new[] { cmds[0].X, cmds[0].Y, cmds[0].Width, cmds[0].Height });
        // the child's corner sits 5 units (10 px at scale 2) in from the parent's bottom-left
        Assert.Equal(new[] { 80f, 10f + 200f - 10f - 40f, 40f, 40f }, new[] { cmds[1].X, cmds[1].Y, cmds[1].Width, cmds[1].Height });
        // transform positions are window pixels, origin bottom-left
        var pos = child!.Transform.Position;
        // The child's pivot is its bottom-left corner, so its transform position is that corner:
        // the parent's bottom edge at 750 plus 5 units at scale 2 gives y = 760. With a centred
        // pivot the expected values would be 20 px further in on both axes.
        Assert.Equal(80f, pos.X, 3);
        Assert.Equal(960f - 10f - 200f + 10f, pos.Y, 3);
        _ = host;
    }

    [Fact]
    public void A_position_written_to_the_transform_is_taken_over_by_the_layout()
    {
        SceneObject? icon = null;
        SceneObject? slot = null;
        var (engine, host, canvas) = UIFixture.Create((e, root) =>
        {
            slot = UIFixture.Box(e, root, "slot", 100, 100);
            icon = UIFixture.Box(e, slot.Transform, "icon", 0, 0, 40, 40);
        });
        // Runs a frame before re-parenting, so the world position that SetParent is asked to keep
        // is a laid-out one: the slot's centre, (270 + 100, 480 + 100) = (370, 580). Under the
        // canvas, whose centre is (270, 480), this becomes an anchored position of (100, 100).
        host.Step();
        // like a drag ghost: re-parent to the canvas keeping the world position, then follow the pointer
        icon!.Transform.SetParent(canvas.Transform, true);
        host.Step();
        var rt = icon.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(370, 580), rt.ScreenRect.Center);
        Assert.Equal(new Vector2(100, 100), rt.AnchoredPosition);
        // Layout has two inputs for one place, the transform and the anchored position. A changed
        // transform is converted back into AnchoredPosition at the next step, here (50 - 270, 60 -
        // 480) = (-220, -420), instead of being overwritten by the old anchored value.
        icon.Transform.Position = new Vector3(50, 60, 0);
        host.Step();
        Assert.Equal(new Vector2(50, 60), rt.ScreenRect.Center);
        Assert.Equal(new Vector2(50 - 270, 60 - 480), rt.AnchoredPosition);
        // and an anchored position set by code wins when the transform was left alone
        rt.AnchoredPosition = Vector2.Zero;
        host.Step();
        Assert.Equal(new Vector2(270, 480), rt.ScreenRect.Center);
        _ = slot; _ = engine;
    }

    /// <summary>
    /// Six boxes are made and four are drawn, as one is inactive and one has its image disabled.
    /// The commands come out as "under", b, fill, a: "under" sits on the canvas with order -1, and
    /// a was moved behind its siblings in the list, which puts it on top.
    /// </summary>
    [Fact]
    public void Draw_list_follows_sibling_order_canvas_order_alpha_fill_and_skips_hidden()
    {
        SceneObject? a = null, b = null, hidden = null, off = null;
        Image? fill = null;
        var (engine, host, canvas) = UIFixture.Create((e, root) =>
        {
            a = UIFixture.Box(e, root, "a", 0, 0);
            b = UIFixture.Box(e, root, "b", 0, 0);
            hidden = UIFixture.Box(e, root, "hidden", 0, 0);
            off = UIFixture.Box(e, root, "off", 0, 0);
            fill = UIFixture.Box(e, root, "fill", 0, 0).GetComponent<Image>()!;
            fill.Type = ImageType.Filled; fill.FillAmount = 0.25f; fill.Color = new Color(1, 0, 0, 0.5f);
            // The group's alpha multiplies the colour of the image on its own object: 0.5 * 0.5
            // gives the 0.25 checked on cmds[2].Color.A. The fill amount is also 0.25, but it is
            // set directly and does not depend on the group.
            fill.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var over = e.CreateObject("Overlay");
            over.AddComponent<Canvas>().SortingOrder = -1; // below the first canvas
            UIFixture.Box(e, over.Transform, "under", 0, 0);
        });
        hidden!.SetActive(false);
        off!.GetComponent<Image>()!.Enabled = false;
        a!.Transform.SetAsLastSibling();
        var cmds = new List<UIDrawCommand>();
        UISystem.Of(engine).BuildDrawList(540, 960, cmds);

        Assert.Equal(4, cmds.Count);
        Assert.Equal(new Color(1, 1, 1), cmds[1].Color); // b
        Assert.Equal(0.25f, cmds[2].FillAmount);
        Assert.Equal(ImageType.Filled, cmds[2].ImageType);
        Assert.Equal(0.25f, cmds[2].Color.A, 4);
        // order: the lower canvas first, then b, fill, a (moved last)
        var sys = UISystem.Of(engine);
        // hit test agrees with the draw order: a is on top
        Assert.Equal(a, sys.Raycast(new Vector2(270, 480)));
        _ = host; _ = canvas; _ = b;
    }

    /// <summary>
    /// One canvas unit is 0.01 world units here, so the label, 100 units right of a canvas at x =
    /// 10, is centred at x = 11. Its half size of 25 by 10 units puts the corner at 11 + 0.25 and 2
    /// + 0.1.
    /// </summary>
    [Fact]
    public void World_space_canvas_places_rectangles_with_its_transform_and_units_per_pixel()
    {
        SceneObject? label = null;
        Canvas? wc = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            var w = e.CreateObject("World");
            wc = w.AddComponent<Canvas>();
            wc.RenderMode = CanvasRenderMode.WorldSpace;
            wc.WorldUnitsPerPixel = 0.01f;
            w.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
            w.Transform.Position = new Vector3(10, 2, 0);
            label = UIFixture.Box(e, w.Transform, "label", 100, 0, 50, 20);
        });
        var cmds = new List<UIDrawCommand>();
        UISystem.Of(engine).BuildDrawList(540, 960, cmds);
        var cmd = Assert.Single(cmds, c => c.WorldSpace);
        Assert.Equal(UIDrawKind.Rect, cmd.Kind);
        // A world-space command keeps X, Y, Width and Height in canvas units and leaves placing to
        // its World matrix. Local zero maps to the label's centre, and Y grows upwards, so X +
        // Width with Y + Height is the top-right corner, unlike in screen commands.
        var centre = Vector3.Transform(Vector3.Zero, cmd.World);
        Assert.Equal(11f, centre.X, 4);
        Assert.Equal(2f, centre.Y, 4);
        var corner = Vector3.Transform(new Vector3(cmd.X + cmd.Width, cmd.Y + cmd.Height, 0), cmd.World);
        Assert.Equal(11.25f, corner.X, 4);
        Assert.Equal(2.1f, corner.Y, 4);
        // the label's transform is in world units too
        Assert.Equal(11f, label!.Transform.Position.X, 4);
        _ = host;
    }

    /// <summary>
    /// Runs the whole frame, with layout, pointer handling and drawing, over 20 overlapping buttons
    /// with text, and requires that a steady scene allocates nothing.
    /// </summary>
    [Fact]
    public void Steady_frames_and_draw_lists_do_not_allocate()
    {
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            for (int i = 0; i < 20; i++)
            {
                var b = UIFixture.Box(e, root, "b" + i, i * 5, 0);
                b.AddComponent<Button>();
                e.CreateObject("t", b.Transform).AddComponent<Text>().Value = "x";
            }
        });
        var cmds = new List<UIDrawCommand>();
        var sys = UISystem.Of(engine);
        // Warm-up before measuring: lists reach their final capacity and first-use work is done,
        // which would otherwise count as allocation. The pointer is down for i = 0, 2 and 4, so
        // both press and release are exercised, and the measured frames run with the pointer still
        // held over the buttons.
        for (int i = 0; i < 5; i++) { UIFixture.Pointer(host, 270, 480, i % 2 == 0); sys.BuildDrawList(540, 960, cmds); }
        NoAllocation.Assert(() =>
        {
            for (int i = 0; i < 20; i++) { host.Step(); sys.BuildDrawList(540, 960, cmds); }
        });
    }
}

/// <summary>
/// Checks hit testing first and then the events built on it: press, click, drag, drop, button state
/// and the query for a pointer over UI.
/// </summary>
public class UIPointerTests
{
    /// <summary>
    /// The middle of the window, where y is 480 from the top and from the bottom alike, so it fits
    /// Raycast and Pointer without conversion. Offsets added to it for Raycast count upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Relative to the window's centre, a covers x -50..50, aChild -45..5 and b -20..80. Hence +10
    /// lies in a and b, -35 in a and aChild, and -48 in a alone. At -200 the boxes "top" and
    /// "nested" coincide, so the canvas order alone decides between them.
    /// </summary>
    [Fact]
    public void Hits_follow_sibling_order_nesting_and_canvas_sorting()
    {
        SceneObject? a = null, b = null, aChild = null, top = null, nested = null;
        Canvas? topCanvas = null, nestedCanvas = null;
        var (engine, host, canvas) = UIFixture.Create((e, root) =>
        {
            a = UIFixture.Box(e, root, "a", 0, 0);
            aChild = UIFixture.Box(e, a.Transform, "aChild", -20, 0, 50, 50);
            b = UIFixture.Box(e, root, "b", 30, 0);
            var second = e.CreateObject("Second");
            topCanvas = second.AddComponent<Canvas>();
            top = UIFixture.Box(e, second.Transform, "top", -200, 0);
            nested = UIFixture.Box(e, root, "nested", -200, 0);
            nestedCanvas = nested.AddComponent<Canvas>();
        });
        host.Step();
        var sys = UISystem.Of(engine);
        Assert.Equal(b, sys.Raycast(Centre + new Vector2(10, 0)));      // later sibling over earlier
        Assert.Equal(aChild, sys.Raycast(Centre + new Vector2(-35, 0))); // child over its parent
        Assert.Equal(a, sys.Raycast(Centre + new Vector2(-48, 0)));
        // a second root canvas enabled later draws above at equal sorting order
        Assert.Equal(top, sys.Raycast(Centre + new Vector2(-200, 0)));
        topCanvas!.SortingOrder = -1;
        host.Step();
        Assert.Equal(nested, sys.Raycast(Centre + new Vector2(-200, 0)));
        // a nested canvas with its own sorting order rises above a higher root canvas
        topCanvas.SortingOrder = 5;
        // The nested canvas now has the higher number, 6 against 5, yet "top" is still hit:
        // without OverrideSorting the number is ignored and the box sorts with its root canvas,
        // whose order is below 5. Setting the flag makes the 6 count.
        nestedCanvas!.SortingOrder = 6;
        host.Step();
        Assert.Equal(top, sys.Raycast(Centre + new Vector2(-200, 0))); // no override: stays in its root's order
        nestedCanvas.OverrideSorting = true;
        host.Step();
        Assert.Equal(nested, sys.Raycast(Centre + new Vector2(-200, 0)));
        _ = canvas;
    }

    /// <summary>
    /// Three boxes of equal size lie on the same spot, so the result of a ray shows which of them
    /// were skipped. Each change is followed by a step before the next ray.
    /// </summary>
    [Fact]
    public void Rays_skip_inactive_disabled_non_target_and_non_blocking_groups()
    {
        SceneObject? below = null, above = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            below = UIFixture.Box(e, root, "below", 0, 0);
            above = UIFixture.Box(e, root, "above", 0, 0);
            UIFixture.Box(e, above.Transform, "aboveChild", 0, 0);
        });
        var sys = UISystem.Of(engine);
        var img = above!.GetComponent<Image>()!;
        var child = above.Transform.GetChild(0).SceneObject;
        host.Step();
        Assert.Equal(child, sys.Raycast(Centre));

        var group = above.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // the group's object and its descendants let the pointer through
        host.Step();
        Assert.Equal(below, sys.Raycast(Centre));
        group.BlocksRaycasts = true;
        group.Interactable = false;  // interactivity does not change hits
        host.Step();
        Assert.Equal(child, sys.Raycast(Centre));

        // Both have to be out of the way for the ray to get through: with the child alone switched
        // off as a target, its parent's image would still catch the pointer. The two are excluded
        // by different means, RaycastTarget on one and Enabled on the other.
        child.GetComponent<Image>()!.RaycastTarget = false;
        img.Enabled = false;
        host.Step();
        Assert.Equal(below, sys.Raycast(Centre));
        // The image is enabled again so that the inactive object is what makes the ray pass it in
        // the next check; the child is still no target from before.
        img.Enabled = true;
        above.SetActive(false);
        host.Step();
        Assert.Equal(below, sys.Raycast(Centre));
        Assert.Null(sys.Raycast(new Vector2(10, 10)));
    }

    /// <summary>
    /// The icon in the middle of the button catches the ray but has no handlers, so the events have
    /// to climb to "btn". Both probes share one log, so an event sent to the wrong object would
    /// show up in the comparison.
    /// </summary>
    [Fact]
    public void Click_needs_press_and_release_over_the_same_handler_and_bubbles_from_children()
    {
        var log = new List<string>();
        SceneObject? btn = null, other = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            btn = UIFixture.Box(e, root, "btn", 0, 0);
            btn.AddComponent<EventProbe>().Log = log;
            UIFixture.Box(e, btn.Transform, "icon", 0, 0, 20, 20); // a child graphic, no handlers
            other = UIFixture.Box(e, root, "other", 0, 300);
            other.AddComponent<EventProbe>().Log = log;
        });
        // In pointer coordinates, counted from the top: the other box stands 300 units above the
        // centre, so its y is 480 - 300 = 180.
        var otherPt = new Vector2(270, 180);

        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 480, false);
        Assert.Equal(new[] { "btn:Down", "btn:Up", "btn:Click" }, log);

        log.Clear(); // released elsewhere: up goes to the pressed object, no click
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, otherPt.X, otherPt.Y, false);
        Assert.Equal(new[] { "btn:Down", "btn:Up" }, log);

        log.Clear(); // pressed elsewhere, released on the button: no click on either
        UIFixture.Pointer(host, otherPt.X, otherPt.Y, true);
        UIFixture.Pointer(host, 270, 480, false);
        Assert.Equal(new[] { "other:Down", "other:Up" }, log);

        log.Clear(); // a move below the drag threshold still clicks
        UIFixture.Pointer(host, 270, 480, true);
        // Moves 4 px across and 3 px down, a distance of 5 px, which stays below the drag
        // threshold and so leaves the click intact.
        UIFixture.Pointer(host, 274, 483, true);
        UIFixture.Pointer(host, 274, 483, false);
        Assert.Equal(new[] { "btn:Down", "btn:Up", "btn:Click" }, log);
        _ = engine;
    }

    /// <summary>
    /// The order of the last events matters: the drop target is found before EndDrag is raised, so
    /// whatever OnBegin did to the group still holds for the drop, and OnEnd can restore it
    /// afterwards. With rays off the pointer passes through the icon to the slot; with rays on the
    /// icon receives its own drop.
    /// </summary>
    [Theory]
    [InlineData(true, "slot:Drop")]  // rays off: the drop reaches the slot under the icon
    [InlineData(false, "icon:Drop")] // rays on: the pointer hits the icon itself
    public void Drag_and_drop_raises_begin_drag_drops_then_end_drag(bool raysOffWhileDragging, string drop)
    {
        var log = new List<string>();
        SceneObject? icon = null, slot = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            slot = UIFixture.Box(e, root, "slot", 0, 200);
            slot.AddComponent<EventProbe>().Log = log;
            icon = UIFixture.Box(e, root, "icon", 0, 0);
            var p = icon.AddComponent<EventProbe>();
            p.Log = log;
            var group = icon.AddComponent<CanvasGroup>();
            p.OnBegin = _ => group.BlocksRaycasts = !raysOffWhileDragging;
            p.OnEnd = _ => group.BlocksRaycasts = true;
        });
        // the icon follows the pointer, so at release it lies over the slot
        var probe = icon!.GetComponent<EventProbe>()!;
        // Added with += so that the callback which sets BlocksRaycasts still runs, ahead of this
        // one. It runs at the start of the drag and not on later moves.
        probe.OnBegin += e => icon.Transform.Position = new Vector3(e.Position, 0);
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 400, true);
        // Puts the icon on the slot, whose centre is 480 + 200 = 680 from the bottom, or 280 from
        // the top, where the pointer goes next. Left at its begin-drag place, the 100 px icon
        // would not be under the released pointer, and the row with rays on could not hit it.
        icon.Transform.Position = new Vector3(270, 680, 0);
        UIFixture.Pointer(host, 270, 280, true);
        UIFixture.Pointer(host, 270, 280, false);

        var expected = new List<string> { "icon:Down", "icon:BeginDrag", "icon:Drag", "icon:Drag", "icon:Up" };
        expected.Add(drop);
        expected.Add("icon:EndDrag");
        Assert.Equal(expected, log);
        var target = drop == "slot:Drop" ? slot! : icon;
        Assert.Equal(icon, target.GetComponent<EventProbe>()!.DroppedObject);
        Assert.True(icon.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        _ = engine;
    }

    /// <summary>
    /// Covers a drop that has to climb from a child to its parent, a drag whose handlers do
    /// nothing, and a release over empty space. In the last case there is no target and so no Drop,
    /// but Up and EndDrag still reach the dragged object.
    /// </summary>
    [Fact]
    public void Drop_bubbles_to_an_ancestor_and_end_drag_fires_over_nothing_and_when_ignored()
    {
        var log = new List<string>();
        SceneObject? icon = null, ghost = null;
        var (engine, host, canvas) = UIFixture.Create((e, root) =>
        {
            var slot = UIFixture.Box(e, root, "slot", 0, 200);
            slot.AddComponent<EventProbe>().Log = log;
            UIFixture.Box(e, slot.Transform, "occupant", 0, 0, 80, 80); // a child that takes no drop
            icon = UIFixture.Box(e, root, "icon", 0, 0);
            var p = icon.AddComponent<EventProbe>();
            p.Log = log;
            p.Drags = false; // like a placed icon: its handlers ignore the drag
            ghost = UIFixture.Box(e, root, "ghost", 0, 0);
            ghost.GetComponent<Image>()!.RaycastTarget = false; // follows the pointer without swallowing the drop
        });
        icon!.GetComponent<EventProbe>()!.OnBegin = null;
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 380, true);
        ghost!.Transform.Position = new Vector3(270, 680, 0);
        UIFixture.Pointer(host, 270, 280, true);
        UIFixture.Pointer(host, 270, 280, false);
        // the gesture still counts as a drag: the drop reaches the slot through its child, no click
        Assert.Equal(new[] { "icon:Down", "icon:Up", "slot:Drop" }, log);

        log.Clear();
        // The same icon now reacts to drags. The gesture runs from the centre through (145, 250)
        // to (20, 20), where no box lies.
        icon.GetComponent<EventProbe>()!.Drags = true;
        UIFixture.Gesture(host, new Vector2(270, 480), new Vector2(20, 20)); // released over nothing
        Assert.Equal(new[] { "icon:Down", "icon:BeginDrag", "icon:Drag", "icon:Drag", "icon:Up", "icon:EndDrag" }, log);
        _ = engine; _ = canvas;
    }

    /// <summary>
    /// Press and drag are looked up separately: the button takes the press, so the panel logs no
    /// Down or Up, while the drag goes to the panel as the nearest ancestor that handles it. Once
    /// the drag has begun the button is no longer pressed and raises no click. The release at y =
    /// 420 is over the panel, which therefore receives the drop as well.
    /// </summary>
    [Fact]
    public void A_drag_on_a_parent_takes_the_gesture_from_a_button_inside_it()
    {
        var log = new List<string>();
        SceneObject? btn = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            var panel = UIFixture.Box(e, root, "panel", 0, 0, 400, 400);
            var p = panel.AddComponent<EventProbe>();
            p.Log = log;
            btn = UIFixture.Box(e, panel.Transform, "btn", 0, 0);
            btn.AddComponent<Button>().OnClick.AddListener(() => log.Add("clicked"));
        });
        UIFixture.Gesture(host, new Vector2(270, 480), new Vector2(270, 420));
        Assert.Equal(new[] { "panel:BeginDrag", "panel:Drag", "panel:Drag", "panel:Drop", "panel:EndDrag" }, log);
        Assert.False(btn!.GetComponent<Button>()!.IsPressed);
        _ = engine;
    }

    /// <summary>
    /// The tint is read from the draw command, where the button is cmds[0]. It shows while the
    /// pointer is held and over the button, so sliding off clears it and sliding back restores it,
    /// and that press still ends in one click. The second half blocks clicks first through the
    /// button's own flag and then through a CanvasGroup on the same object, and checks that lifting
    /// the block brings clicks back.
    /// </summary>
    [Fact]
    public void Button_clicks_only_when_interactable_and_tints_its_graphic_while_pressed()
    {
        int clicks = 0;
        Button? button = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            var o = UIFixture.Box(e, root, "btn", 0, 0);
            button = o.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        });
        var sys = UISystem.Of(engine);
        var cmds = new List<UIDrawCommand>();
        UIFixture.Pointer(host, 270, 480, true);
        Assert.True(button!.IsPressed);
        sys.BuildDrawList(540, 960, cmds);
        Assert.Equal(button.PressedTint, cmds[0].Color);
        UIFixture.Pointer(host, 20, 20, true); // slid off while held: no tint
        sys.BuildDrawList(540, 960, cmds);
        Assert.Equal(Color.White, cmds[0].Color);
        UIFixture.Pointer(host, 270, 480, true); // and back on
        sys.BuildDrawList(540, 960, cmds);
        Assert.Equal(button.PressedTint, cmds[0].Color);
        UIFixture.Pointer(host, 270, 480, false);
        sys.BuildDrawList(540, 960, cmds);
        Assert.Equal(Color.White, cmds[0].Color);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 480, false);
        Assert.Equal(1, clicks);

        button.Interactable = true;
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 480, false);
        Assert.Equal(1, clicks);
        group.Interactable = true;
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 480, false);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A button event keeps two sets of listeners. Persistent ones are added while the template is
    /// built, so each instance gets its own and RemoveAllListeners leaves them in place; runtime
    /// ones belong to the single instance they were added to. Both copies write into the same list
    /// of calls.
    /// </summary>
    [Fact]
    public void Scene_data_listeners_survive_remove_all_and_template_copies_carry_none_added_by_code()
    {
        var calls = new List<string>();
        var template = new Template("Dialog", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Image>();
            root.AddComponent<Button>().OnClick.AddPersistentListener(() => calls.Add("bound"));
        });
        var (engine, host, canvas) = UIFixture.Create();
        var first = engine.Instantiate(template, canvas.Transform);
        var b1 = first.GetComponent<Button>()!;
        Action sound = () => calls.Add("sound");
        // Removing a listener that was not added yet does nothing, so callers can use
        // remove-then-add as a way to subscribe once. It depends on passing the same delegate,
        // hence the local variable instead of a lambda written out at each call.
        b1.OnClick.RemoveListener(sound);
        b1.OnClick.AddListener(sound);
        b1.OnClick.RemoveListener(sound);
        b1.OnClick.AddListener(sound); // remove-then-add leaves exactly one
        Assert.Equal(1, b1.OnClick.RuntimeCount);

        var second = engine.Instantiate(template, canvas.Transform);
        var b2 = second.GetComponent<Button>()!;
        Assert.Equal(1, b2.OnClick.PersistentCount);
        Assert.Equal(0, b2.OnClick.RuntimeCount);

        first.SetActive(false); // the second copy lies on top anyway; keep the click unambiguous
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 270, 480, false);
        Assert.Equal(new[] { "bound" }, calls);

        calls.Clear();
        b1.OnClick.RemoveAllListeners();
        b1.OnClick.Invoke();
        Assert.Equal(new[] { "bound" }, calls);
    }

    /// <summary>
    /// The query is true in two cases: a UI target lies under the pointer, or the current press
    /// began on one and is still held, wherever the pointer is now. Releasing over empty space ends
    /// the second case. An engine created without any UI answers false.
    /// </summary>
    [Fact]
    public void Pointer_over_ui_covers_targets_and_a_press_held_from_one()
    {
        var (engine, host, _) = UIFixture.Create((e, root) => UIFixture.Box(e, root, "btn", 0, 0));
        UIFixture.Pointer(host, 20, 20, false);
        Assert.False(UISystem.IsPointerOverUI(engine));
        UIFixture.Pointer(host, 270, 480, false);
        Assert.True(UISystem.IsPointerOverUI(engine));
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 20, 20, true); // dragged off the button, still held
        Assert.True(UISystem.IsPointerOverUI(engine));
        UIFixture.Pointer(host, 20, 20, false);
        Assert.False(UISystem.IsPointerOverUI(engine));
        UIFixture.Pointer(host, 20, 20, true); // a press that started on the world
        UIFixture.Pointer(host, 270, 480, true);
        Assert.True(UISystem.IsPointerOverUI(engine)); // over a target now
        var (bare, _) = TestEngine.Create();
        Assert.False(UISystem.IsPointerOverUI(bare));
    }
}

/// <summary>
/// Checks the slider's value rules on bare components first, without a canvas or a frame, and then
/// the same slider driven by the pointer.
/// </summary>
public class UISliderTests
{
    /// <summary>
    /// The normalized value is the clamped value's place within the range: 3 in 2..4 gives (3 - 2)
    /// / (4 - 2) = 0.5, while 12 and -3 in 0..10 are clamped to 10 and 0 and give 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 5f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(2f, 4f, 3f, 3f)]
    public void Value_is_clamped_into_range(float min, float max, float set, float expected)
    {
        var (engine, _) = TestEngine.Create();
        var s = engine.CreateObject("s").AddComponent<Slider>();
        s.MaxValue = max; s.MinValue = min;
        s.Value = set;
        Assert.Equal(expected, s.Value);
        Assert.Equal((expected - min) / (max - min), s.NormalizedValue, 5);
    }

    /// <summary>
    /// A fill image of type Filled is driven through FillAmount, and the property setters update it
    /// at once, with no step: 80 / 100 = 0.8, then 50 / 50 = 1 and 50 / 200 = 0.25. Lowering the
    /// maximum to 50 changes the value and so raises the event, whereas setting it to 100 at the
    /// start adds no entry.
    /// </summary>
    [Fact]
    public void Lowering_the_maximum_clamps_the_value_and_the_fill_follows()
    {
        var (engine, _) = TestEngine.Create();
        var o = engine.CreateObject("s");
        var s = o.AddComponent<Slider>();
        var fill = engine.CreateObject("fill", o.Transform).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        s.Fill = fill;
        var changes = new List<float>();
        s.OnValueChanged.AddListener(changes.Add);
        s.MaxValue = 100; s.Value = 80;
        Assert.Equal(0.8f, fill.FillAmount, 5);
        s.MaxValue = 50;
        Assert.Equal(50f, s.Value);
        Assert.Equal(1f, fill.FillAmount, 5);
        Assert.Equal(new[] { 80f, 50f }, changes);
        s.MaxValue = 200;
        Assert.Equal(0.25f, fill.FillAmount, 5);
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_when_interactable()
    {
        Slider? slider = null;
        RectTransform? fillRect = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            var o = UIFixture.Box(e, root, "slider", 0, 0, 200, 20);
            slider = o.AddComponent<Slider>();
            slider.MaxValue = 10;
            var fill = UIFixture.Box(e, o.Transform, "fill", 0, 0);
            fillRect = fill.GetComponent<RectTransform>()!;
            // With no size of its own, the fill's rectangle is exactly the span between its
            // anchors. This image is not of type Filled, so the slider moves the x anchors instead
            // of a fill amount; the y anchors 0 and 1 keep it as high as the bar.
            fillRect.SizeDelta = Vector2.Zero;
            fillRect.AnchorMin = new Vector2(0.5f, 0f); // the slider drives the x anchors
            fillRect.AnchorMax = new Vector2(0.5f, 1f);
            slider.Fill = fill.GetComponent<Image>();
        });
        // The bar covers x 170..370, so the press at 320 gives (320 - 170) / 200 * 10 = 7.5, and
        // after a step the fill ends at x = 320. The next position, 172, gives 2 / 200 * 10 = 0.1.
        UIFixture.Pointer(host, 270 + 50, 480, true); // 3/4 along the 200-unit bar
        Assert.Equal(7.5f, slider!.Value, 4);
        host.Step();
        Assert.Equal(new UIRect(170, 470, 320, 490), fillRect!.ScreenRect);
        UIFixture.Pointer(host, 270 - 100 + 2, 480, true); // a small move: no threshold for sliders
        Assert.Equal(0.1f, slider.Value, 4);
        // Far right of the bar and outside the window: the held slider keeps following the
        // pointer, and its value stops at the maximum.
        UIFixture.Pointer(host, 600, 480, true);
        Assert.Equal(10f, slider.Value);
        UIFixture.Pointer(host, 600, 480, false);
        Assert.Equal(1f, fillRect.AnchorMax.X);

        slider.Interactable = false;
        UIFixture.Pointer(host, 270, 480, true);
        UIFixture.Pointer(host, 280, 480, true);
        UIFixture.Pointer(host, 280, 480, false);
        Assert.Equal(10f, slider.Value);
        _ = engine;
    }
}

/// <summary>
/// Checks that pointer movement on a joystick arrives as the Horizontal and Vertical axes of the
/// engine's input, for fixed and floating joysticks.
/// </summary>
public class UIJoystickTests
{
    /// <summary>
    /// The touch area covers the full width and the lowest 360 px of the window, centred 480 - 300
    /// = 180 from the bottom. The 200 px background gives the handle a reach of 100 px, which makes
    /// the axis values below easy to derive. The closing step lays the rectangles out before a test
    /// presses on them.
    /// </summary>
    private static (Engine, HeadlessHost, Joystick) Create(bool floating = false)
    {
        Joystick? js = null;
        var (engine, host, _) = UIFixture.Create((e, root) =>
        {
            var area = UIFixture.Box(e, root, "area", 0, -300, 540, 360);
            js = area.AddComponent<Joystick>();
            var bg = UIFixture.Box(e, area.Transform, "bg", 0, 0, 200, 200);
            var handle = UIFixture.Box(e, bg.Transform, "handle", 0, 0, 80, 80);
            js.Background = bg.GetComponent<RectTransform>();
            js.Handle = handle.GetComponent<RectTransform>();
            js.DeadZone = 0.1f;
            js.Floating = floating;
        });
        host.Step();
        return (engine, host, js!);
    }

    /// <summary>
    /// Axis values are the distance from the background's centre divided by 100 px: 50 px gives
    /// 0.5, and 300 px upwards is cut to 1 with the handle held at the rim, 100 units out. That
    /// point is outside the touch area, but the held drag continues. Moving up lowers the pointer's
    /// y yet gives a positive Vertical.
    /// </summary>
    [Fact]
    public void Dragging_sets_the_axes_clamps_to_one_and_release_returns_to_zero()
    {
        var (engine, host, js) = Create();
        engine.Time.TimeScale = 0f; // the joystick works while the game is paused
        float cy = 960 - (480 - 300); // window y (top-left) of the background's centre
        UIFixture.Pointer(host, 270, cy, true);
        Assert.Equal(Vector2.Zero, js.Value);
        UIFixture.Pointer(host, 270 + 50, cy, true);
        Assert.Equal(0.5f, engine.Input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Vertical"), 4);
        Assert.Equal(new Vector2(50, 0), js.Handle!.AnchoredPosition);
        UIFixture.Pointer(host, 270, cy - 300, true); // up, past the rim
        Assert.Equal(1f, engine.Input.GetAxisRaw("Vertical"), 4);
        host.Step();
        Assert.True(engine.Input.GetAxis("Vertical") > 0f); // the smoothed axis follows
        Assert.Equal(new Vector2(0, 100), js.Handle.AnchoredPosition);
        // 5 px of 100 is 0.05, which is less than the dead zone of 0.1, so the axis reads exactly
        // zero.
        UIFixture.Pointer(host, 270 + 5, cy, true); // inside the dead zone
        Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
        UIFixture.Pointer(host, 270 - 100, cy, true);
        UIFixture.Pointer(host, 270 - 100, cy, false);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(Vector2.Zero, js.Handle.AnchoredPosition);
        // the keyboard's raw value shows again once the joystick is let go
        engine.Input.SetAxisRaw("Horizontal", -1f);
        Assert.Equal(-1f, engine.Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The background is hidden until a press and hidden again on release. The press at (100, 800)
    /// from the top places its centre at (100, 160) from the bottom, and it stays there during the
    /// drag, so moving 50 px up gives 50 / 100 = 0.5.
    /// </summary>
    [Fact]
    public void Floating_joystick_centres_where_the_pointer_goes_down()
    {
        var (engine, host, js) = Create(floating: true);
        Assert.False(js.Background!.SceneObject.ActiveSelf);
        UIFixture.Pointer(host, 100, 800, true);
        Assert.True(js.Background.SceneObject.ActiveSelf);
        UIFixture.Pointer(host, 100, 750, true);
        Assert.Equal(0.5f, engine.Input.GetAxisRaw("Vertical"), 4);
        Assert.Equal(new Vector2(100, 160), js.Background.ScreenRect.Center);
        UIFixture.Pointer(host, 100, 750, false);
        Assert.False(js.Background.SceneObject.ActiveSelf);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The centre (150, 150) counts from the bottom left, hence the press at y = 960 - 150 = 810
    /// for the fixed one. With a size of 220 the reach is 110 px, so 55 px to the right gives 0.5.
    /// The floating one takes its centre from the press, so the same offset works from (400, 700).
    /// </summary>
    [Theory]
    [InlineData(false, 150f, 810f)] // fixed: pressed on the background's centre
    [InlineData(true, 400f, 700f)]  // floating: anywhere in the lower area
    public void A_built_joystick_drives_the_axes(bool floating, float x, float y)
    {
        Joystick? js = null;
        var (engine, host, _) = UIFixture.Create((e, root) => js = Joystick.Create(e, root, new Vector2(150, 150), 220f, 0.4f, floating));
        host.Step();
        UIFixture.Pointer(host, x, y, true);
        UIFixture.Pointer(host, x + 55, y, true);
        Assert.Equal(0.5f, engine.Input.GetAxisRaw("Horizontal"), 3);
        Assert.True(UISystem.IsPointerOverUI(engine));
        UIFixture.Pointer(host, x + 55, y, false);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
        UIFixture.Pointer(host, 270, 100, true); // above the joystick's area: not the joystick's
        UIFixture.Pointer(host, 370, 100, true);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
        Assert.NotNull(js);
    }
}
