using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>The classroom as the pupil meets it: what can be pressed in each level, where it takes him, what the teachers see.</summary>
public sealed class ClassroomTests
{
    private const int Frames2s = 120;

    /// <summary>A level with every classmate, and the four with a cheating material.</summary>
    public static TheoryData<int> EveryKindOfTarget => new() { 0, 3, 7, 11, 15 };

    /// <summary>The exam running with its teacher sent out, so no look interrupts the walks.</summary>
    private static GameHarness Unwatched(int level, out Controller pupil)
    {
        var h = LevelRun.Open(level, 1);
        LevelRun.StartExam(h);
        h.Find<teacherBehaviour>().Object.SetActive(false);
        pupil = h.Find<Controller>();
        return h;
    }

    /// <summary>
    /// Every shown classmate is a target and no hidden one is; the cheating material of a level is the target
    /// of a classmate that level hides (the book is 6).
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, null)]
    [InlineData(3, new[] { 1, 3, 6, 7 }, "Book")]
    [InlineData(7, new[] { 1, 3, 5, 7 }, "Cell Phone")]
    [InlineData(11, new[] { 1, 4, 7 }, "Bag")]
    [InlineData(12, new[] { 1, 3, 4, 5 }, null)]
    [InlineData(15, new[] { 1, 3, 4, 8 }, "Purse")]
    public void Each_level_offers_its_shown_classmates_and_its_material(int level, int[] targets, string? material)
    {
        using var h = LevelRun.Open(level, 0);
        var found = LevelRun.Targets(h);
        Assert.Equal(targets, found.Keys);
        var students = h.Find<gameplay>().students;
        foreach (var (index, target) in found)
        {
            bool isMaterial = target.Object.Name == material;
            Assert.True(isMaterial || Array.IndexOf(students, target.Object) >= 0, $"target {index} is '{target.Object.Name}'");
            Assert.True(target.Object.GetComponent<Collider>()!.IsActiveAndEnabled);
        }
        if (material != null) Assert.Contains(found.Values, t => t.Object.Name == material);
    }

    /// <summary>
    /// A press on each target walks the pupil there, upright, to stand within reach of it on the side his copying
    /// clip leans to (1 to 5 on his right); let go, and he is back in his seat before a walking teacher's look,
    /// which comes two seconds after its cue.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKindOfTarget))]
    public void Every_target_is_reached_and_left_in_time(int level)
    {
        using var h = Unwatched(level, out var pupil);
        foreach (var (index, target) in LevelRun.Targets(h))
        {
            h.Engine.Input.PressObject(target.Object);
            Reach(h, () => pupil.state == Controller.State.Copying, $"target {index}: never copying");
            Assert.Equal(index, pupil.Destination);

            var t = pupil.Transform;
            Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.999f, $"target {index}: the pupil leans over");
            var toTarget = target.Transform.Position - t.Position;
            toTarget.Y = 0;
            Assert.True(toTarget.Length() < 1f, $"target {index}: {toTarget.Length():0.00} m away");
            float side = Vector3.Dot(toTarget, t.Right);
            Assert.True(index <= 5 ? side > 0.1f : side < -0.1f, $"target {index} is on the wrong side ({side:0.00})");

            h.Release();
            int back = Reach(h, () => pupil.state == Controller.State.Seated, $"target {index}: never back in his seat");
            // The player hears the cue a frame late and the release lands a frame after that.
            Assert.True(back + 2 < Frames2s, $"target {index}: {back} frames back to the seat");
            Near(pupil.OriginalPosition, t.Position);
        }
    }

    /// <summary>
    /// In the window a press is a ray from the camera: pressed where it shows on screen, each target (not the
    /// pupil, a classmate in front of it or the interface) takes the press.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKindOfTarget))]
    public void Every_target_takes_a_press_where_it_shows(int level)
    {
        using var h = Unwatched(level, out var pupil);
        var camera = h.Find<Camera>();
        foreach (var (index, target) in LevelRun.Targets(h))
        {
            var centre = target.Object.GetComponent<BoxCollider>()!.WorldCenter;
            Assert.True(camera.WorldToScreen(centre, h.Engine.Screen, out var pixel), $"target {index} is behind the camera");
            h.Engine.Input.Press(pixel);
            h.Step();
            Assert.Equal(Controller.State.Walking, pupil.state);
            Assert.Equal(index, pupil.Destination);
            h.Engine.Input.Release(pixel);
            Reach(h, () => pupil.state == Controller.State.Seated, $"target {index}: never back in his seat");
        }
    }

    /// <summary>
    /// Copying counts per frame, so a press held through a pause would go on filling the bar. The desktop lets go
    /// of the press (as on focus loss) before it pauses; the release reaches the target and the pupil heads back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_that_lets_go_first_stops_the_copying(bool letGo)
    {
        using var h = LevelRun.Open(4, 0);
        LevelRun.StartExam(h);
        var pupil = h.Find<Controller>();
        var bar = h.Find<gameplay>().progress;
        var target = LevelRun.Targets(h)[1];
        h.Engine.Input.PressObject(target.Object);
        h.StepUntil(() => pupil.state == Controller.State.Copying, 3 * 60);
        h.Step(10);

        if (letGo) h.Engine.Input.ReleaseHeld();
        h.Engine.Time.TimeScale = 0f;
        float before = bar.Value;
        h.Step(30);

        if (letGo)
        {
            Assert.Equal(before, bar.Value);
            Assert.Equal(Controller.State.Walking, pupil.state);
            Assert.Equal(9, pupil.Destination);
        }
        else
        {
            Assert.True(bar.Value > before, "a held press copies on while paused");
        }
    }

    /// <summary>
    /// When a look begins the cone must already cover the pupil wherever he may be up: from the desk, anywhere on
    /// his walks to the targets and where he stops to copy; from every point of the route, turned to him, too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_look_covers_every_place_the_pupil_can_stand(int teacher)
    {
        using var h = LevelRun.Open(4, teacher);
        var t = h.Find<teacherBehaviour>();
        var pupil = h.Find<Controller>();
        var body = pupil.Object.GetComponent<CapsuleCollider>()!;
        var probeObj = h.Engine.CreateObject("Probe");
        var probe = probeObj.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = body.Center;
            c.Radius = body.Radius;
            c.Height = body.Height;
        });
        t.visionCone.SetActive(true);
        var cone = t.visionCone.GetComponent<ConeCollider>()!;

        // Every step of every walk, from the start point beside his seat to where he stops, short of the target point.
        var spots = new List<Vector3>();
        for (int i = 1; i <= 8; i++)
        {
            var start = (i <= 3 ? pupil.startPointLeft : pupil.startPointRight).Position;
            var point = pupil.studentPosition[i].Position;
            var stop = point + Vector3.Normalize(start - point) * 0.3f;
            for (float k = 0f; k <= 1f; k += 0.125f) spots.Add(Vector3.Lerp(start, stop, k));
        }
        var from = new List<Vector3>();
        if (t.type == teacherBehaviour.Type.sitting) from.Add(t.Transform.Position);
        else foreach (var p in t.patrolPoints) from.Add(p.Position);

        foreach (var stand in from)
        {
            foreach (var spot in spots)
            {
                probeObj.Transform.Position = spot;
                if (t.type != teacherBehaviour.Type.sitting)
                {
                    // Closer than this they would walk into each other.
                    if (Vector3.Distance(stand, spot) < 0.5f) continue;
                    t.Transform.Position = stand;
                    t.Transform.LookAt(spot);
                }
                Assert.True(Physics.Overlaps(cone, probe), $"from {stand} the cone misses {spot}");
            }
        }
    }

    /// <summary>
    /// The sitting teacher's object keeps the catch's jump (x + 4, y − 5), while his figure stays seated on the
    /// chair, upright, pointing from there; a continue puts the object back, the figure never left.
    /// </summary>
    [Fact]
    public void A_sitting_teacher_who_catches_points_from_his_chair()
    {
        using var h = LevelRun.Open(4, 0);
        LevelRun.StartExam(h);
        var t = h.Find<teacherBehaviour>();
        var figure = t.Transform.GetChild(0);
        var chair = figure.Position;
        Assert.Equal(0f, chair.Y, 3);
        var seated = t.Transform.Position;

        t.alerted();
        h.Step();
        Near(seated + new Vector3(4, -5, 0), t.Transform.Position);
        Near(chair, figure.Position);
        Assert.True(Vector3.Dot(figure.Up, Vector3.UnitY) > 0.999f, "the seated teacher leans");
        Assert.StartsWith(TeacherClips.SitPoint, t.Object.GetComponent<Animator>()!.CurrentState);

        t.resume();
        h.Step(2);
        Near(seated, t.Transform.Position);
        Near(chair, figure.Position);
    }

    /// <summary>
    /// A real catch calls the jump from the frame's contacts, after the figure was held on its chair: every frame
    /// from the press to well after the point, every part of the teacher stays above the floor.
    /// </summary>
    [Fact]
    public void A_sitting_teachers_catch_never_draws_him_under_the_floor()
    {
        using var h = LevelRun.Open(4, 0);
        LevelRun.StartExam(h);
        var t = h.Find<teacherBehaviour>();
        var pupil = h.Find<Controller>();
        var parts = new List<MeshRenderer>();
        t.Object.GetComponentsInChildren(parts);
        parts.RemoveAll(r => r.Object.Name == "Cone Light");
        t.visionCone.SetActive(true);
        h.Engine.Input.PressObject(LevelRun.Targets(h).First().Value.Object);
        long caught = -1;
        for (int i = 0; i < 3 * 60 && (caught < 0 || h.Frame < caught + 60); i++)
        {
            h.Step();
            if (caught < 0 && pupil.state == Controller.State.Caught) caught = h.Frame;
            foreach (var part in parts)
                Assert.True(part.Transform.Position.Y > -0.02f, $"frame {h.Frame}: {part.Object.Name} at {part.Transform.Position.Y:0.00} m");
        }
        Assert.True(caught > 0, "the pupil was never caught");
        Assert.Equal(teacherBehaviour.State.alert, t.state);
    }

    private static int Reach(GameHarness h, Func<bool> done, string failure)
    {
        for (int i = 1; i <= 3 * 60; i++)
        {
            h.Step();
            if (done()) return i;
        }
        Assert.Fail(failure);
        return 0;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>The walk clips' heel strikes sound from the walking teacher and the running pupil, and fall silent with the sound off.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Footsteps_follow_the_walking_clips_and_the_sound_switch(int sound)
    {
        using var h = LevelRun.Open(4, 1, setUp: s => s.SetInt(Keys.Sound, sound));
        LevelRun.StartExam(h);
        h.Engine.Input.PressObject(LevelRun.Targets(h)[2].Object);
        h.StepSeconds(4);

        var heels = h.Audio.Played.Where(p => Array.IndexOf(SoundFactory.Footsteps, FindClip(p.Clip)) >= 0).ToList();
        Assert.Contains(heels, p => p.Source!.Object.GetComponent<Controller>() != null);
        Assert.True(heels.Count(p => p.Source!.Object.GetComponent<teacherBehaviour>() != null) >= 4, "a walking teacher's heels");
        Assert.All(heels, p => Assert.Equal(sound == 1, p.Volume > 0f));
    }

    private static AudioClip? FindClip(string name) => Array.Find(SoundFactory.Footsteps, c => c.Name == name);

    /// <summary>Played for real (presses, walks, copying, footsteps, the indicator), a frame of the classroom allocates nothing.</summary>
    [Fact]
    public void A_level_at_play_allocates_nothing_per_frame()
    {
        // Level 0's sitting teacher first looks after 30 seconds; until then the pupil is at it.
        using var h = LevelRun.Open(0, 0, careful: true);
        h.Engine.Audio.Output = new SilentAudioOutput();
        h.StepSeconds(5);

        Assert.Equal(0, Allocations.Fewest(3, () => h.StepSeconds(8)));
    }
}
