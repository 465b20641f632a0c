using Crib.Engine;

namespace Crib.Game.Bridges;

/// <summary>Hides its own object a fixed time after each time it is shown.</summary>
public sealed class disObject : Component
{
    /// <summary>0 stays 2.5 seconds; any other value 1.5 seconds.</summary>
    public int type;

    // Shown again and again: a step after a wait, on a delegate made with the component, allocates nothing each time.
    private readonly Action<int> _disAble;

    public disObject()
    {
        _disAble = disAble;
    }

    protected override void OnEnabled() => StartRoutine(nameof(disAble), Wait.ForSeconds(type == 0 ? 2.5 : 1.5), _disAble);

    private void disAble(int _) => Object.SetActive(false);
}
