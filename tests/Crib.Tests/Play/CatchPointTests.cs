using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Markers;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

using static Crib.Game.Content.Figures.CharacterBones;

namespace Crib.Tests.Play;

/// <summary>
/// A catch reads from across the room: by the time the fail panel shows, the teacher who caught the pupil has
/// turned his head to him and points at him with his arm, and he got there by a turn, not a snap, whether he sat
/// at his desk, walked the classroom's route or walked a room's navigation mesh.
/// </summary>
public sealed class CatchPointTests
{
    private const float FacingDegrees = 12f;
    private const float PointingDegrees = 15f;

    /// <summary>Most a head may turn in one frame of the catch: a snap would turn it by the whole angle at once.</summary>
    private const float TurnPerFrame = 15f;

    [Theory]
    // level, "TeacherShown" (−1 for a room of its own), the point state he holds (seated, on either hand)
    [InlineData(4, 0, TeacherClips.SitPoint)]
    [InlineData(4, 1, TeacherClips.Point)]
    [InlineData(4, 2, TeacherClips.Point)]
    [InlineData(5, -1, TeacherClips.Point)]
    [InlineData(14, -1, TeacherClips.Point)]
    public void The_teacher_turns_to_the_pupil_and_points_at_him_before_the_fail_panel(int level, int teacher, string state)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var h = Open(level, teacher, seed);
            var g = h.Find<gameplay>();
            var t = (Component?)h.Engine.Find<teacherBehaviour>() ?? h.Find<navTeacherBehaviour>();
            var pupil = Pupil(h);
            var rig = t.Object.GetComponent<Rig>()!;
            Transform Bone(int b) => rig.Bone(Names[b])!;
            var head = Bone(Head);
            Vector3 Aim() => pupil.FindDeep(Names[Head])!.Position;

            float? lastYaw = null;
            float biggestTurn = 0f;
            for (int i = 0; i < 120 * 60 && !g.failPanel.ActiveSelf; i++)
            {
                h.Step();
                if (!CheaterLookup.HasCaught(t)) continue;
                float yaw = Yaw(head.Forward);
                if (lastYaw is float before) biggestTurn = MathF.Max(biggestTurn, MathF.Abs(MathX.DeltaAngle(before, yaw)));
                lastYaw = yaw;
            }
            if (!g.failCaught.ActiveSelf || !g.failPanel.ActiveSelf) continue;

            var anim = t.Object.GetComponent<Animator>()!;
            // A seated teacher points with the hand on the pupil's side.
            Assert.StartsWith(state, anim.CurrentState);
            float facing = MathF.Abs(MathX.DeltaAngle(Yaw(head.Forward), Yaw(Aim() - head.Position)));
            Assert.True(facing < FacingDegrees, $"seed {seed}: the head faces {facing:0} degrees off the pupil, {MathX.DeltaAngle(Yaw(Bone(Hips).Parent!.Forward), Yaw(Aim() - head.Position)):0} degrees from the body's front");
            float Pointing(int upper, int hand) => Angle(Bone(hand).Position - Bone(upper).Position, Aim() - Bone(upper).Position);
            float pointing = MathF.Min(Pointing(UpperArmR, HandR), Pointing(UpperArmL, HandL));
            Assert.True(pointing < PointingDegrees, $"seed {seed}: the arm points {pointing:0} degrees off the pupil");
            Assert.True(biggestTurn < TurnPerFrame, $"seed {seed}: the head turned {biggestTurn:0} degrees in one frame");
            return;
        }
        Assert.Fail("the reckless player was never caught");
    }

    private static GameHarness Open(int level, int teacher, int seed)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        if (teacher >= 0) h.Settings.SetInt(Keys.TeacherShown, teacher);
        AutoPlayer.Create(h.Engine, careful: false);
        h.Load(LevelScenes.SceneFor(level));
        return h;
    }

    private static Transform Pupil(GameHarness h) =>
        ((Component?)h.Engine.Find<Controller>() ?? (Component?)h.Engine.Find<playerLookController>() ?? h.Find<navPlayerController>()).Transform;

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;
}
