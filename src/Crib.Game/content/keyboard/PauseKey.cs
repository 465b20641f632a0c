using Crib.Engine;

namespace Crib.Game.Content.Keyboard;

/// <summary>
/// A gamepad's Start in a level: on the pause panel it resumes, in play it pauses, each only when that button
/// could be tapped now (so it does nothing on the task, fail or clear panel).
/// </summary>
public sealed class PauseKey : Component
{
    public UiButton pause = null!;
    public UiButton resume = null!;

    protected override void OnUpdate()
    {
        if (!Engine.Keyboard.WasPressed(GameKey.Pause)) return;
        if (!Press(resume)) Press(pause);
    }

    private bool Press(UiButton button)
    {
        if (!Engine.Ui.CanTap(button)) return false;
        button.Click();
        return true;
    }
}
