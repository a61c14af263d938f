namespace Edgebrawl.Game.Enemies;

public enum ExplosionType
{
    /// <summary>A blast: big explosion sound, strongest blow effect.</summary>
    Ballistic = 0,

    /// <summary>Energy sound, high blow effect.</summary>
    Energy = 1,

    /// <summary>Neither sound nor effect; only the physical push.</summary>
    Silent = 2,
}
