/*
 * Checks that asking the engine to destroy an object makes IsAlive answer false at once for the
 * object, its component and its transform, before any frame has run, and that null references get
 * the same answer.
 */
using Platform;

namespace Tests.Platform;

public class CoreLivenessTests
{
    private sealed class Probe : Component { }

    [Fact]
    public void An_object_its_components_and_its_transform_are_gone_from_the_destroy_request_on()
    {
        var (engine, host) = TestEngine.Create();
        var o = engine.CreateObject("o");
        Probe? probe = o.AddComponent<Probe>();
        Transform? t = o.Transform;
        SceneObject? held = o;
        // a true answer lets the compiler see the reference is set: no '!' after the test
        Assert.True(probe.IsAlive() && probe.Enabled);
        Assert.True(t.IsAlive() && t.SceneObject == o);
        Assert.True(held.IsAlive() && held.Name == "o");

        engine.Destroy(o);
        Assert.False(probe.IsAlive());
        Assert.False(t.IsAlive());
        Assert.False(held.IsAlive());
        // This step carries out the destruction, which must not make the transform count as alive
        // again.
        host.Step();
        Assert.False(t.IsAlive());

        probe = null; t = null; held = null;
        Assert.False(probe.IsAlive() || t.IsAlive() || held.IsAlive());
    }
}
