using Crib.Engine;
using Crib.Game.Level;

namespace Crib.Game.Dev;

/// <summary>
/// What every development player does the same way: it lets go of a scene the moment it unloads, finds the
/// level's rules on the first frame it sees a new scene, knows when the clear or fail panel ends play, listens
/// for the teacher's warning where it waits out looks (<see cref="CueWatch"/>), and presses buttons as a
/// player's click does, through the hit test, with its <see cref="KeyHands"/>.
/// </summary>
public abstract class Bot : Component
{
    private Action<Scene>? _onUnloaded;
    private KeyHands? _hands;

    /// <summary>The level being played, or null until one is found (and in the menu).</summary>
    protected gameplay? Level { get; private set; }

    /// <summary>How it presses: through the pointer, or the keys.</summary>
    public KeyHands Hands => _hands ??= Object.GetComponent<KeyHands>() ?? Object.AddComponent<KeyHands>();

    /// <summary>Its ear for the teacher's warning, listening while it is enabled; null for a player that has none.</summary>
    protected CueWatch? Cue { get; init; }

    protected override void OnEnabled()
    {
        Cue?.Listen(Engine.Audio);
        _onUnloaded ??= _ =>
        {
            Level = null;
            Unloaded();
        };
        Engine.Scenes.Unloaded += _onUnloaded;
    }

    protected override void OnDisabled()
    {
        Cue?.Stop(Engine.Audio);
        if (_onUnloaded != null) Engine.Scenes.Unloaded -= _onUnloaded;
    }

    /// <summary>What it held of a scene that is gone is let go at once, so the scene is not kept while the next is built.</summary>
    protected abstract void Unloaded();

    /// <summary>
    /// Once a frame, before anything else of the level: true on a frame with no level in hand, when the scene's
    /// level is looked up (null in the menu) and <see cref="NewScene"/> forgets everything of the last one.
    /// </summary>
    protected bool SceneChanged()
    {
        if (Level != null && !Level.IsDestroyed) return false;
        Level = Find<gameplay>();
        NewScene();
        return true;
    }

    /// <summary>A new scene was seen: what was known of the last one goes, and what it plays with is looked up.</summary>
    protected virtual void NewScene() { }

    /// <summary>Whether the level's clear or fail panel is up: play is over.</summary>
    protected bool LevelOver => Level!.clearPanel.ActiveSelf || Level.failPanel.ActiveSelf;

    /// <summary>Whether the named button would take a tap now: shown, usable, and the one the hit test finds at its centre.</summary>
    protected bool CanTap(string name)
    {
        var obj = Engine.Scenes.Active?.FindObject(name);
        if (obj == null || !obj.ActiveInHierarchy) return false;
        var button = obj.GetComponent<UiButton>();
        var rect = obj.GetComponent<UiRect>();
        return button != null && rect != null && button.IsUsable && Engine.Ui.ButtonAtCentre(rect) == button;
    }

    /// <summary>Taps the button as a player's click does: through the hit test, so a covered button takes nothing.</summary>
    protected void Click(string name)
    {
        var obj = Engine.Scenes.Active?.FindObject(name);
        if (obj != null && obj.ActiveInHierarchy && obj.GetComponent<UiRect>() is UiRect rect)
            Hands.Tap(rect);
    }

    /// <summary>Taps the button when it can be tapped now; false when it cannot.</summary>
    protected bool Tap(string name)
    {
        if (!CanTap(name)) return false;
        Click(name);
        return true;
    }
}
