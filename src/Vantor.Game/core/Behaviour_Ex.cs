using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The event-aware base component: owns a resource-loader handle and is subscribed to every
/// <see cref="EventID"/> from its creation to its destruction. Events reach <see cref="DoEvent(EventID, object[])"/>
/// only while the object is active in the hierarchy; an inactive object stays subscribed and simply
/// hears nothing until it is active again.
/// </summary>
public class Behaviour_Ex : Behaviour
{
    public ResourceHandle? m_ResLoader;
    protected EventID[] _events = Array.Empty<EventID>();

    protected override void Awake()
    {
        m_ResLoader ??= Runtime.Current.Resources.RentHandle();
        RegisterEvent();
        var bus = EventBus.Current;
        for (int i = 0; i < _events.Length; i++) bus.Register(_events[i], DoEvent);
    }

    protected override void OnDestroy()
    {
        if (m_ResLoader != null)
        {
            Runtime.Current.Resources.ReturnHandle(m_ResLoader);
            m_ResLoader = null;
        }
        var bus = EventBus.Current;
        // A freshly made handler equals the one registered at creation (same target, same method).
        for (int i = 0; i < _events.Length; i++) bus.UnRegister(_events[i], DoEvent);
    }

    /// <summary>Fills the events this component listens to: every member of <see cref="EventID"/>, in order.</summary>
    public void RegisterEvent()
    {
        int length = GameEntry.GM?.EventLength ?? EventIDs.Count;
        _events = new EventID[length];
        for (int i = 0; i < length && i < EventIDs.All.Length; i++) _events[i] = EventIDs.All[i];
    }

    /// <summary>The handler on the bus: forwards to <see cref="DoEvent(EventID, object[])"/> while the object is active.</summary>
    public void DoEvent(int key, object[] param)
    {
        if (!IsAttached || !GameObject.ActiveInHierarchy) return;
        DoEvent((EventID)key, param);
    }

    /// <summary>The per-object event hook; subclasses switch on <paramref name="eventID"/>.</summary>
    public virtual void DoEvent(EventID eventID, object[] param) { }
}
