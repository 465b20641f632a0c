namespace Crib.Game.Content.Kit;

/// <summary>
/// How wide the game's text is drawn, known without a window: the advance widths of the typeface the desktop draws
/// with (DejaVu Sans and its bold), in thousandths of the type's height, added up as the renderer measures them. The
/// builders size labels by it; on a machine with another sans the widths differ a little, and the renderer shrinks
/// what would not fit.
/// </summary>
public static class TextWidths
{
    // Printable ASCII, space (32) to tilde (126).
    private static readonly short[] Regular =
    {
        318, 401, 460, 838, 636, 950, 780, 275, 390, 390, 500, 838, 318, 361, 318, 337, 636, 636, 636, 636, 636, 636, 636, 636, 636, 636,
        337, 337, 838, 838, 838, 531, 1000, 684, 686, 698, 770, 632, 575, 775, 752, 295, 295, 656, 557, 863, 748, 787, 603, 787, 695, 635,
        611, 732, 684, 989, 685, 611, 685, 390, 337, 390, 838, 500, 500, 613, 635, 550, 635, 615, 352, 635, 634, 278, 278, 579, 278, 974,
        634, 612, 635, 635, 411, 521, 392, 634, 592, 818, 592, 592, 525, 636, 337, 636, 838,
    };

    private static readonly short[] Bold =
    {
        348, 456, 521, 838, 696, 1002, 872, 306, 457, 457, 523, 838, 380, 415, 380, 365, 696, 696, 696, 696, 696, 696, 696, 696, 696, 696,
        400, 400, 838, 838, 838, 580, 1000, 774, 762, 734, 830, 683, 683, 821, 837, 372, 372, 775, 637, 995, 837, 850, 733, 850, 770, 720,
        682, 812, 774, 1103, 771, 724, 725, 457, 365, 457, 838, 500, 500, 675, 716, 593, 716, 678, 435, 716, 712, 343, 343, 665, 343, 1042,
        712, 687, 716, 716, 493, 595, 478, 712, 652, 924, 645, 652, 582, 712, 365, 712, 838,
    };

    /// <summary>The symbols the game's texts use beyond ASCII, the same in both weights but for the dot.</summary>
    private static int Extra(char c, bool bold) => c switch
    {
        '—' or '…' => 1000,
        '–' => 500,
        '★' or '☆' or '♫' => 896,
        '•' => bold ? 639 : 590,
        '·' => bold ? 380 : 318,
        '▶' => 769,
        _ => 1000,
    };

    /// <summary>The widest line of <paramref name="text"/> at a type height of 1.</summary>
    public static float Width(string text, bool bold)
    {
        var table = bold ? Bold : Regular;
        int widest = 0, line = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            line += c >= 32 && c <= 126 ? table[c - 32] : Extra(c, bold);
        }
        return Math.Max(widest, line) / 1000f;
    }

    /// <summary>The height of <paramref name="text"/>'s lines at a type height of 1, with the renderer's line spacing.</summary>
    public static float Height(string text)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        return lines + (lines - 1) * 0.2f;
    }
}
