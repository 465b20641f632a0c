namespace Crib.Desktop;

/// <summary>
/// What the process tells whoever started it (README lists them). A quit signal's code is its own, 128 and the
/// signal's number (<see cref="QuitSignals.ExitCodeFor"/>).
/// </summary>
internal static class ExitCodes
{
    public const int Done = 0;

    /// <summary>Stopped on an unexpected error; a crash report was written.</summary>
    public const int Crashed = 1;

    /// <summary>The command line asked for something the game does not know; one line says what.</summary>
    public const int BadOption = 2;

    /// <summary>No display to open a window on, no window could be made, or the display went away during play (after saving).</summary>
    public const int NoDisplay = 3;

    /// <summary>Another copy runs on the same data folder.</summary>
    public const int AnotherCopy = 4;

    /// <summary>The <c>--screenshot</c> or <c>--write-icon</c> file could not be written.</summary>
    public const int FileNotWritten = 5;
}
