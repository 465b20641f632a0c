/*
 * Pins how the engine swaps scenes: which build indices it accepts, when in the frame a requested
 * load takes effect, and in what order old objects go and new ones come. Most tests build a small
 * starting scene through EngineScene.Load, which leaves build index 1 current after one frame,
 * then load another and step the harness. Probes write their lifecycle calls to a Journal, which
 * the tests read back by frame or by count.
 */
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class SceneTests
{
    /// <summary>
    /// -1 and 7 are the nearest values outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Build_indices_outside_0_to_6_throw(int index)
    {
        using var h = new Harness.GameHarness();
        var scenes = h.Engine.Scenes;

        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.Load(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.LoadAsync(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.Register(index, "x", _ => { }));
        // IsRegistered answers false where the other three throw, so asking about a bad index
        // needs no guard.
        Assert.False(scenes.IsRegistered(index));
    }

    [Fact]
    public void Every_scene_of_the_game_from_0_to_6_loads()
    {
        using var h = new Harness.GameHarness();
        for (int i = 0; i <= SceneManager.MaxBuildIndex; i++)
        {
            h.Load(i);
            Assert.NotEmpty(h.Scene.Roots);
        }
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_is_refused_with_a_log_line_and_the_scene_stays()
    {
        using var h = EngineScene.Load(e => e.CreateObject("here"));

        // 5 is within range, so the call returns without throwing although there is nothing to
        // load for it.
        h.Engine.Scenes.Load(5);
        h.Step();

        Assert.Equal(1, h.Scene.BuildIndex);
        Assert.Contains(h.LogLines, l => l.Contains("Scene 5"));
    }

    [Fact]
    public void An_asynchronous_load_reports_growing_progress_then_swaps_at_a_frame_boundary()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e => e.CreateObject("old").AddProbe(j));
        h.Engine.Scenes.Register(2, "next", e => e.CreateObject("new").AddProbe(j));
        // Real time drives the load, so a stopped game still loads.
        h.Engine.Time.TimeScale = 0f;
        long start = h.Frame;
        var load = h.Engine.Scenes.LoadAsync(2);

        var progress = new List<float>();
        // The 120-frame cap makes a load that never finishes fail the assertions below instead of
        // hanging the run.
        while (!load.IsDone && h.Frame < start + 120)
        {
            h.Step();
            progress.Add(load.Progress);
        }

        int frames = (int)(h.Frame - start);
        Assert.Equal(Harness.GameHarness.FramesFor(h.Engine.Scenes.AsyncLoadSeconds), frames);
        Assert.Equal(1f, progress[^1]);
        // The last entry is left out because completion jumps from at most 0.9 to 1; the first has
        // no predecessor to compare with.
        for (int i = 1; i < progress.Count - 1; i++)
        {
            Assert.True(progress[i] > progress[i - 1]);
            Assert.InRange(progress[i], 0f, 0.9f);
        }
        // There is no old.update on this frame: the swap comes ahead of the update step, and the
        // new object goes through its start-up and first update in that same frame.
        Assert.Equal(new[] { "old.disabled", "old.destroyed", "new.created", "new.enabled", "new.start", "new.update" }, j.On(h.Frame));
        Assert.True(h.Object("new").ActiveInHierarchy);
    }

    [Fact]
    public void A_load_asked_for_during_an_update_lets_that_frame_finish_in_the_old_scene()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e =>
        {
            e.CreateObject("asker").AddComponent<Probe>(p =>
            {
                p.Journal = j;
                // Loading took frame 1, so Step(3) below runs frames 2 to 4: the request falls in
                // the middle one and the swap in the last.
                p.WhenUpdated = self => { if (self.Time.FrameCount == 3) self.Engine.Scenes.Load(2); };
            });
            e.CreateObject("other").AddProbe(j);
        });
        h.Engine.Scenes.Register(2, "next", e => e.CreateObject("new").AddProbe(j));

        h.Step(3);

        Assert.Equal(new[] { "asker.update", "other.update" }, j.On(3));
        var swap = j.On(4).ToList();
        // Each old object is disabled, then destroyed, before the new scene is made.
        Assert.Equal(
            new[] { "asker.destroyed", "asker.disabled", "other.destroyed", "other.disabled" },
            swap.Take(4).Order());
        // Order() above sorts by name and so loses the sequence; this line checks it for asker.
        Assert.True(swap.IndexOf("asker.disabled") < swap.IndexOf("asker.destroyed"));
        Assert.Equal(new[] { "new.created", "new.enabled", "new.start", "new.update" }, swap.Skip(4));
        Assert.Equal(2, h.Scene.BuildIndex);
    }

    [Fact]
    public void The_unloaded_scene_is_announced_after_its_objects_are_destroyed_then_the_host_told_before_the_next_is_built()
    {
        var order = new List<string>();
        // Captured by the Unloaded handler, which reads IsDestroyed at the moment the event fires.
        SceneObject old = null!;
        using var h = EngineScene.Load(e => old = e.CreateObject("old"));
        // The host subscribes first, as the window does, and still hears after every handler of the game.
        h.Engine.Scenes.BetweenScenes += () => order.Add("between");
        h.Engine.Scenes.Unloaded += s => order.Add($"unloaded {s.BuildIndex}, old destroyed: {old.IsDestroyed}");
        h.Engine.Scenes.Register(2, "next", e => order.Add("built 2"));

        h.Engine.Scenes.Load(2);
        h.Step();

        Assert.Equal(new[] { "unloaded 1, old destroyed: True", "between", "built 2" }, order);
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_with_their_routines_and_children()
    {
        var j = new Journal();
        Probe kept = null!;
        using var h = EngineScene.Load(e =>
        {
            var root = e.CreateObject("kept");
            kept = root.AddProbe(j);
            e.CreateObject("kept child", root).AddProbe(j);
            root.KeepAcrossScenes();
            e.CreateObject("scenery").AddProbe(j);
        });
        kept.StartRoutine("tick", kept.Ticks("tick", Wait.ForSeconds(0)));
        // Parented after KeepAcrossScenes was called, so it has to take on the kept state from its
        // parent.
        var lateChild = h.Engine.CreateObject("late child", kept.Object);

        h.Load(2, e => e.CreateObject("new").AddProbe(j));
        h.Step(2);

        Assert.Equal(1, j.Count("scenery.destroyed"));
        Assert.Equal(0, j.Count("kept.disabled") + j.Count("kept child.disabled"));
        // The one enable dates from the first scene; a swap that enabled kept objects again would
        // make it 2.
        Assert.Equal(1, j.Count("kept.enabled"));
        Assert.Equal(3, j.Count("kept.tick tick"));
        Assert.False(lateChild.IsDestroyed);
        Assert.Null(lateChild.Scene);
        // The new scene has a Probe of its own, yet the kept one is still found first.
        Assert.Same(kept, h.Engine.Find<Probe>());
        Assert.Same(kept.Object, h.Object("kept"));
        Assert.DoesNotContain(kept.Object, h.Scene.Roots);
    }

    [Fact]
    public void An_object_moved_in_and_out_of_the_top_level_stays_in_its_scene_exactly_once()
    {
        var j = new Journal();
        SceneObject holder = null!, paper = null!, note = null!;
        using var h = EngineScene.Load(e =>
        {
            holder = e.CreateObject("holder");
            paper = e.CreateObject("paper");
            paper.AddProbe(j);
            note = e.CreateObject("note", holder);
            note.AddProbe(j);
        });

        paper.Transform.SetParent(holder.Transform);
        Assert.Equal(new[] { holder }, h.Scene.Roots);
        note.Transform.SetParent(null);
        Assert.Equal(new[] { holder, note }, h.Scene.Roots);

        h.Load(2, _ => { });

        // A count of 1 each shows that the unload reaches paper, now a child, and note, now a
        // root, and neither of them twice.
        Assert.Equal(1, j.Count("paper.destroyed"));
        Assert.Equal(1, j.Count("note.destroyed"));
        Assert.Null(h.Engine.Find<Probe>());
    }
}
