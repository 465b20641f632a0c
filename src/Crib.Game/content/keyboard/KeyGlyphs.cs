using Crib.Engine;

namespace Crib.Game.Content.Keyboard;

/// <summary>
/// The keys of the level's first hint: while the player was last on the keyboard the key caps show, while on a
/// gamepad its buttons, and for a mouse player neither.
/// </summary>
public sealed class KeyGlyphs : Component
{
    public SceneObject keys = null!;
    public SceneObject pad = null!;

    protected override void OnStart() => Show();

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var device = Engine.Keyboard.LastDevice;
        bool onKeys = device == InputDevice.Keyboard, onPad = device == InputDevice.Gamepad;
        if (keys.ActiveSelf != onKeys) keys.SetActive(onKeys);
        if (pad.ActiveSelf != onPad) pad.SetActive(onPad);
    }
}
