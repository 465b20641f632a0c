using System.Globalization;
using System.Text;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;

namespace Crib.Bench;

/// <summary>
/// `allocs LEVEL [TEACHER] [--reckless] [--warm-up N]`: finds what the level table's "bytes/frame" column counts. The level is
/// played a few times to warm up (the JIT's first compilations and tier-ups allocate too), then once more, and every
/// frame of that play which allocated is printed: its number, the game time, the bytes, and what the pupil and the
/// teacher were doing then. The careful player plays unless told <c>--reckless</c>, who is caught and pays to go on.
/// Frame 0 loads the scene and frame 1 starts its components; both may allocate.
/// </summary>
internal static class AllocationTrace
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const long MaxFrames = 20_000;

    public static int Run(string[] args)
    {
        int level = 0, teacher = 0;
        bool careful = true;
        int warmUps = 5;
        var numbers = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--reckless") careful = false;
            else if (args[i] == "--warm-up" && i + 1 < args.Length) warmUps = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else numbers.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (numbers.Count > 0) level = numbers[0];
        if (numbers.Count > 1) teacher = numbers[1];

        for (int i = 0; i < warmUps; i++) Play(level, teacher, careful, print: false);
        Console.WriteLine($"Level {level}, teacher {teacher}, the {(careful ? "careful" : "reckless")} player; frames that allocated after {warmUps} warm-up plays:");
        long total = Play(level, teacher, careful, print: true);
        Console.WriteLine($"{total} bytes from frame 2 on.");
        return 0;
    }

    /// <returns>The bytes allocated from frame 2 to the level's end.</returns>
    private static long Play(int level, int teacher, bool careful, bool print)
    {
        var clock = new ManualClock();
        var log = new Log();
        var engine = new GameEngine(clock, new Settings(null, log), log, seed: 1);
        engine.Settings.SetInt(Keys.TeacherShown, teacher);
        // As the level table plays: the player plays on, as from the desktop's --autoplay; the reckless one can pay.
        if (!careful) engine.Settings.SetInt(Keys.Stars, 1000);
        CribGame.StartLevel(engine, level);
        AutoPlayer.Create(engine, careful, playsOn: true);
        gameplay? play = null;
        long total = 0;
        int fails = 0;
        bool failing = false;
        for (long frame = 0; frame < MaxFrames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Advance(FrameSeconds);
            engine.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Found once, on the start frame, as the game's own components find it.
            if (frame == 1) play = engine.Find<gameplay>();
            if (frame >= 2) total += bytes;
            if (print && bytes > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame,5}  t {engine.Time.GameTime,7:0.000}  {bytes,7} B  {Describe(engine)}"));
            // The play ends at the clear panel, at a restart, or at the third failure (two continues paid).
            if (frame == 0) continue;
            if (play == null || play.IsDestroyed || play.clearPanel.ActiveInHierarchy) break;
            bool failed = play.failPanel.ActiveInHierarchy;
            if (failed && !failing && ++fails == 3) break;
            failing = failed;
        }
        return total;
    }

    // Without the scene-wide search: a first search for a class allocates, and would hide a later one of the game.
    private static string Describe(GameEngine engine)
    {
        var text = new StringBuilder();
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Controller p: text.Append(CultureInfo.InvariantCulture, $"pupil {p.state}, "); break;
                case navPlayerController p: text.Append(CultureInfo.InvariantCulture, $"pupil {p.state}, "); break;
                case playerLookController p: text.Append(CultureInfo.InvariantCulture, $"pupil {p.state}, "); break;
                case teacherBehaviour t: text.Append(CultureInfo.InvariantCulture, $"teacher {t.state}, "); break;
                case navTeacherBehaviour t: text.Append(CultureInfo.InvariantCulture, $"teacher {t.state}, "); break;
                case gameplay g when g.clearPanel.ActiveInHierarchy: text.Append("clear panel, "); break;
                case gameplay g when g.failPanel.ActiveInHierarchy: text.Append("fail panel, "); break;
            }
        }
        return text.Length > 2 ? text.ToString(0, text.Length - 2) : "";
    }
}
