using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>Knocks away bodies that collide with it.</summary>
public sealed partial class ImpactSource : Component, IContactListener
{
    public void OnContactBegin(Contact contact)
    {
        // TODO: impulse on the other body.
    }

    public void OnContactStay(Contact contact)
    {
    }

    public void OnContactEnd(Contact contact)
    {
    }
}
