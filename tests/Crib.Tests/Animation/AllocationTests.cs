/*
 * Fails if a room of animated figures allocates any bytes while its frames are stepped. The load
 * callback builds four teachers with vision cones, six pupils and a book, and hands their
 * animators to a Director component, whose update keeps changing bools, triggers and clips. After
 * a warm-up the test measures windows of 100 frames, then uses a Footsteps receiver on one teacher
 * to confirm that animation events were really sent.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

/// <summary>
/// Classes in the same xunit collection do not run in parallel with each other, which keeps them
/// out of each other's measurements.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public sealed class AllocationTests
{
    private sealed class Footsteps : Component, IAnimationEventReceiver
    {
        public int Heard;

        public void OnAnimationEvent(string name) => Heard++;
    }

    /// <summary>Drives every animated thing of a level each frame, the way the game's components will.</summary>
    private sealed class Director : Component
    {
        public readonly List<Animator> Teachers = new();
        public readonly List<AnimationPlayer> Pupils = new();
        public Animator? Book;

        private static readonly string[] Clips = { PupilClips.Run, PupilClips.CheatingRight, PupilClips.Sitting, PupilClips.CheatingLeft };

        protected internal override void OnUpdate()
        {
            long f = Time.FrameCount;
            // Integer division flips this every 40 frames: false for frames 0 to 39, true for 40
            // to 79, so a 100-frame window contains at least two changes.
            bool looking = f / 40 % 2 == 1;
            foreach (var t in Teachers)
            {
                t.SetBool("look", looking);
                t.SetBool("idle", false);
                if (f % 150 == 0) t.SetTrigger("point");
            }
            // The index staggers the pupils: at frame 30 pupil 0 plays Clips[1] while pupil 1
            // plays Clips[2].
            for (int i = 0; i < Pupils.Count; i++)
            {
                // Asked every frame, as the seat-hopping pupil does; a change every half second cross-fades.
                Pupils[i].Play(Clips[(int)(f / 30 + i) % Clips.Length]);
            }
            Book?.SetBool("openBook", looking);
        }
    }

    [Fact]
    public void A_room_of_animated_characters_allocates_nothing_per_frame()
    {
        Footsteps? ears = null;
        using var h = new GameHarness().Load(1, e =>
        {
            var director = e.CreateObject("director").AddComponent<Director>();
            for (int i = 0; i < 4; i++)
            {
                var t = Characters.Teacher(e, null, (TeacherKind)i);
                t.Transform.LocalPosition = new Vector3(i * 2f, 0, 4);
                var a = t.GetComponent<Animator>()!;
                a.SetBool(new[] { "sit", "walk", "texting", "read book" }[i], true);
                director.Teachers.Add(a);
                if (i == 1) ears = t.AddComponent<Footsteps>();
                var cone = Characters.VisionCone(e, t, 5f, 1.8f);
                cone.Transform.LocalPosition = new Vector3(0, Characters.TeacherEyeHeight, 0);
            }
            // Must follow the teacher loop: pupil 0 is given to a cone found by name, and the
            // seated flag comes from the "sit" bool set there.
            for (int i = 0; i < 6; i++)
            {
                var p = i == 0 ? Characters.Pupil(e, null, 3) : Characters.Classmate(e, null, i);
                p.Transform.LocalPosition = new Vector3(i, 0, 0);
                director.Pupils.Add(p.GetComponent<AnimationPlayer>()!);
                if (i == 0) e.Scenes.Active!.FindObject("Vision Cone")!.GetComponent<VisionConeView>()!.Target = p.AddComponent<CapsuleCollider>(c => c.IsTrigger = true);
                // Each point turns the teacher to this pupil and back.
                if (i == 0)
                {
                    foreach (var t in director.Teachers)
                        t.Object.AddComponent<PointAtPupil>(a => (a.pupil, a.seated) = (p.Transform, t.GetBool("sit")));
                }
            }
            director.Book = Characters.Book(e, null, BookKind.Hidden).GetComponent<Animator>();
        });
        // Warm up: every clip, state and fade has been used once.
        h.Step(400);

        // Fewest of three windows: another test's collection can retire this thread's buffer mid-window.
        long allocated = Allocations.Fewest(3, () => h.Step(100));

        // Heard counts from load, warm-up included. Without this check a zero could just mean that
        // no event was ever sent.
        Assert.True(ears!.Heard > 0);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
    }
}
