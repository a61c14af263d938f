/*
 * Identifies sound effects by explicit numbers, so reordering the members leaves their values
 * unchanged.
 */
namespace Edgebrawl.Game.Feedback;

public enum SoundEffectType
{
    Whoosh = 0,
    Impact = 1,
    Spark = 2,
    SmallExplosion = 3,
    MediumExplosion = 4,
    BigExplosion = 5,
    EnergyExplosion = 6,
    Thunder = 7,
    Slash = 8,
    PistolShot = 9,
    ShotRicochet = 10,
}
