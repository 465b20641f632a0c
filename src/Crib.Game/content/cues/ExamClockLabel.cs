using System.Globalization;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Level;

namespace Crib.Game.Content.Cues;

/// <summary>
/// The seconds left as a number beside the exam clock's gauge, red in the last ten. The texts are made once, so a
/// second going by formats nothing.
/// </summary>
public sealed class ExamClockLabel : Component
{
    public UiText label = null!;

    private static string[]? _numbers;
    private timer? _timer;
    private int _shown = int.MinValue;

    public static string Text(int seconds)
    {
        var numbers = LazyInitializer.EnsureInitialized(ref _numbers, static () =>
        {
            var all = new string[1000];
            for (int i = 0; i < all.Length; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
            return all;
        });
        return seconds >= 0 && seconds < numbers.Length ? numbers[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        _timer ??= Find<timer>();
        if (_timer == null) return;
        // Until the clock starts, the whole exam.
        float left = _timer.timeLeft > 0f || _shown != int.MinValue ? _timer.timeLeft : _timer.totalTime;
        int seconds = Math.Max(0, (int)MathF.Ceiling(left));
        if (seconds == _shown) return;
        _shown = seconds;
        label.Text = Text(seconds);
        label.Color = seconds <= 10 ? LevelUiKit.Danger : Palette.Ink;
    }
}
