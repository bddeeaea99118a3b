using Platform;

namespace Tests.Platform;

public class CoreSceneEventTests
{
    [Fact]
    public void Scene_data_listeners_survive_removal_of_code_listeners_and_changes_wait_for_the_next_raise()
    {
        var ev = new SceneEvent<int>();
        var calls = new List<string>();
        ev.AddPersistentListener(v => calls.Add("data " + v));
        Action<int>? self = null;
        self = v =>
        {
            calls.Add("code " + v);
            ev.RemoveListener(self!);                       // leaves during its own call
            ev.AddListener(w => calls.Add("added " + w));   // joins from the next raise
        };
        ev.AddListener(self);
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
        ev.AddListener(() => { calls++; if (depth++ < 3) ev.Invoke(); });
        ev.AddListener(() => calls += 100);
        ev.Invoke();
        Assert.Equal(4 + 400, calls);
    }
}
