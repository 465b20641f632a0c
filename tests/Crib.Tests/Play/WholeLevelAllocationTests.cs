using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>
/// Whole levels played by the careful player, from the task panel through the exam to the clear panel, allocate
/// nothing once loaded (the frame that builds the scene and the one that starts its components): no cue, look,
/// walk, press, copy, tick, held-up paper or end of the exam makes garbage.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public sealed class WholeLevelAllocationTests
{
    private const int Recorded = 8;

    [Theory]
    [InlineData(3, 1, false)] // the classroom, with the teacher who walks her route
    [InlineData(2, -1, false)] // the computer lab, walked on the navigation mesh
    [InlineData(4, 0, true)] // the classroom played with the keys
    [InlineData(1, -1, true)] // the look-around room played with the keys
    public void A_played_level_allocates_nothing_after_its_load(int level, int teacher, bool viaKeys)
    {
        // The first play pays for the JIT's compilations and tier-ups; the second is measured.
        Play(level, teacher, viaKeys);
        var (cleared, allocations) = Play(level, teacher, viaKeys);

        Assert.True(cleared, "the careful player did not clear the level");
        Assert.True(allocations.Length == 0, "allocated on " + string.Join(", ", allocations));
    }

    private static (bool Cleared, string[] Allocations) Play(int level, int teacher, bool viaKeys)
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        if (teacher >= 0) h.Settings.SetInt(Keys.TeacherShown, teacher);
        h.Engine.Audio.Output = new SilentAudioOutput();
        AutoPlayer.Create(h.Engine, careful: true, viaKeys: viaKeys);
        h.Load(LevelScenes.SceneFor(level));
        h.Step();
        var play = h.Find<gameplay>();

        // Made before play, so that recording what allocated allocates nothing itself.
        var frames = new long[Recorded];
        var bytes = new long[Recorded];
        int n = 0;
        // Whatever the load left for a collection goes now, not in the middle of play.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool ended = false;
        for (int i = 0; i < 120 * 60 && !ended; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0 && n < Recorded)
            {
                frames[n] = h.Frame;
                bytes[n++] = allocated;
            }
            ended = play.clearPanel.ActiveSelf || play.failPanel.ActiveSelf;
        }
        var allocations = new string[n];
        for (int i = 0; i < n; i++) allocations[i] = $"frame {frames[i]}: {bytes[i]} bytes";
        return (play.clearPanel.ActiveSelf, allocations);
    }
}
