/*
 * Checks that the look sign and the used-up marks change on the very frame the game state behind
 * them changes. Both tests run over the same table of rooms and find the teacher and the cheater
 * through CheaterLookup, so one body covers each kind. They step a single frame at a time around
 * the change and assert before and after each step, so a mark that came one frame early or late
 * would fail. The helpers at the end find a raised paper, the cheater's progress arrays and a
 * pixel where a target can be pointed at.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Markers;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

/// <summary>
/// What decides a copy or a catch shows on the screen on the frame it becomes true: the end of a look (the sign's
/// tick, its all-clear and caption) and a source used up (its tick, and no hover offered), in each kind of room.
/// </summary>
public sealed class ScreenMarksTests
{
    /// <summary>Level 0 with each classroom teacher (sitting, patrolling, texting, reading), the exam room, a walking room.</summary>
    public static TheoryData<int, int> Rooms => new()
    {
        { 0, 0 }, { 0, 1 }, { 0, 2 }, { 0, 3 }, { 1, -1 }, { 2, -1 },
    };

    /// <summary>
    /// Captions are switched on because the first test reads the caption strip. A teacher of -1
    /// leaves the stored rotation untouched, for rooms that have no classroom teacher to choose.
    /// </summary>
    private static GameHarness Open(int level, int teacher) => LevelHarness.Open(level, s =>
    {
        s.SetInt(Keys.Captions, 1);
        if (teacher >= 0) s.SetInt(Keys.TeacherShown, teacher);
    });

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_tick_and_the_all_clear_come_on_the_frame_the_cone_goes(int level, int teacher)
    {
        using var h = Open(level, teacher);
        h.StartExam();
        var sign = h.Find<LookSign>();
        var cone = CheaterLookup.ConeOf(CheaterLookup.Teacher(h.Find<gameplay>())!)!;
        var image = h.Get<UiImage>("Look Sign");
        // The limit is counted in frames, 60 to the second, so 60 * 60 is a minute. The assertion
        // after it names the cause if no look came in that time.
        h.StepUntil(() => cone.ActiveInHierarchy, 60 * 60);
        Assert.True(cone.ActiveInHierarchy, "no look within a minute");
        Assert.Equal(LookSign.Phase.Looking, sign.Shown);

        // Sounds from before this look are dropped, so the count of one further down belongs to
        // its end alone.
        h.Audio.Clear();
        // The loop leaves right after the step in which the cone went, with no further frame, so
        // what follows is read on that same frame.
        while (cone.ActiveInHierarchy)
        {
            Assert.Equal(LookSign.Phase.Looking, sign.Shown);
            Assert.Equal(0, h.Audio.Count(SoundFactory.Safe.Name));
            h.Step();
        }
        Assert.Equal(LookSign.Phase.Safe, sign.Shown);
        // The tick is drawn although Showing is false: that flag does not cover the safe phase, so
        // the image has to be checked separately.
        Assert.False(sign.Showing);
        Assert.True(image.Enabled);
        Assert.Same(CueSprites.SafeSign, image.Sprite);
        Assert.Equal(1, h.Audio.Count(SoundFactory.Safe.Name));
        Assert.Equal(CaptionStrip.SafeText, h.Find<CaptionStrip>().Showing);

        // The tick fades and goes.
        h.StepSeconds(LookSign.SafeSeconds + 0.1);
        // Only the end of the safe phase is checked. Which phase follows is left open, because the
        // teacher may already be on the way to the next look.
        Assert.NotEqual(LookSign.Phase.Safe, sign.Shown);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_source_is_ticked_on_the_frame_its_last_answer_is_copied_and_no_longer_offered_to_the_pointer(int level, int teacher)
    {
        using var h = Open(level, teacher);
        h.StartExam();
        // No look to cut the copying short.
        var t = CheaterLookup.Teacher(h.Find<gameplay>())!;
        t.Enabled = false;
        var marks = h.Find<TargetMarks>();
        h.Step();
        Assert.True(marks.Count > 0);
        // The progress entry is written further down to bring the source near its end, so the test
        // relies on these being the arrays the cheater itself uses.
        var (done, max) = Lists(CheaterLookup.Cheater(marks)!);
        var look = h.Engine.Find<playerLookController>();

        int slot = 0;
        // Only with a playerLookController does a paper have to be up first. In the other rooms
        // slot 0 can be used at once.
        if (look != null)
        {
            // A classmate with his paper up, badged as such.
            h.StepUntil(() => Showing(marks) >= 0, 60 * 50);
            slot = Showing(marks);
            Assert.True(slot >= 0, "no paper up within 50 s");
        }
        // A slot counts the marks, while the index is the source's place in the cheater's arrays;
        // the two need not be equal.
        int index = marks.IndexAt(slot);
        var target = marks.ObjectAt(slot);
        h.Engine.Input.TracksHover = true;
        h.Engine.Input.Move(Pixel(h, target));
        h.Step();
        // The source must be offered to the pointer while it is still unused, or finding no hover
        // at the end would prove nothing.
        Assert.Same(target, h.Find<HoverMarker>().Target);

        // One frame of copying from the end.
        done[index] = max[index] - 1e-4f;
        h.Engine.Input.PressObject(target);
        int frames = 0;
        // The mark is checked before each step, so it has to appear in the very step that fills
        // the entry. Ten seconds of frames leave time for the cheater to begin copying.
        while (done[index] < max[index] && frames++ < 60 * 10)
        {
            Assert.False(marks.UsedUpAt(slot));
            h.Step();
        }
        Assert.True(done[index] >= max[index], "the last answer was never copied");
        Assert.True(marks.UsedUpAt(slot));
        Assert.False(marks.PaperUpAt(slot));
        Assert.Contains(UsedUpMark(h), i => i.Enabled);

        h.Engine.Input.Release();
        // The pointer is tried again only once the cheater is out of danger and has had 30 more
        // frames, so the missing hover is due to the used-up source and not to a copy still in
        // progress.
        h.StepUntil(() => CheaterLookup.Cheater(marks) is ICatchable { CanBeCaught: false }, 60 * 5);
        h.Step(30);
        h.Engine.Input.Move(Pixel(h, target));
        h.Step();
        Assert.Null(h.Find<HoverMarker>().Target);
        Assert.True(marks.UsedUpAt(slot));
    }

    /// <summary>
    /// Gives the first slot whose paper is up, or -1 when there is none, which the caller uses both
    /// as its wait condition and as its result.
    /// </summary>
    private static int Showing(TargetMarks marks)
    {
        for (int i = 0; i < marks.Count; i++)
        {
            if (marks.PaperUpAt(i)) return i;
        }
        return -1;
    }

    private static IEnumerable<UiImage> UsedUpMark(GameHarness h)
    {
        var found = new List<UiImage>();
        h.Engine.FindAll(found);
        return found.Where(i => i.Object.Name == "Used Up Mark");
    }

    /// <summary>
    /// Each kind of cheater keeps its own pair of arrays. Anything else, null included, falls to
    /// the last arm and throws, so a room without a known cheater fails with a clear message.
    /// </summary>
    private static (float[] Done, float[] Max) Lists(Component cheater) => cheater switch
    {
        Controller c => (c.cheatingDone, c.maxLevel),
        playerLookController l => (l.cheatingDone, l.maxLevel),
        navPlayerController n => (n.cheatingDone, n.maxLevel),
        _ => throw new InvalidOperationException("no cheater"),
    };

    /// <summary>A pixel at which the pointer lies over the target's own collider.</summary>
    private static Vector2 Pixel(GameHarness h, SceneObject target)
    {
        var camera = h.Find<Camera>();
        var collider = target.GetComponent<Collider>()!;
        collider.GetBounds(out var min, out var max);
        // Tries up to five heights on the collider's centre line, from the middle down to about a
        // tenth. A point counts only if the ray back through its pixel hits this collider first,
        // so one hidden behind something else is passed over.
        for (float y = 0.5f; y > 0.05f; y -= 0.1f)
        {
            var point = new Vector3((min.X + max.X) * 0.5f, min.Y + (max.Y - min.Y) * y, (min.Z + max.Z) * 0.5f);
            if (!camera.WorldToScreen(point, h.Engine.Screen, out var pixel)) continue;
            if (h.Engine.Physics.Raycast(camera.ScreenPointToRay(pixel, h.Engine.Screen), out _) == collider) return pixel;
        }
        throw new InvalidOperationException($"{target.Name} is not to be seen");
    }
}
