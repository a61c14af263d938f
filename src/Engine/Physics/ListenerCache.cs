namespace Edgebrawl.Engine;

/// <summary>
/// The trigger and contact listeners among one object's components, in component order, rebuilt
/// only when the object's component list changes. Enabled state is not cached: delivery checks
/// it per report. A rebuild that changes the set makes new arrays, so that a delivery loop over
/// the old ones (a listener adding a component mid-report) is not disturbed.
/// </summary>
internal sealed class ListenerCache
{
    private SceneObject? _object;
    private int _version;

    public Component[] TriggerComponents { get; private set; } = [];

    public ITriggerListener[] Triggers { get; private set; } = [];

    public Component[] ContactComponents { get; private set; } = [];

    public IContactListener[] Contacts { get; private set; } = [];

    public void Refresh(SceneObject obj)
    {
        if (obj == _object && obj.ComponentsVersion == _version) return;
        _object = obj;
        _version = obj.ComponentsVersion;
        var list = obj.ComponentList;
        int triggers = 0, contacts = 0;
        bool triggersSame = true, contactsSame = true;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is ITriggerListener)
            {
                triggersSame &= triggers < TriggerComponents.Length && TriggerComponents[triggers] == c;
                triggers++;
            }
            if (c is IContactListener)
            {
                contactsSame &= contacts < ContactComponents.Length && ContactComponents[contacts] == c;
                contacts++;
            }
        }
        triggersSame &= triggers == TriggerComponents.Length;
        contactsSame &= contacts == ContactComponents.Length;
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
    }
}
