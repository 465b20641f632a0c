using Crib.Engine;

namespace Crib.SaveLoop;

/// <summary>
/// Saves a new state every iteration into the folder given as the only argument, starting after the
/// state it finds there, and prints "ready" once the first save is on disk. It holds the folder's lock as
/// the game does, and exits with 4 when another process holds it. Runs until it is killed,
/// its standard input closes or a minute has passed.
/// </summary>
internal static class Program
{
    private const long MaxRunMilliseconds = 60_000;

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Crib.SaveLoop <folder>");
            return 2;
        }
        WatchStandardInput();

        // As the game does: a killed loop's lock must never stop the next one.
        using var folderLock = DataFolderLock.Acquire(args[0], out var outcome, out string problem);
        if (!folderLock.IsHeld)
        {
            Console.Error.WriteLine(outcome == DataFolderLock.Outcome.HeldElsewhere ? "the folder is locked" : problem);
            return 4;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var settings = new Settings(args[0], log);
        int i = settings.GetInt(SaveLoopState.Counter);
        long end = Environment.TickCount64 + MaxRunMilliseconds;
        bool ready = false;
        while (Environment.TickCount64 < end)
        {
            SaveLoopState.Write(settings, ++i);
            settings.Flush();
            if (!ready)
            {
                Console.Out.WriteLine(SaveLoopState.ReadyLine);
                Console.Out.Flush();
                ready = true;
            }
        }
        return 0;
    }

    // A harness that dies without killing us closes our input; don't outlive it.
    private static void WatchStandardInput()
    {
        var thread = new Thread(() =>
        {
            using Stream input = Console.OpenStandardInput();
            var buffer = new byte[256];
            while (input.Read(buffer) > 0)
            {
            }
            Environment.Exit(0);
        })
        {
            IsBackground = true,
        };
        thread.Start();
    }
}
