namespace Crib.Engine;

/// <summary>
/// A button on its object's rectangle. A press and release over it calls <see cref="OnClick"/>, if it is
/// interactable. The renderer tints the object's image by the button's state.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The operation bound to the button; null binds nothing.</summary>
    public Action? OnClick { get; set; }

    public bool IsPressed { get; internal set; }

    /// <summary>
    /// A short name shown when the pointer rests on the button, for a button that shows only a picture; null shows
    /// none. Made once with the button: the frame only hands on the same string.
    /// </summary>
    public string? Tooltip { get; set; }

    public bool IsUsable => Interactable && IsActiveAndEnabled;

    /// <summary>Fires the bound operation as a real press would (tests and keyboard shortcuts use it too).</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        var op = OnClick;
        if (op == null) return true;
        try
        {
            op();
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(Describe("OnClick"), ex);
        }
        return true;
    }
}
