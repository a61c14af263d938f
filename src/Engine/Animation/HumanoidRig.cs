namespace Edgebrawl.Engine;

/// <summary>
/// The part names of our code-built characters and the rig that lists them. A model is an object
/// whose descendants carry these names (any depth; a missing one is not posed):
/// <list type="bullet">
/// <item>"Body": the torso, child of the model root, pivot at the hips; leaning forward is a
/// positive rotation about its local x axis;</item>
/// <item>"Head": child of "Body", pivot at the neck;</item>
/// <item>"Hand.R", "Hand.L": free hands beside the torso (children of "Body"), posed mostly by
/// moving them: about 0.5 units out to each side and 0.3 units in front at rest;</item>
/// <item>"Leg.R", "Leg.L": children of the model root, pivot at the hip joint, hanging down
/// along −y; a stride is a rotation about local x;</item>
/// <item>"Weapon": the held weapon, child of "Hand.R", pivot in the grip.</item>
/// </list>
/// Clip offsets are in scene units for a character about 2 units tall.
/// </summary>
public static class HumanoidRig
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string HandRight = "Hand.R";
    public const string HandLeft = "Hand.L";
    public const string LegRight = "Leg.R";
    public const string LegLeft = "Leg.L";
    public const string Weapon = "Weapon";

    public const int BodyIndex = 0;
    public const int HeadIndex = 1;
    public const int HandRightIndex = 2;
    public const int HandLeftIndex = 3;
    public const int LegRightIndex = 4;
    public const int LegLeftIndex = 5;
    public const int WeaponIndex = 6;

    /// <summary>The rig of every humanoid controller, parts in the index order above.</summary>
    public static AnimationRig Rig { get; } = new(Body, Head, HandRight, HandLeft, LegRight, LegLeft, Weapon);
}
