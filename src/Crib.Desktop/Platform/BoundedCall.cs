using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Runs a step of the way out that may never return on a thread of its own, and stops waiting for it after
/// a limit. Closing the sound device joins the device's worker, and a worker waiting on a sound server that
/// went away never comes back: the game must quit anyway.
/// </summary>
internal static class BoundedCall
{
    /// <summary>Whether <paramref name="step"/> finished within <paramref name="limit"/>; a step left behind is logged.</summary>
    public static bool Run(Action step, TimeSpan limit, Log log, string what)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                step();
            }
            catch (Exception ex)
            {
                error = ex;
            }
        })
        {
            // A step left behind must not keep the process alive.
            IsBackground = true,
            Name = what,
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            log.Warning($"{what} did not finish within {limit.TotalSeconds:0.#} s; quitting without waiting for it");
            return false;
        }
        if (error is not null)
            log.Warning($"{what} failed: {error.GetType().Name}: {error.Message}");
        return error is null;
    }
}
