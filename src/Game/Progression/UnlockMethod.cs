namespace Edgebrawl.Game.Progression;

public enum UnlockMethod
{
    /// <summary>Always available.</summary>
    ByDefault = 0,

    /// <summary>Available once level <see cref="Skin.unlockIntTarget"/> has been completed.</summary>
    ByLevelCompletion = 1,
}
