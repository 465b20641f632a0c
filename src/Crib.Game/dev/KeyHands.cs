using Crib.Engine;

namespace Crib.Game.Dev;

/// <summary>
/// The hands of the autoplaying players. By default they press through the pointer, as a click does; with
/// <see cref="viaKeys"/> they use only what a keyboard player has: Right walks the focus to the wanted classmate
/// and Space is held on it, Tab rings a button and Enter presses it, Escape closes an ad. The keys take a few
/// frames where a click takes one, so the players ask and these hands carry it out over the next frames.
/// </summary>
public sealed class KeyHands : Component
{
    public bool viaKeys;

    private SceneObject? _target;
    private UiButton? _button;
    private long _letGoFrame = -1;

    // The ad card covers everything; the hands must go on under it.
    protected override bool RunsWhileCovered => true;

    /// <summary>Presses and holds on a target in the room.</summary>
    public void Press(SceneObject target)
    {
        if (!viaKeys)
        {
            Engine.Input.PressObject(target);
            return;
        }
        _target = target;
    }

    /// <summary>Lets go of what is held (or of the press still on its way).</summary>
    public void Release()
    {
        if (!viaKeys)
        {
            Engine.Input.Release();
            return;
        }
        _target = null;
        Engine.Keyboard.HoldDown = false;
        // The engine must see the key up for a frame before it goes down again.
        _letGoFrame = Time.FrameCount;
    }

    /// <summary>The level ended with a press held: the key goes up (a pointer press was let go by the level itself).</summary>
    public void Drop()
    {
        if (viaKeys && (_target != null || Engine.Keyboard.HoldDown)) Release();
    }

    /// <summary>Presses a button on screen; <paramref name="rect"/> is its rectangle.</summary>
    public void Tap(UiRect rect)
    {
        if (!viaKeys)
        {
            Engine.Input.Tap(rect);
            return;
        }
        _button = rect.Object.GetComponent<UiButton>();
    }

    /// <summary>Closes what covers the game, as Escape does.</summary>
    public void CloseCover(UiRect close)
    {
        if (viaKeys) Engine.RequestBack();
        else Engine.Input.Tap(close);
    }

    /// <summary>Whether a press asked for has not been made yet.</summary>
    public bool Busy => viaKeys && ((_target != null && !Engine.Targets.IsHolding) || _button != null);

    protected override void OnUpdate()
    {
        if (!viaKeys) return;
        var keys = Engine.Keyboard;
        keys.LastDevice = InputDevice.Keyboard;
        if (Engine.IsCovered) return;
        if (_button != null)
        {
            if (!_button.IsUsable || _button.IsDestroyed) _button = null;
            else if (Engine.Ui.Focused == _button)
            {
                keys.Press(GameKey.Confirm);
                _button = null;
            }
            else keys.Press(GameKey.Next);
            return;
        }
        if (_target == null || Engine.Targets.IsHolding) return;
        if (_target.IsDestroyed)
        {
            _target = null;
            return;
        }
        // A ring left on a button would take the key as its own press.
        if (Engine.Ui.Focused != null) Engine.Ui.Focused = null;
        if (Engine.Targets.Focused != _target) keys.Press(GameKey.Right);
        else if (Engine.Targets.IsOpen && Time.FrameCount > _letGoFrame + 1) keys.HoldDown = true;
    }
}
