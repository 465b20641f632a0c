/*
 * Tests the built figures and their animation: looks and prices, mesh budgets, foot height, clip
 * smoothness, the teacher's state machine, footstep events, and the book and phone props. Most
 * tests build one figure inside a GameHarness load callback, set bools or play a clip, step the
 * engine and then read the pose, state or event count. The clip smoothness test needs no scene and
 * samples poses directly, while the tests of looks read the data tables alone.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class CharactersTests
{
    private sealed class Ears : Component, IAnimationEventReceiver
    {
        public int Heard;

        public void OnAnimationEvent(string name)
        {
            // Filters by name so that other animation events cannot disturb the footstep count.
            if (name == "playSound") Heard++;
        }
    }

    /// <summary>
    /// With the eight pupils that another test here requires, this gives 8 + 10 + 4 = 22 cases. The
    /// kind strings have to match those in Make.
    /// </summary>
    public static TheoryData<string, int> Figures()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < Pupils.All.Length; i++) data.Add("pupil", i);
        for (int i = 0; i < 10; i++) data.Add("classmate", i);
        for (int i = 0; i < 4; i++) data.Add("teacher", i);
        return data;
    }

    /// <summary>
    /// Any kind other than "pupil" and "classmate" builds a teacher, with the index cast to
    /// TeacherKind.
    /// </summary>
    private static SceneObject Make(GameEngine e, string kind, int index) => kind switch
    {
        "pupil" => Characters.Pupil(e, null, index),
        "classmate" => Characters.Classmate(e, null, index),
        _ => Characters.Teacher(e, null, (TeacherKind)index),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_figure_finds_all_its_bones_and_stays_within_its_part_and_triangle_budget(string kind, int index)
    {
        SceneObject? root = null;
        using var h = new GameHarness().Load(1, e => root = Make(e, kind, index));
        h.Step(30);

        var rig = root!.GetComponent<Rig>()!;
        foreach (var bone in CharacterBones.Names) Assert.NotNull(rig.Bone(bone));
        // Missing names are looked for in the log, so the frames stepped above must come first to
        // give the animation a chance to report them.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("no bone") || l.Contains("no parameter") || l.Contains("no clip"));

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // The props a teacher holds (phone, book) are counted apart.
        int body = renderers.Count(r => !IsProp(r.Object));
        // Unlike the part count, the triangle sum includes the props.
        int triangles = renderers.Sum(r => r.Mesh.TriangleCount);
        Assert.InRange(body, 14, 20);
        Assert.InRange(triangles, 500, 1400);
    }

    /// <summary>
    /// Walks from the object itself up to the root, so a mesh nested inside a book or phone counts
    /// as a prop too.
    /// </summary>
    private static bool IsProp(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Object.Name is "Book" or "Phone") return true;
        }
        return false;
    }

    [Fact]
    public void The_eight_pupils_look_different_and_cost_more_and_more()
    {
        var all = Pupils.All;
        Assert.Equal(8, all.Length);
        Assert.Equal(8, all.Select(p => p.Look.Shirt).Distinct().Count());
        Assert.Equal(8, all.Select(p => (p.Look.HairStyle, p.Look.Hair)).Distinct().Count());
        Assert.Equal(8, all.Select(p => p.Name).Distinct().Count());
        Assert.True(all.Select(p => p.Look.Skin).Distinct().Count() >= 6);
        Assert.Contains(all, p => p.Gender == Gender.Boy);
        Assert.Contains(all, p => p.Gender == Gender.Girl);

        Assert.Equal(0, all[0].Price);
        for (int i = 1; i < all.Length; i++) Assert.True(all[i].Price > all[i - 1].Price, $"{all[i].Name} should cost more");
        Assert.InRange(all[^1].Price, 2000, 5000);
        // An index past either end gives the first pupil; -1 does not wrap round to the last one.
        Assert.Same(all[0], Pupils.At(8));
        Assert.Same(all[0], Pupils.At(-1));
    }

    [Fact]
    public void Neighbouring_classmates_differ_and_none_copies_a_shop_pupil()
    {
        var looks = Enumerable.Range(0, 12).Select(Characters.ClassmateLook).ToList();
        for (int i = 1; i < looks.Count; i++) Assert.NotEqual(looks[i - 1], looks[i]);
        Assert.Equal(12, looks.Distinct().Count());
        Assert.DoesNotContain(looks, l => Pupils.All.Any(p => p.Look == l));
    }

    [Theory]
    // figure, bools set, feet on the floor with the hips on the seat
    [InlineData("pupil", PupilClips.Sitting)]
    [InlineData("pupil", PupilClips.Run)]
    [InlineData("pupil", PupilClips.Caught)]
    [InlineData("teacher", TeacherClips.Sit)]
    [InlineData("teacher", TeacherClips.Walk)]
    [InlineData("teacher", TeacherClips.Look)]
    public void Feet_stay_on_the_floor_in_every_pose(string kind, string clip)
    {
        SceneObject? root = null;
        using var h = new GameHarness().Load(1, e => root = Make(e, kind, 0));
        // A pupil is told to play the clip by name, whereas a teacher is driven through a bool.
        // Apart from sitting, the teacher's clip name serves as the bool's name.
        if (kind == "pupil") root!.GetComponent<AnimationPlayer>()!.Play(clip);
        else root!.GetComponent<Animator>()!.SetBool(clip == TeacherClips.Sit ? "sit" : clip, true);

        // One minimum over both feet and frames 30 to 89; the first 30 frames are left out so that
        // the starting pose has blended away. The lower limit therefore holds for each measured
        // frame, while the upper one asks that a foot comes down near the floor at some point.
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 90; frame++)
        {
            h.Step();
            if (frame < 30) continue;
            lowest = MathF.Min(lowest, MathF.Min(Bottom(root, "Foot.L"), Bottom(root, "Foot.R")));
        }
        // A walking foot lifts; the lower of the two never sinks into the floor nor floats far above it.
        Assert.InRange(lowest, -0.03f, 0.06f);
    }

    /// <summary>
    /// Transforms each vertex of the shoe to world space, so a tilted foot is measured at its real
    /// lowest point. Relies on the shoe mesh being the first child of the foot bone.
    /// </summary>
    private static float Bottom(SceneObject root, string foot)
    {
        var shoe = root.Transform.FindDeep(foot)!.GetChild(0);
        var m = shoe.LocalToWorld;
        var mesh = shoe.Object.GetComponent<MeshRenderer>()!.Mesh;
        return mesh.Positions.Min(p => Vector3.Transform(p, m).Y);
    }

    [Fact]
    public void Every_clip_moves_smoothly_and_looping_clips_join_up_at_the_wrap()
    {
        var pose = new Pose(CharacterBones.Names.Length);
        var before = new Pose(CharacterBones.Names.Length);
        foreach (var clip in PupilClips.All.Concat(TeacherClips.All))
        {
            clip.SamplePose(0f, before);
            // The cast drops a partial last frame: a clip of 1.01 s gives 60 steps and is compared
            // up to 1.00 s.
            int steps = (int)(clip.Length * 60f);
            for (int i = 1; i <= steps; i++)
            {
                clip.SamplePose(i / 60f, pose);
                AssertClose(before, pose, clip.Name, i / 60f);
                before.CopyFrom(pose);
            }
            if (!clip.Loop) continue;
            // Samples just short of the end, so the last pose of the loop is compared with its
            // first.
            clip.SamplePose(clip.Length - 1e-4f, before);
            clip.SamplePose(0f, pose);
            AssertClose(before, pose, clip.Name + " at the wrap", clip.Length);
        }
    }

    /// <summary>
    /// Both limits are for one frame of 1/60 s: 20 degrees is 1200 degrees per second, and 0.03 m
    /// is 1.8 m per second. Bone indices follow CharacterBones.Names, which also sets the size of
    /// the poses.
    /// </summary>
    private static void AssertClose(Pose a, Pose b, string clip, float t)
    {
        for (int bone = 0; bone < a.Count; bone++)
        {
            float degrees = MathX.Angle(a.GetRotation(bone), b.GetRotation(bone));
            float metres = Vector3.Distance(a.GetOffset(bone), b.GetOffset(bone));
            Assert.True(degrees < 20f && metres < 0.03f,
                $"{clip} jumps at {t:0.000} s on {CharacterBones.Names[bone]}: {degrees:0.0} degrees, {metres:0.000} m in a frame");
        }
    }

    /// <summary>
    /// The rows fix the priorities between bools: look wins over walk, texting and idle, idle wins
    /// over texting, and sit picks the seated variant of a state.
    /// </summary>
    [Theory]
    // bools the teacher's behaviour holds, state the animator settles in
    [InlineData("idle", "idle")]
    [InlineData("walk", "walk")]
    [InlineData("walk look", "look")]
    [InlineData("idle texting", "idle")]
    [InlineData("texting", "texting")]
    [InlineData("texting look", "look")]
    [InlineData("read book", "read book")]
    [InlineData("sit", "sit")]
    [InlineData("sit idle", "sit")]
    [InlineData("sit look", "sit look")]
    [InlineData("sit idle look", "sit look")]
    public void The_teacher_controller_settles_in_the_state_its_bools_describe(string bools, string state)
    {
        Animator? a = null;
        using var h = new GameHarness().Load(1, e => a = Characters.Teacher(e, null, TeacherKind.Patrolling).GetComponent<Animator>());
        // A space separates the bools, so the one name that contains a space travels with an
        // underscore: "read book" becomes "read_book", survives the split whole and is turned back
        // before it is set.
        foreach (var b in bools.Replace("read book", "read_book").Split(' ')) a!.SetBool(b.Replace('_', ' '), true);
        h.Step(3);

        Assert.Equal(state, a!.CurrentState);

        a.SetTrigger("point");
        h.Step();
        // A seated teacher points from his chair.
        Assert.Equal(bools.StartsWith("sit") ? "sit point" : "point", a.CurrentState);
        // The point plays out, then the machine goes back to what the bools say.
        h.StepSeconds(3.0);
        Assert.Equal(state, a.CurrentState);
    }

    /// <summary>
    /// The idle row expects zero, which shows that the steps come from the walking clips and not
    /// from the animator in general.
    /// </summary>
    [Theory]
    [InlineData("walk", 2.2, 4)]
    [InlineData("texting", 2.8, 4)]
    [InlineData("read book", 3.0, 4)]
    [InlineData("idle", 3.0, 0)]
    public void Walking_clips_send_a_footstep_at_each_heel_strike(string walkingBool, double seconds, int steps)
    {
        Animator? a = null;
        Ears? ears = null;
        using var h = new GameHarness().Load(1, e =>
        {
            var t = Characters.Teacher(e, null, TeacherKind.Patrolling);
            ears = t.AddComponent<Ears>();
            a = t.GetComponent<Animator>();
        });
        // The first frame plus the shortened run add up to the given seconds. For "walk" that is
        // 1/60 s, then a reset of the count, then 2.2 - 1/60 s in which four steps must be heard.
        a!.SetBool(walkingBool, true);
        h.Step();
        ears!.Heard = 0;
        // A frame in, the first heel strike has sounded; count whole cycles from there.
        h.StepSeconds(seconds - 1 / 60.0);

        Assert.Equal(steps, ears.Heard);
    }

    /// <summary>
    /// The two books have opposite bools: openBook opens when true, closeBook opens when false. For
    /// the teacher's book with value true, closeBook is first false and the cover reaches
    /// OpenAngle, then true and it returns to 0. Rows that repeat the opening value check that the
    /// cover stays open.
    /// </summary>
    [Theory]
    // book, bool, value, cover open afterwards
    [InlineData(BookKind.Hidden, "openBook", true, true)]
    [InlineData(BookKind.Hidden, "openBook", false, false)]
    [InlineData(BookKind.Teacher, "closeBook", false, true)]
    [InlineData(BookKind.Teacher, "closeBook", true, false)]
    public void A_book_opens_and_closes_on_its_own_bool(BookKind kind, string parameter, bool value, bool open)
    {
        SceneObject? book = null;
        using var h = new GameHarness().Load(1, e => book = Characters.Book(e, null, kind));
        var animator = book!.GetComponent<Animator>()!;
        // Reads the cover's local rotation, so the angle does not depend on how the book itself is
        // placed.
        float Angle() => MathX.Angle(Quaternion.Identity, book.Transform.Find(BookClips.Cover)!.LocalRotation);
        Assert.Equal(0f, Angle(), 1);

        // Open it first, then set the bool under test.
        animator.SetBool(parameter, kind == BookKind.Hidden);
        h.StepSeconds(1.0);
        Assert.Equal(BookClips.OpenAngle, Angle(), 1);
        animator.SetBool(parameter, value);
        h.StepSeconds(1.0);

        Assert.Equal(open ? BookClips.OpenAngle : 0f, Angle(), 1);
    }

    [Fact]
    public void The_reading_teacher_carries_a_book_and_the_texting_teacher_a_phone()
    {
        SceneObject? reading = null, texting = null, sitting = null;
        using var h = new GameHarness().Load(1, e =>
        {
            reading = Characters.Teacher(e, null, TeacherKind.Reading);
            texting = Characters.Teacher(e, null, TeacherKind.Texting);
            sitting = Characters.Teacher(e, null, TeacherKind.Sitting);
        });
        var book = Characters.BookOf(reading!);
        // The null-conditional call makes a missing book fail as an assertion instead of a null
        // reference exception.
        Assert.NotNull(book?.GetComponent<Animator>());
        Assert.Equal("Hand.L", book!.Parent!.Name);
        Assert.Equal("Hand.R", texting!.Transform.FindDeep("Phone")!.Parent!.Object.Name);
        // BookOf must return null for a teacher without a book, so callers have to allow for that.
        Assert.Null(Characters.BookOf(sitting!));
        Assert.True(RigShape.Teacher.Height > RigShape.Pupil.Height * 1.2f);
    }
}
