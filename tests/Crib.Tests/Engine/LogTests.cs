/*
 * Checks that an exception thrown by component code is logged with its class, operation and object
 * name while the engine carries on. Fragile throws from the callback named in Breaks, or from a
 * delayed call, and the tests read the log lines back through ExpectExceptions.
 */
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class LogTests
{
    private sealed class Fragile : Component
    {
        public string Breaks = "";

        protected internal override void OnCreated() { if (Breaks == "created") throw new InvalidOperationException("bad created"); }

        protected internal override void OnStart() { if (Breaks == "start") throw new InvalidOperationException("bad start"); }

        protected internal override void OnUpdate() { if (Breaks == "update") throw new InvalidOperationException("bad update"); }

        public void later() => throw new InvalidOperationException("bad call");
    }

    /// <summary>
    /// The counts cover frame 1 from the load plus two steps: a failing update throws in each of
    /// the three, a failing created or start just once.
    /// </summary>
    [Theory]
    [InlineData("created", "Fragile.OnCreated on 'fragile'", 1)]
    [InlineData("start", "Fragile.OnStart on 'fragile'", 1)]
    [InlineData("update", "Fragile.OnUpdate on 'fragile'", 3)]
    public void An_exception_in_a_callback_is_logged_with_class_and_object_and_the_frame_goes_on(
        string breaks, string where, int count)
    {
        var j = new Journal();
        using var h = EngineScene.Load(e =>
        {
            e.CreateObject("fragile").AddComponent<Fragile>(f => f.Breaks = breaks);
            // Created after the fragile object, so its updates show that the throw did not cut the
            // frame short.
            e.CreateObject("after").AddProbe(j);
        });
        h.Step(2);

        var lines = h.ExpectExceptions(count);
        Assert.Equal(count, lines.Count);
        Assert.All(lines, l => Assert.Contains(where, l));
        Assert.Contains($"bad {breaks}", lines[0]);
        Assert.Equal(new long[] { 1, 2, 3 }, j.FramesOf("after.update"));
    }

    [Fact]
    public void An_exception_in_a_delayed_call_names_the_operation()
    {
        Fragile f = null!;
        using var h = EngineScene.Load(e => f = e.CreateObject("fragile").AddComponent<Fragile>());

        f.CallLater(f.later, 0.1);
        // At 60 frames a second 0.1 seconds is 6 frames, so ten steps are enough.
        h.Step(10);

        Assert.Contains("Fragile.later on 'fragile'", Assert.Single(h.ExpectExceptions(1)));
    }
}
