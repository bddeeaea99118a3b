/*
 * Tests which listeners a scene event calls, in what order, and when they leave it. Scene data
 * adds persistent listeners, which RemoveAllListeners spares; code adds runtime ones, either plain
 * or tied to an owning component. The second class keeps a button and a slider across scene loads,
 * ties listeners to components, and steps the host so that destruction is complete before it
 * counts what is left. Two of its tests also force a garbage collection to show that nothing still
 * holds the removed objects.
 */
using System.Runtime.CompilerServices;
using Platform;
using Platform.Hosts;
using Platform.UI;

namespace Tests.Platform;

public class CoreSceneEventTests
{
    [Fact]
    public void Scene_data_listeners_survive_removal_of_code_listeners_and_changes_wait_for_the_next_raise()
    {
        var ev = new SceneEvent<int>();
        var calls = new List<string>();
        ev.AddPersistentListener(v => calls.Add("data " + v));
        // Declared before the lambda because the lambda removes itself by this variable, which it
        // reads only when called, after the assignment below.
        Action<int>? self = null;
        self = v =>
        {
            calls.Add("code " + v);
            ev.RemoveListener(self!);                       // leaves during its own call
            ev.AddListener(w => calls.Add("added " + w));   // joins from the next raise
        };
        ev.AddListener(self);
        // The first raise calls just the listeners present when it began, although self leaves and
        // another joins during it. The second raise finds the newcomer in place of self.
        ev.Invoke(1);
        Assert.Equal(new[] { "data 1", "code 1" }, calls);
        ev.Invoke(2);
        Assert.Equal(new[] { "data 1", "code 1", "data 2", "added 2" }, calls);
        ev.RemoveAllListeners();
        ev.Invoke(3);
        Assert.Equal("data 3", calls[^1]);
        Assert.Equal(1, ev.PersistentCount);
        Assert.Equal(0, ev.RuntimeCount);
    }

    [Fact]
    public void A_listener_may_raise_the_same_event_again()
    {
        var ev = new SceneEvent();
        int depth = 0, calls = 0;
        // The calls that see depth 0, 1 and 2 raise the event again and the fourth does not. That
        // makes four raises, each adding 1 here and 100 in the second listener, 404 in all.
        ev.AddListener(() => { calls++; if (depth++ < 3) ev.Invoke(); });
        ev.AddListener(() => calls += 100);
        ev.Invoke();
        Assert.Equal(4 + 400, calls);
    }
}

/// <summary>Listeners tied to the component that added them end with it.</summary>
public class CoreOwnedListenerTests
{
    private sealed class Listener : Component
    {
        public int Heard;
        public float Value;
        public void Hear() => Heard++;
        public void HearValue(float v) => Value = v;
    }

    /// <summary>A button and a slider kept across loads, and a scene "Level" whose listener comes and goes.</summary>
    private static (Engine, HeadlessHost, Button, Slider) KeptControls()
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        engine.Scenes.Register("Level", e => e.CreateObject("listener").AddComponent<Listener>());
        engine.Scenes.LoadImmediately(0);
        var kept = engine.CreateObject("kept");
        // Without this, loading a scene would take the button and slider away too, and the tests
        // could not count the listeners left on them.
        engine.KeepAcrossLoads(kept);
        var button = kept.AddComponent<Button>();
        var slider = kept.AddComponent<Slider>();
        return (engine, new HeadlessHost(engine), button, slider);
    }

    /// <summary>
    /// Not inlined, so the strong reference in l ends with this call. Inside the test's own stack
    /// frame it could keep the listener alive through the forced collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Subscribe(Engine engine, Button button, Slider slider)
    {
        var l = engine.FindObjectsOfType<Listener>()[0];
        button.OnClick.AddListener(l, l.Hear);
        slider.OnValueChanged.AddListener(l, l.HearValue);
        button.OnClick.Invoke();
        slider.Value = 0.5f;
        Assert.Equal((1, 0.5f), (l.Heard, l.Value));
        return new WeakReference(l);
    }

    [Fact]
    public void A_scene_load_ends_the_listeners_its_components_added_to_kept_controls_and_frees_them()
    {
        var (engine, host, button, slider) = KeptControls();
        int data = 0, code = 0;
        button.OnClick.AddPersistentListener(() => data++);
        button.OnClick.AddListener(() => code++);
        var listener = Subscribe(engine, button, slider);
        Assert.Equal(2, button.OnClick.RuntimeCount);

        // Reloading the level creates a new Listener, but that one has not subscribed, so the
        // counts show only what the old one left behind.
        engine.Scenes.LoadScene(0);
        host.Step();
        // the scene-data and plain code listeners stay; the owned ones went with their owner
        Assert.Equal((1, 1, 0), (button.OnClick.PersistentCount, button.OnClick.RuntimeCount, slider.OnValueChanged.RuntimeCount));
        button.OnClick.Invoke();
        // Each was called twice: once by the click inside Subscribe and once by the click after
        // the load.
        Assert.Equal((2, 2), (data, code));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(listener.IsAlive);
    }

    [Fact]
    public void A_destroyed_owner_keeps_its_listeners_to_the_end_of_the_frame_and_one_already_gone_adds_none()
    {
        var (engine, host, button, _) = KeptControls();
        var l = engine.FindObjectsOfType<Listener>()[0];
        button.OnClick.AddListener(l, l.Hear);
        button.OnClick.AddListener(l, l.Hear); // twice: both go with it
        // Destroys the component alone; its scene object stays.
        l.Destroy(l);
        button.OnClick.Invoke(); // destruction takes effect at the end of the frame
        Assert.Equal(2, l.Heard);
        host.Step();
        Assert.Equal(0, button.OnClick.RuntimeCount);
        // The owner is gone by now, so the call is accepted but adds nothing that would have no
        // end.
        button.OnClick.AddListener(l, l.Hear);
        Assert.Equal(0, button.OnClick.RuntimeCount);
    }

    [Fact]
    public void Removing_an_owned_listener_by_hand_leaves_an_equal_plain_one_alone_when_the_owner_goes()
    {
        var (engine, host, button, _) = KeptControls();
        var l = engine.FindObjectsOfType<Listener>()[0];
        Action hear = l.Hear;
        button.OnClick.AddListener(l, hear);
        button.OnClick.RemoveListener(hear);
        // This is the very delegate that was just removed as an owned listener. If the owner's end
        // removed listeners by comparing delegates, it would take this plain one too and the count
        // would be 0.
        button.OnClick.AddListener(hear);
        engine.Scenes.LoadScene(0);
        host.Step();
        Assert.Equal(1, button.OnClick.RuntimeCount);
    }

    /// <summary>
    /// Not inlined, so that no local here keeps the button reachable. The owner lives on, so a
    /// strong link from it to the button would show up as a failed collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ShortLivedButton(Engine engine, Component owner)
    {
        var o = engine.CreateObject("shortLived");
        var b = o.AddComponent<Button>();
        var handler = o.AddComponent<Listener>(); // scene data binds the button to its own object
        b.OnClick.AddPersistentListener(handler.Hear);
        b.OnClick.AddListener(owner, () => { });
        engine.Destroy(o);
        return new WeakReference(b);
    }

    [Fact]
    public void A_control_destroyed_before_its_listener_s_owner_is_not_kept_alive_by_it()
    {
        var (engine, host, button, _) = KeptControls();
        var owner = button; // a long-lived owner: the kept object's own component
        var shortLived = ShortLivedButton(engine, owner);
        // Destroy only made the request; this step completes it, so the collection comes
        // afterwards.
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(shortLived.IsAlive);
        engine.Destroy(owner.SceneObject);
        host.Step(); // and the owner's own end finds nothing left to remove
    }
}
