using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The game's one publish/subscribe bus. Handlers of an event run in registration order; a send works on
/// the list as it stood when it began, so handlers that (un)register during a send change only later
/// sends. The lists are replaced, never edited in place, which gives every send its snapshot for free.
/// </summary>
public sealed class EventBus
{
    private static readonly Registration[] Empty = Array.Empty<Registration>();
    private readonly Registration[][] _handlers;

    public EventBus()
    {
        _handlers = new Registration[EventIDs.Count][];
        for (int i = 0; i < _handlers.Length; i++) _handlers[i] = Empty;
    }

    /// <summary>The bus of the running game.</summary>
    public static EventBus Current => Runtime.Current.Services.GetOrAdd(static () => new EventBus());

    /// <summary>One registration; disposing it removes exactly this registration.</summary>
    public sealed class Registration : IDisposable
    {
        internal readonly EventBus Bus;
        internal readonly int Slot;
        public Action<int, object[]> Handler { get; }

        internal Registration(EventBus bus, int slot, Action<int, object[]> handler)
        {
            Bus = bus;
            Slot = slot;
            Handler = handler;
        }

        public void Dispose() => Bus.Remove(Slot, this);
    }

    public int CountOf(EventID id) => Slot(id) is int s and >= 0 ? _handlers[s].Length : 0;

    public Registration? Register(EventID id, Action<int, object[]> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        int s = Slot(id);
        if (s < 0) { Log.Error($"未知事件:{(int)id}"); return null; }
        var reg = new Registration(this, s, handler);
        var old = _handlers[s];
        var list = new Registration[old.Length + 1];
        Array.Copy(old, list, old.Length);
        list[old.Length] = reg;
        _handlers[s] = list;
        return reg;
    }

    /// <summary>Removes the most recent registration of an equal handler (same target and method).</summary>
    public void UnRegister(EventID id, Action<int, object[]> handler)
    {
        int s = Slot(id);
        if (s < 0) return;
        var list = _handlers[s];
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Handler.Equals(handler)) continue;
            RemoveAt(s, i);
            return;
        }
    }

    public void UnRegister(EventID id)
    {
        int s = Slot(id);
        if (s >= 0) _handlers[s] = Empty;
    }

    public void UnRegisterAll()
    {
        for (int i = 0; i < _handlers.Length; i++) _handlers[i] = Empty;
    }

    public void Send(EventID id, object[]? param)
    {
        int s = Slot(id);
        if (s < 0) return;
        var list = _handlers[s];
        if (list.Length == 0) return;
        param ??= Array.Empty<object>();
        int key = (int)id;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].Handler(key, param); }
            catch (Exception e) { Log.Exception(e, $"事件处理出错:{id}"); }
        }
    }

    private void Remove(int slot, Registration reg)
    {
        int i = Array.IndexOf(_handlers[slot], reg);
        if (i >= 0) RemoveAt(slot, i);
    }

    private void RemoveAt(int slot, int index)
    {
        var old = _handlers[slot];
        if (old.Length == 1) { _handlers[slot] = Empty; return; }
        var list = new Registration[old.Length - 1];
        Array.Copy(old, 0, list, 0, index);
        Array.Copy(old, index + 1, list, index, old.Length - index - 1);
        _handlers[slot] = list;
    }

    private static int Slot(EventID id) => EventIDs.SlotOf(id);
}

/// <summary>The members of <see cref="EventID"/> in declaration order.</summary>
public static class EventIDs
{
    public static readonly EventID[] All = Enum.GetValues<EventID>();
    public static int Count => All.Length;

    /// <summary>The members are numbered 0..n-1, so a member's value is its slot.</summary>
    public static int SlotOf(EventID id) => (uint)id < (uint)All.Length ? (int)id : -1;
}

/// <summary>
/// The event bus as a manager (reached as <c>GameEntry.Event</c>). The manager keeps no state: every call
/// goes to the running game's one bus.
/// </summary>
public sealed class EventManager : Behaviour, ISingletonInit
{
    public static EventManager Instance => SceneSingleton<EventManager>.Instance;

    public void OnSingletonInit() { }

    /// <summary>Adds a handler; the returned handle removes this very registration.</summary>
    public IDisposable? Register(EventID eventID, Action<int, object[]> handler) => EventBus.Current.Register(eventID, handler);

    public void UnRegister(EventID eventID, Action<int, object[]> handler) => EventBus.Current.UnRegister(eventID, handler);

    public void UnRegister(EventID eventID) => EventBus.Current.UnRegister(eventID);

    public void UnRegisterAll() => EventBus.Current.UnRegisterAll();

    /// <summary>Calls every handler of <paramref name="eventID"/>; an event without parameters carries an empty array.</summary>
    public void Send(EventID eventID, params object[] param) => EventBus.Current.Send(eventID, param);
}
