using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Level;
using Crib.Game.Player;

namespace Crib.Game.Content.Markers;

/// <summary>
/// Shows a newcomer which pupil is his: an arrow in the accent colour over the player's pupil from the start of the
/// level, fading away once he first gets up or turns to copy.
/// </summary>
public sealed class PupilMarker : Component
{
    /// <summary>Real seconds the marker takes to fade once he moves.</summary>
    public const float FadeSeconds = 0.6f;

    public WorldMarker Marker = null!;

    private Component? _cheater;
    private Transform? _head;
    private bool _moved;

    /// <summary>How strongly the marker shows, 1 until he moves, then down to 0.</summary>
    public float Strength { get; private set; } = 1f;

    protected override void OnUpdate()
    {
        Refresh();
        Marker.Apply();
    }

    private void Refresh()
    {
        if (_cheater == null || !_cheater.IsActiveAndEnabled)
        {
            _cheater = CheaterLookup.Cheater(this);
            _head = _cheater == null ? null : WorldMarker.HeadOf(Figure(_cheater));
        }
        if (_cheater is not ICatchable pupil || _head == null)
        {
            Marker.Alpha = 0f;
            return;
        }
        if (pupil.CanBeCaught || pupil.IsCaught) _moved = true;
        if (_moved) Strength = MathF.Max(0f, Strength - Time.UnscaledDeltaTime / FadeSeconds);
        Marker.Alpha = Strength;
        Marker.Point = _head.Position + new Vector3(0, 0.36f, 0);
    }

    // The figure the level shows for the chosen pupil; the look cheater himself sits on the camera's rig.
    private Transform Figure(Component cheater)
    {
        var players = Find<gameplay>()?.players;
        if (players != null)
        {
            for (int i = 0; i < players.Length; i++)
            {
                if (players[i] != null && players[i].ActiveInHierarchy) return players[i].Transform;
            }
        }
        return cheater.Transform;
    }
}
