using Crib.Engine;

namespace Crib.Game.Content.Keyboard;

/// <summary>Left and Right page the strip as its arrows do, and only when the arrow could be clicked now.</summary>
public sealed class PageKeys : Component
{
    public UiButton left = null!;
    public UiButton right = null!;

    protected override void OnUpdate()
    {
        if (Engine.Keyboard.WasPressed(GameKey.Left)) Press(left);
        if (Engine.Keyboard.WasPressed(GameKey.Right)) Press(right);
    }

    private void Press(UiButton arrow)
    {
        // A hidden arrow (at the end of the strip) or one under the loading screen takes no key either.
        if (Engine.Ui.CanTap(arrow))
            arrow.Click();
    }
}
