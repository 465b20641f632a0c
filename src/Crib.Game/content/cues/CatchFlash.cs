using Crib.Engine;
using Crib.Game.Content.Markers;
using Crib.Game.Player;

namespace Crib.Game.Content.Cues;

/// <summary>
/// A catch is unmistakable: the edges of the screen flash red as the teacher points, then hold a red rim until the
/// fail panel comes up two seconds later.
/// </summary>
public sealed class CatchFlash : Component
{
    public UiImage Vignette = null!;

    private Component? _cheater;
    private double _since = -1.0;

    /// <summary>How strongly the vignette shows, 0 when no catch is under way.</summary>
    public float Strength { get; private set; }

    protected override void OnUpdate()
    {
        if (_cheater == null || !_cheater.IsActiveAndEnabled) _cheater = CheaterLookup.Cheater(this);
        bool caught = _cheater is ICatchable { IsCaught: true };
        if (!caught)
        {
            _since = -1.0;
            Strength = 0f;
        }
        else
        {
            if (_since < 0) _since = Time.GameTime;
            float t = (float)(Time.GameTime - _since);
            // A sharp flash, two beats, then a steady rim.
            Strength = t < 0.12f ? t / 0.12f : 0.7f + 0.3f * MathF.Cos(MathF.Min(t - 0.12f, 1.2f) * MathF.PI * 2.5f) * MathF.Max(0f, 1f - (t - 0.12f) / 1.2f);
        }
        Vignette.Enabled = Strength > 0f;
        Vignette.Color = CueSprites.Caught.WithAlpha(0.85f * Strength);
    }
}
