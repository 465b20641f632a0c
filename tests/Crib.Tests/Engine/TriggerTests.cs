/*
 * Tests when trigger contacts begin and which collider shapes count as overlapping. The contact
 * tests put a pupil inside a cone, step frames and read from the Journal when each side was told.
 * Contacts are tested only in frames where game time moves, and leaving, deactivating or disabling
 * ends one so that it can begin anew. The shape tests call Physics.Overlaps directly on pairs
 * placed just short of and just past touching.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class TriggerTests
{
    /// <summary>A pupil standing inside a teacher's vision cone from the moment the scene loads.</summary>
    private static GameHarness Caught(Journal j, out SceneObject pupil, float timeScale = 1f)
    {
        // A lambda cannot assign an out parameter, so the object goes through this local.
        SceneObject? made = null;
        var h = EngineScene.Load(e =>
        {
            // Set while the scene is being built, so a test that starts paused is paused from the
            // first frame on.
            e.Time.TimeScale = timeScale;
            var cone = e.CreateObject("cone");
            // Only the cone is a trigger; one trigger in the pair is enough for both sides to be
            // told.
            cone.AddComponent<ConeCollider>(c => { c.Length = 4; c.Radius = 2; c.IsTrigger = true; });
            cone.AddProbe(j);
            made = e.CreateObject("pupil");
            made.Transform.Position = new Vector3(0, 0, 2);
            made.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
            made.AddProbe(j);
        });
        pupil = made!;
        return h;
    }

    [Fact]
    public void A_contact_begins_once_on_both_sides_on_the_first_frame_that_game_time_moves()
    {
        var j = new Journal();
        using var h = Caught(j, out _);

        // The pupil stays inside for all thirty frames, so a contact reported while it lasts, and
        // not only at its start, would add more frames to the lists.
        h.Step(30);

        // The load frame has no delta, so the first test is on frame 2.
        Assert.Equal(new long[] { 2 }, j.FramesOf("pupil.trigger cone"));
        Assert.Equal(new long[] { 2 }, j.FramesOf("cone.trigger pupil"));
    }

    [Fact]
    public void No_contact_is_tested_while_game_time_stands_still()
    {
        var j = new Journal();
        using var h = Caught(j, out var pupil, timeScale: 0f);
        h.Step(30);
        // Walking through the cone and out again during the pause goes unseen.
        pupil.Transform.Position = new Vector3(10, 0, 0);
        h.Step(30);
        // Back inside before time runs again, so the only contact expected is the one that begins
        // on the next frame.
        pupil.Transform.Position = new Vector3(0, 0, 2);
        Assert.Empty(j.FramesOf("pupil.trigger cone"));

        h.Engine.Time.TimeScale = 1f;
        h.Step();

        Assert.Equal(new[] { h.Frame }, j.FramesOf("pupil.trigger cone"));
    }

    [Fact]
    public void An_object_activated_inside_a_collider_begins_a_new_contact_and_so_does_coming_back_in()
    {
        var j = new Journal();
        using var h = Caught(j, out var pupil);
        h.Step();

        // The frame spent inactive ends the contact, which is why reactivating in the same spot
        // counts as a new one.
        pupil.SetActive(false);
        h.Step();
        pupil.SetActive(true);
        h.Step();
        long activated = h.Frame;

        pupil.Transform.Position = new Vector3(10, 0, 0);
        h.Step();
        pupil.Transform.Position = new Vector3(0, 0, 2);
        h.Step();

        // The frames are 2, 4 and 6: caught, reactivated after frame 3, and back inside after
        // frame 5 was spent at x = 10.
        Assert.Equal(new long[] { 2, activated, activated + 2 }, j.FramesOf("pupil.trigger cone"));
        Assert.Equal(3, j.Count("cone.trigger pupil"));
    }

    [Fact]
    public void A_collider_switched_off_and_on_during_a_pause_begins_again_when_time_moves()
    {
        var j = new Journal();
        using var h = Caught(j, out var pupil);
        h.Step();
        h.Engine.Time.TimeScale = 0f;

        // Switching off must end the contact even though no test runs during the pause. Otherwise
        // the collider would look as if it had never left once time moves, and no second contact
        // would begin.
        pupil.GetComponent<CapsuleCollider>()!.Enabled = false;
        h.Step();
        pupil.GetComponent<CapsuleCollider>()!.Enabled = true;
        h.Step(5);
        Assert.Equal(1, j.Count("pupil.trigger cone"));

        h.Engine.Time.TimeScale = 1f;
        h.Step();
        Assert.Equal(2, j.Count("pupil.trigger cone"));
    }

    [Fact]
    public void Two_solid_colliders_make_no_contact()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e =>
        {
            // Both spheres stay where they were created, on top of each other, and neither sets
            // IsTrigger.
            e.CreateObject("a").AddComponent<SphereCollider>();
            var b = e.CreateObject("b");
            b.AddComponent<SphereCollider>();
            b.AddProbe(j);
        });

        h.Step(5);

        Assert.DoesNotContain(j.Entries, x => x.Contains("trigger"));
    }

    /// <summary>
    /// Turns a label from the table below into a collider on a new object, so that test cases can
    /// name their shapes. Unlisted sizes are the component defaults; the table fits a sphere of
    /// radius 0.5, a box of side 1 and a capsule of radius 0.5 that is 2 high in all.
    /// </summary>
    private static Collider Shape(GameEngine e, string shape)
    {
        var o = e.CreateObject(shape);
        switch (shape)
        {
            case "box": return o.AddComponent<BoxCollider>();
            case "box turned 45":
                // Turned, the box reaches half its diagonal, 0.707, along X. A 0.25 sphere
                // therefore touches at 0.957 and a plain box at 1.207.
                o.Transform.EulerAngles = new Vector3(0, 45, 0);
                return o.AddComponent<BoxCollider>();
            case "sphere": return o.AddComponent<SphereCollider>();
            case "small sphere": return o.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
            case "capsule": return o.AddComponent<CapsuleCollider>();
            case "lying capsule":
                // A quarter turn about Z lays the capsule's long axis along X, so it reaches 1
                // sideways and only 0.5 upwards.
                o.Transform.EulerAngles = new Vector3(0, 0, 90);
                return o.AddComponent<CapsuleCollider>();
            case "pupil": return o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
            case "cone": return o.AddComponent<ConeCollider>(c => { c.Length = 4; c.Radius = 2; });
            case "cone facing +X":
                // Turns the cone's axis from +Z to +X, so a point at z = 2 that was inside is now
                // outside.
                o.Transform.EulerAngles = new Vector3(0, 90, 0);
                return o.AddComponent<ConeCollider>(c => { c.Length = 4; c.Radius = 2; });
            // A misspelt label fails the test at once instead of testing some other shape.
            default: throw new ArgumentException(shape);
        }
    }

    // The cone (apex at the origin, 4 long along +Z, base radius 2): at z = 2 its side is 1 from the axis, and a
    // point (x, 0, 2) lies (2x - 2) / sqrt 5 outside it. A 0.25 sphere touches at x = 1.2795, the pupil at 1.3354.
    public static TheoryData<string, string, float, float, float, bool> Overlaps => new()
    {
        { "sphere", "sphere", 0.98f, 0, 0, true },
        { "sphere", "sphere", 1.02f, 0, 0, false },
        { "box", "sphere", 0.98f, 0, 0, true },
        { "box", "sphere", 1.02f, 0, 0, false },
        // Off the corner: inside the box's bounds grown by the radius, yet apart.
        { "box", "sphere", 0.8f, 0.8f, 0, true },
        { "box", "sphere", 0.88f, 0.88f, 0, false },
        { "box turned 45", "small sphere", 0.93f, 0, 0, true },
        { "box turned 45", "small sphere", 0.99f, 0, 0, false },
        { "box turned 45", "box", 1.18f, 0, 0, true },
        { "box turned 45", "box", 1.23f, 0, 0, false },
        { "capsule", "sphere", 0, 1.48f, 0, true },
        { "capsule", "sphere", 0, 1.52f, 0, false },
        { "capsule", "sphere", 0.98f, 0.3f, 0, true },
        { "capsule", "sphere", 1.02f, 0.3f, 0, false },
        { "lying capsule", "sphere", 1.48f, 0, 0, true },
        { "lying capsule", "sphere", 0, 1.02f, 0, false },
        { "cone", "small sphere", 0, 0, 2, true },
        { "cone", "small sphere", 1.26f, 0, 2, true },
        { "cone", "small sphere", 1.30f, 0, 2, false },
        { "cone", "small sphere", 0, -1.26f, 2, true },
        { "cone", "small sphere", 0, -1.30f, 2, false },
        { "cone", "small sphere", 0, 0, 4.23f, true },
        { "cone", "small sphere", 0, 0, 4.27f, false },
        { "cone", "small sphere", 0, 0, -0.23f, true },
        { "cone", "small sphere", 0, 0, -0.27f, false },
        { "cone", "pupil", 1.30f, 0, 2, true },
        { "cone", "pupil", 1.37f, 0, 2, false },
        { "cone", "pupil", 0, 0, -0.5f, false },
        { "cone facing +X", "small sphere", 2, 0, 0, true },
        { "cone facing +X", "small sphere", 0, 0, 2, false },
    };

    /// <summary>
    /// Most cases come in pairs on either side of the touching distance. For the box corner at
    /// (0.5, 0.5), a sphere at 0.8 is 0.424 away, less than its radius of 0.5, and one at 0.88 is
    /// 0.537 away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Shapes_overlap_only_where_they_really_meet(string a, string b, float x, float y, float z, bool expected)
    {
        using var h = new GameHarness();
        var ca = Shape(h.Engine, a);
        var cb = Shape(h.Engine, b);
        // Only the second shape moves; the first stays at the origin, and both keep the turn given
        // by Shape.
        cb.Transform.Position = new Vector3(x, y, z);

        Assert.Equal(expected, Physics.Overlaps(ca, cb));
        // The answer must not depend on the order of the arguments, whichever shape comes first.
        Assert.Equal(expected, Physics.Overlaps(cb, ca));
    }
}
