namespace Crib.Engine;

/// <summary>What the frame loop needs from a window: events, focus, drawing and pacing.</summary>
public interface IGameHost
{
    /// <summary>Reads window and input events into the engine; false when the player asked to quit.</summary>
    bool PollEvents(GameEngine engine);

    /// <summary>False while the window is in the background: the engine then stops stepping.</summary>
    bool IsFocused { get; }

    /// <summary>Draws the engine's current state and waits for the next frame.</summary>
    void Present(GameEngine engine);
}
