namespace Crib.Engine;

/// <summary>
/// Calls into components with a guard: an exception thrown by a callback is logged with the component's class
/// and object name, and the caller goes on with the next one. Also chooses who gets the back key.
/// </summary>
internal sealed class CallbackDispatch
{
    private readonly Log _log;
    private readonly List<Component> _backHandlers = new();

    public CallbackDispatch(Log log)
    {
        _log = log;
    }

    public enum Kind
    {
        Created,
        Enabled,
        Start,
        Update,
        LateUpdate,
        Disabled,
        Destroyed,
    }

    public void Invoke(Component c, Kind kind)
    {
        try
        {
            switch (kind)
            {
                case Kind.Created: c.OnCreated(); break;
                case Kind.Enabled: c.OnEnabled(); break;
                case Kind.Start: c.OnStart(); break;
                case Kind.Update: c.OnUpdate(); break;
                case Kind.LateUpdate: ((ILateUpdate)c).OnLateUpdate(); break;
                case Kind.Disabled: c.OnDisabled(); break;
                case Kind.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            _log.Exception(c.Describe(KindName(kind)), ex);
        }
    }

    /// <summary>
    /// The back key goes to the live handler enabled most recently (the panel the player sees on top), then on
    /// down the list while handlers pass it on. With <paramref name="coveredOnly"/> only what runs over a cover may answer.
    /// </summary>
    public void DeliverBack(IReadOnlyList<Component> components, bool coveredOnly)
    {
        _backHandlers.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IBackHandler || !c.Live || c.IsDestroyed) continue;
            if (coveredOnly && !c.RunsWhileCovered) continue;
            // Kept newest first; a handful of handlers at most, so a simple insertion.
            int at = 0;
            while (at < _backHandlers.Count && _backHandlers[at].EnabledOrder > c.EnabledOrder) at++;
            _backHandlers.Insert(at, c);
        }
        for (int i = 0; i < _backHandlers.Count; i++)
        {
            var c = _backHandlers[i];
            bool taken;
            try
            {
                taken = ((IBackHandler)c).OnBack();
            }
            catch (Exception ex)
            {
                _log.Exception(c.Describe("OnBack"), ex);
                taken = true;
            }
            if (taken) break;
        }
        _backHandlers.Clear();
    }

    public void DeliverTrigger(Component c, Collider other)
    {
        try
        {
            c.OnTriggerBegin(other);
        }
        catch (Exception ex)
        {
            _log.Exception(c.Describe("OnTriggerBegin"), ex);
        }
    }

    public void DeliverPointer(Component c, bool press)
    {
        try
        {
            if (press) c.OnPointerPress();
            else c.OnPointerRelease();
        }
        catch (Exception ex)
        {
            _log.Exception(c.Describe(press ? "OnPointerPress" : "OnPointerRelease"), ex);
        }
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Created => "OnCreated",
        Kind.Enabled => "OnEnabled",
        Kind.Start => "OnStart",
        Kind.Update => "OnUpdate",
        Kind.LateUpdate => "OnLateUpdate",
        Kind.Disabled => "OnDisabled",
        _ => "OnDestroyed",
    };
}
