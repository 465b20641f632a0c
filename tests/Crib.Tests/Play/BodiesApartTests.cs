/*
 * Plays each listed level on ten seeds and, after each frame, compares the floor distance between
 * pupil and teacher with the sum of their agents' radii. Open builds the seeded game with its
 * autoplayer, and the test steps it until a panel shows or 7200 frames have run. Overlaps are
 * gathered per seed, so one failure message covers the whole level.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>
/// In the rooms where the pupil walks, played through by the careful player: he and the walking teacher never
/// pass through each other.
/// </summary>
public sealed class BodiesApartTests
{
    public static TheoryData<int> WalkingLevels => new() { 2, 6, 10, 14 };

    [Theory]
    [MemberData(nameof(WalkingLevels))]
    public void The_pupil_and_a_moving_teacher_never_come_closer_than_their_bodies(int level)
    {
        var faults = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            using var h = Open(level, seed);
            var g = h.Find<gameplay>();
            int overlaps = 0;
            // Set just on an overlap, and reported just for seeds that had one, so the start value
            // never reaches the message.
            float closest = float.MaxValue;
            for (int i = 0; i < 120 * 60 && !g.clearPanel.ActiveSelf && !g.failPanel.ActiveSelf; i++)
            {
                h.Step();
                var pupil = h.Find<navPlayerController>();
                var teacher = h.Find<navTeacherBehaviour>();
                // The speed is compared squared, so 1e-6 stands for 0.001; frames in which the
                // teacher is slower are not judged, however close the two are.
                if (teacher.agent.Velocity.LengthSquared() < 1e-6f) continue;
                float d = Flat(pupil.Transform.Position - teacher.Transform.Position).Length();
                float apart = pupil.agent.Radius + teacher.agent.Radius;
                if (d < apart)
                {
                    overlaps++;
                    closest = MathF.Min(closest, d);
                }
            }
            if (overlaps > 0) faults.Add($"seed {seed}: {overlaps} frames, closest {closest:0.00} m");
        }
        Assert.True(faults.Count == 0, $"level {level}: " + string.Join("; ", faults));
    }

    private static GameHarness Open(int level, int seed)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        AutoPlayer.Create(h.Engine, careful: true);
        h.Load(LevelScenes.SceneFor(level));
        return h;
    }

    /// <summary>
    /// Drops the height, so that a difference in Y cannot make two overlapping bodies look apart.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
