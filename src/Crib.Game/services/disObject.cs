using Crib.Engine;

namespace Crib.Game;

/// <summary>Hides its own object a fixed time after each time it is shown.</summary>
public sealed class disObject : Component
{
    /// <summary>0 stays 2.5 seconds; any other value 1.5 seconds.</summary>
    public int type;

    protected override void OnEnabled() => StartRoutine(nameof(disAble), disAble());

    private IEnumerator<Wait> disAble()
    {
        yield return Wait.ForSeconds(type == 0 ? 2.5 : 1.5);
        Object.SetActive(false);
    }
}
