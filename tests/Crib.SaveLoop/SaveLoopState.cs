using Crib.Engine;

namespace Crib.SaveLoop;

/// <summary>
/// The state the loop saves: a counter and keys derived from it, so that a state mixing two saves
/// is seen at once.
/// </summary>
public static class SaveLoopState
{
    public const string Counter = "counter";
    public const string ReadyLine = "ready";

    // Enough keys that a save spans several disk blocks, like the game's own.
    private const int Padding = 100;
    private static readonly string[] s_paddingKeys = Enumerable.Range(0, Padding).Select(k => "p" + k).ToArray();

    public static void Write(Settings settings, int i)
    {
        settings.SetInt(Counter, i);
        settings.SetInt("a", i);
        settings.SetInt("b", unchecked(i * 7));
        settings.SetInt("c", -i);
        for (int k = 0; k < Padding; k++)
            settings.SetInt(s_paddingKeys[k], unchecked(i * (k + 3)));
    }

    /// <summary>What is inconsistent in a loaded state, or null when it is one whole save (or none).</summary>
    public static string? Check(Settings settings)
    {
        int i = settings.GetInt(Counter);
        if (settings.GetInt("a") != i || settings.GetInt("b") != unchecked(i * 7) || settings.GetInt("c") != -i)
        {
            return $"counter {i} with a {settings.GetInt("a")}, b {settings.GetInt("b")}, c {settings.GetInt("c")}";
        }
        for (int k = 0; k < Padding; k++)
        {
            int value = settings.GetInt(s_paddingKeys[k]);
            if (value != unchecked(i * (k + 3)))
                return $"counter {i} with {s_paddingKeys[k]} {value}";
        }
        return null;
    }
}
