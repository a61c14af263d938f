namespace Edgebrawl.Game.Feedback;

/// <summary>Picks the sound of a blow or reflection.</summary>
public enum HitStyle
{
    Impact = 0,
    Slash = 1,
    Spark = 2,
    Thunder = 3,
    ShotRicochet = 4,
}
