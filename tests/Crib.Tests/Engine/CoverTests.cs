/*
 * Checks that a screen cover freezes the scene beneath it while components that opt in keep
 * running. A probe on a box has waits under way when the cover goes up; its journal and the clocks
 * must then stand still until the cover lifts. OverCover runs through the same frames and counts
 * them.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class CoverTests
{
    private sealed class Cover : IScreenCover
    {
        public bool IsCovering { get; set; }
    }

    /// <summary>Counts its frames under a cover, as the ad card does.</summary>
    private sealed class OverCover : Component
    {
        public int Frames;
        public float RealSeconds;

        protected internal override bool RunsWhileCovered => true;

        protected internal override void OnUpdate()
        {
            if (!Engine.IsCovered) return;
            Frames++;
            RealSeconds += Time.UnscaledDeltaTime;
        }
    }

    [Fact]
    public void While_covered_the_scene_neither_steps_nor_waits_and_takes_no_press_and_picks_up_where_it_stopped()
    {
        var j = new Journal();
        OverCover? over = null;
        using var h = EngineScene.Load(e =>
        {
            e.CreateObject("camera").AddComponent<Camera>();
            var box = e.CreateObject("box");
            box.Transform.Position = new Vector3(0, 0, 5);
            box.AddComponent<BoxCollider>();
            box.AddProbe(j);
            over = e.CreateObject("card").AddComponent<OverCover>();
        });
        var p = h.Get<Probe>("box");
        h.Step();
        // Each wait is half a second and a quarter passes before the cover, which leaves a quarter
        // for afterwards.
        p.StartRoutine("game", p.Steps("game", Wait.ForSeconds(0.5)));
        p.StartRoutine("real", p.Steps("real", Wait.ForRealSeconds(0.5)));
        p.CallLater(() => j.Add(p, "called"), 0.5);
        h.StepSeconds(0.25);
        var cover = new Cover { IsCovering = true };
        h.Engine.AddCover(cover);
        double game = h.Engine.Time.GameTime, real = h.Engine.Time.RealTime;
        int updates = p.Updates;
        // Cleared after the cover is up, so an update, a finished wait or a press that got through
        // would show.
        j.Clear();

        h.Engine.Input.Press(new Vector2(640, 360));
        h.StepSeconds(3);
        h.Engine.Input.Release(new Vector2(640, 360));
        h.Step();

        Assert.Empty(j.Entries);
        Assert.Equal(updates, p.Updates);
        Assert.Equal(game, h.Engine.Time.GameTime);
        // Even the real clock stands still, although OverCover goes on receiving unscaled frame
        // time.
        Assert.Equal(real, h.Engine.Time.RealTime);
        // Three seconds at 60 frames make 180, and the single step after the release makes 181.
        Assert.Equal(181, over!.Frames);
        Assert.Equal(181 / 60.0, over.RealSeconds, 3);

        // Uncovered, the waits owe the same quarter second they owed before.
        cover.IsCovering = false;
        h.StepSeconds(0.25);
        Assert.Equal(new[] { "box.game 1", "box.real 1", "box.called" }, j.Entries.Where(e => !e.EndsWith("update") && !e.EndsWith(" end")));
    }
}
