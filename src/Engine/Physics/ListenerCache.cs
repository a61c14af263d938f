using System.Collections.Concurrent;

namespace Edgebrawl.Engine;

/// <summary>
/// The trigger and contact listeners among one object's components, in component order, rebuilt
/// only when the object's component list changes. Enabled state is not cached: delivery checks
/// it per report. A rebuild that changes the set makes new arrays, so that a delivery loop over
/// the old ones (a listener adding a component mid-report) is not disturbed. Lasting overlaps go
/// only to the trigger listeners whose type implements <see cref="ITriggerListener.OnTriggerStay"/>.
/// </summary>
internal sealed class ListenerCache
{
    // Whether a listener type implements the stay hook itself, worked out once per type (scenes
    // on other threads share it).
    private static readonly ConcurrentDictionary<Type, bool> StayImplemented = new();

    private SceneObject? _object;
    private int _version;

    public Component[] TriggerComponents { get; private set; } = [];

    public ITriggerListener[] Triggers { get; private set; } = [];

    /// <summary>The trigger listeners that hear lasting overlaps, in component order.</summary>
    public Component[] TriggerStayComponents { get; private set; } = [];

    /// <summary>The listeners of <see cref="TriggerStayComponents"/>.</summary>
    public ITriggerListener[] TriggerStays { get; private set; } = [];

    public Component[] ContactComponents { get; private set; } = [];

    public IContactListener[] Contacts { get; private set; } = [];

    /// <summary>The contact listeners with their own lasting-contact hook, in the object's order,
    /// with their components.</summary>
    public Component[] ContactStayComponents { get; private set; } = [];

    public IContactListener[] ContactStays { get; private set; } = [];

    /// <summary>Whether <paramref name="type"/> (a trigger listener) has its own
    /// <see cref="ITriggerListener.OnTriggerStay"/> rather than the interface's empty default.</summary>
    internal static bool ImplementsTriggerStay(Type type) => StayImplemented.GetOrAdd(type, static t => FindsOwnTriggerStay(t));

    // Whether a contact listener type has its own lasting-contact hook, worked out once per type.
    private static readonly ConcurrentDictionary<Type, bool> ContactStayImplemented = new();

    /// <summary>Whether <paramref name="type"/> (a contact listener) has its own
    /// <see cref="IContactListener.OnContactStay"/> rather than the interface's empty default.</summary>
    internal static bool ImplementsContactStay(Type type) => ContactStayImplemented.GetOrAdd(type, static t => FindsOwnContactStay(t));

    private static bool FindsOwnContactStay(Type type)
    {
        var map = type.GetInterfaceMap(typeof(IContactListener));
        bool own = true;
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name != nameof(IContactListener.OnContactStay)) continue;
            own = map.TargetMethods[i].DeclaringType != typeof(IContactListener);
        }
        return own;
    }

    private static bool FindsOwnTriggerStay(Type type)
    {
        var map = type.GetInterfaceMap(typeof(ITriggerListener));
        bool own = true;
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name != nameof(ITriggerListener.OnTriggerStay)) continue;
            own = map.TargetMethods[i].DeclaringType != typeof(ITriggerListener);
        }
        return own;
    }

    public void Refresh(SceneObject obj)
    {
        if (obj == _object && obj.ComponentsVersion == _version) return;
        _object = obj;
        _version = obj.ComponentsVersion;
        var list = obj.ComponentList;
        int triggers = 0, stays = 0, contacts = 0, contactStays = 0;
        bool triggersSame = true, staysSame = true, contactsSame = true, contactStaysSame = true;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is ITriggerListener)
            {
                triggersSame &= triggers < TriggerComponents.Length && TriggerComponents[triggers] == c;
                triggers++;
                if (ImplementsTriggerStay(c.GetType()))
                {
                    staysSame &= stays < TriggerStayComponents.Length && TriggerStayComponents[stays] == c;
                    stays++;
                }
            }
            if (c is IContactListener)
            {
                contactsSame &= contacts < ContactComponents.Length && ContactComponents[contacts] == c;
                contacts++;
                if (ImplementsContactStay(c.GetType()))
                {
                    contactStaysSame &= contactStays < ContactStayComponents.Length && ContactStayComponents[contactStays] == c;
                    contactStays++;
                }
            }
        }
        triggersSame &= triggers == TriggerComponents.Length;
        staysSame &= stays == TriggerStayComponents.Length;
        contactsSame &= contacts == ContactComponents.Length;
        contactStaysSame &= contactStays == ContactStayComponents.Length;
        if (!triggersSame)
        {
            var comps = new Component[triggers];
            var ls = new ITriggerListener[triggers];
            for (int i = 0, n = 0; i < list.Count; i++)
            {
                if (list[i] is not ITriggerListener l) continue;
                comps[n] = list[i];
                ls[n++] = l;
            }
            TriggerComponents = comps;
            Triggers = ls;
        }
        if (!staysSame)
        {
            var comps = new Component[stays];
            var ls = new ITriggerListener[stays];
            for (int i = 0, n = 0; i < list.Count; i++)
            {
                if (list[i] is not ITriggerListener l || !ImplementsTriggerStay(list[i].GetType())) continue;
                comps[n] = list[i];
                ls[n++] = l;
            }
            TriggerStayComponents = comps;
            TriggerStays = ls;
        }
        if (!contactsSame)
        {
            var comps = new Component[contacts];
            var ls = new IContactListener[contacts];
            for (int i = 0, n = 0; i < list.Count; i++)
            {
                if (list[i] is not IContactListener l) continue;
                comps[n] = list[i];
                ls[n++] = l;
            }
            ContactComponents = comps;
            Contacts = ls;
        }
        if (!contactStaysSame)
        {
            var comps = new Component[contactStays];
            var ls = new IContactListener[contactStays];
            for (int i = 0, n = 0; i < list.Count; i++)
            {
                if (list[i] is not IContactListener l || !ImplementsContactStay(list[i].GetType())) continue;
                comps[n] = list[i];
                ls[n++] = l;
            }
            ContactStayComponents = comps;
            ContactStays = ls;
        }
    }
}
