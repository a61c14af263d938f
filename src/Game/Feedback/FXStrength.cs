namespace Edgebrawl.Game.Feedback;

/// <summary>Picks particles, camera shake, haptic strength and pitch of a blow.</summary>
public enum FXStrength
{
    Low = 0,
    Medium = 1,
    High = 2,
    Extreme = 3,
}
