namespace Edgebrawl.Engine;

/// <summary>
/// The procedural clips of <see cref="HumanoidRig"/> characters, built once and shared. Clip events:
/// the attack strikes raise <see cref="HitEvent"/> at the moment of contact, the throw raises
/// <see cref="ThrowReleaseEvent"/> when the hand lets go.
/// </summary>
public static class HumanoidClips
{
    public const string HitEvent = "hit";
    public const string ThrowReleaseEvent = "throw release";

    private const int BodyI = HumanoidRig.BodyIndex;
    private const int HeadI = HumanoidRig.HeadIndex;
    private const int HandR = HumanoidRig.HandRightIndex;
    private const int HandL = HumanoidRig.HandLeftIndex;
    private const int LegR = HumanoidRig.LegRightIndex;
    private const int LegL = HumanoidRig.LegLeftIndex;
    private const int WeaponI = HumanoidRig.WeaponIndex;
    private const float Tau = MathF.PI * 2f;

    private static PoseKey Key() => new(HumanoidRig.Rig.PartCount);

    private static readonly PoseKey Rest = Key();

    /// <summary>Slow breathing, 2.4 s a breath.</summary>
    public static AnimationClip Idle { get; } = new ProceduralClip("Idle", 2.4f, loop: true, static (t, p) =>
    {
        float b = MathF.Sin(t * Tau);
        p.SetPosition(BodyI, 0f, 0.02f * b, 0f);
        p.SetRotation(BodyI, 1.5f * b, 0f, 0f);
        p.SetRotation(HeadI, -1f * b, 0f, 0f);
        float h = 0.03f * MathF.Sin(t * Tau + 0.4f);
        p.SetPosition(HandR, 0f, h, 0f);
        p.SetPosition(HandL, 0f, h, 0f);
    });

    /// <summary>Guard stance of an alert character: leaning in, hands up, quicker breath (1.6 s).</summary>
    public static AnimationClip WaryIdle { get; } = new ProceduralClip("Wary Idle", 1.6f, loop: true, static (t, p) =>
    {
        float b = MathF.Sin(t * Tau);
        p.SetPosition(BodyI, 0f, -0.05f + 0.025f * b, 0f);
        p.SetRotation(BodyI, 8f + 2f * b, 0f, 0f);
        p.SetRotation(HeadI, -6f, 0f, 0f);
        p.SetPosition(HandR, -0.1f, 0.3f + 0.03f * b, 0.15f);
        p.SetPosition(HandL, 0.1f, 0.3f + 0.03f * MathF.Sin(t * Tau + 1f), 0.2f);
        p.SetRotation(LegR, -8f, 0f, 4f);
        p.SetRotation(LegL, 8f, 0f, -4f);
    });

    /// <summary>Walk/run cycle, two steps in 0.7 s at rate 1; the state's speed parameter sets the rate.</summary>
    public static AnimationClip Move { get; } = new ProceduralClip("Move", 0.7f, loop: true, static (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        float bob = 0.5f - 0.5f * MathF.Cos(2f * t * Tau);
        p.SetPosition(BodyI, 0f, 0.06f * bob, 0f);
        p.SetRotation(BodyI, 10f, 8f * s, 0f);
        p.SetRotation(HeadI, -6f, -6f * s, 0f);
        p.SetRotation(LegR, 35f * s, 0f, 0f);
        p.SetRotation(LegL, -35f * s, 0f, 0f);
        p.SetPosition(HandR, 0f, 0.04f * bob, -0.3f * s);
        p.SetPosition(HandL, 0f, 0.04f * bob, 0.3f * s);
    });

    private static readonly PoseKey LightWindUp = Key()
        .Rotate(BodyI, 0f, 35f, 0f).Move(HandR, 0.25f, 0.35f, -0.35f).Rotate(HandR, -40f, 0f, 30f)
        .Move(HandL, 0f, 0.1f, 0.1f).Rotate(WeaponI, -30f, 0f, 0f);

    private static readonly PoseKey LightStrike = Key()
        .Rotate(BodyI, 10f, -40f, 0f).Move(HandR, -0.7f, 0.1f, 0.55f).Rotate(HandR, 30f, -60f, -20f)
        .Move(HandL, 0.1f, 0f, -0.2f).Rotate(LegR, -15f, 0f, 0f).Rotate(LegL, 15f, 0f, 0f).Rotate(WeaponI, 20f, 0f, 0f);

    private static readonly PoseKey BackhandWindUp = Key()
        .Rotate(BodyI, 0f, -35f, 0f).Move(HandR, -0.75f, 0.3f, 0.1f).Rotate(HandR, 0f, 40f, -30f)
        .Move(HandL, 0.1f, 0.05f, -0.1f);

    private static readonly PoseKey BackhandStrike = Key()
        .Rotate(BodyI, 8f, 40f, 0f).Move(HandR, 0.35f, 0.2f, 0.6f).Rotate(HandR, 20f, 70f, 20f)
        .Move(HandL, -0.1f, 0f, -0.2f).Rotate(LegR, 15f, 0f, 0f).Rotate(LegL, -15f, 0f, 0f);

    private static readonly PoseKey HeavyWindUp = Key()
        .Rotate(BodyI, -15f, 20f, 0f).Move(BodyI, 0f, -0.1f, 0f).Rotate(HeadI, 10f, 0f, 0f)
        .Move(HandR, -0.2f, 0.9f, -0.3f).Rotate(HandR, -70f, 0f, 0f)
        .Move(HandL, -0.3f, 0.85f, -0.3f).Rotate(LegR, -20f, 0f, 0f).Rotate(LegL, 20f, 0f, 0f).Rotate(WeaponI, -40f, 0f, 0f);

    private static readonly PoseKey HeavyStrike = Key()
        .Rotate(BodyI, 30f, -5f, 0f).Move(BodyI, 0f, -0.25f, 0.1f).Rotate(HeadI, -15f, 0f, 0f)
        .Move(HandR, -0.3f, -0.1f, 0.7f).Rotate(HandR, 80f, 0f, 0f)
        .Move(HandL, 0.25f, -0.1f, 0.6f).Rotate(LegR, -30f, 0f, 0f).Rotate(LegL, 25f, 0f, 0f).Rotate(WeaponI, 30f, 0f, 0f);

    /// <summary>Light swing, right to left: wind-up, strike ("hit" at 0.45), then holds the strike (0.35 s).</summary>
    public static AnimationClip LightAttack { get; } = new KeyframeClip("Light Attack", 0.35f, loop: false)
        .Key(0f, Rest).Key(0.3f, LightWindUp).Key(0.55f, LightStrike).Key(1f, LightStrike)
        .AddEvent(0.45f, HitEvent);

    /// <summary>Light backhand swing, left to right ("hit" at 0.45), holding the strike (0.35 s).</summary>
    public static AnimationClip LightBackhand { get; } = new KeyframeClip("Light Backhand", 0.35f, loop: false)
        .Key(0f, Rest).Key(0.3f, BackhandWindUp).Key(0.55f, BackhandStrike).Key(1f, BackhandStrike)
        .AddEvent(0.45f, HitEvent);

    /// <summary>Heavy overhead slam: long wind-up, strike ("hit" at 0.6), holding the strike (0.6 s).</summary>
    public static AnimationClip HeavyAttack { get; } = new KeyframeClip("Heavy Attack", 0.6f, loop: false)
        .Key(0f, Rest).Key(0.45f, HeavyWindUp).Key(0.7f, HeavyStrike).Key(1f, HeavyStrike)
        .AddEvent(0.6f, HitEvent);

    /// <summary>Back to rest from <see cref="LightAttack"/>'s strike (0.3 s).</summary>
    public static AnimationClip LightAttackRecover { get; } = new KeyframeClip("Light Attack Recover", 0.3f, loop: false)
        .Key(0f, LightStrike).Key(1f, Rest);

    /// <summary>Back to rest from <see cref="LightBackhand"/>'s strike (0.3 s).</summary>
    public static AnimationClip LightBackhandRecover { get; } = new KeyframeClip("Light Backhand Recover", 0.3f, loop: false)
        .Key(0f, BackhandStrike).Key(1f, Rest);

    /// <summary>Back to rest from <see cref="HeavyAttack"/>'s strike (0.45 s).</summary>
    public static AnimationClip HeavyAttackRecover { get; } = new KeyframeClip("Heavy Attack Recover", 0.45f, loop: false)
        .Key(0f, HeavyStrike).Key(1f, Rest);

    private static readonly PoseKey MeleeWindUp = Key()
        .Rotate(BodyI, 20f, 15f, 0f).Move(BodyI, 0f, -0.2f, -0.1f).Rotate(HeadI, -15f, 0f, 0f)
        .Move(HandR, 0.15f, 0.35f, -0.4f).Move(HandL, -0.1f, 0.3f, -0.3f)
        .Rotate(LegR, -25f, 0f, 0f).Rotate(LegL, 20f, 0f, 0f);

    private static readonly PoseKey MeleeLunge = Key()
        .Rotate(BodyI, 25f, -10f, 0f).Move(BodyI, 0f, -0.1f, 0.15f)
        .Move(HandR, -0.2f, 0.15f, 0.8f).Rotate(HandR, 60f, 0f, 0f).Move(HandL, 0.1f, 0.1f, 0.5f)
        .Rotate(LegR, -35f, 0f, 0f).Rotate(LegL, 30f, 0f, 0f);

    /// <summary>Melee wind-up of an enemy: crouch with both hands drawn back, held (0.5 s).</summary>
    public static AnimationClip AttackPrepare { get; } = new KeyframeClip("Attack Prepare", 0.5f, loop: false)
        .Key(0f, Rest).Key(1f, MeleeWindUp);

    /// <summary>The lunge from <see cref="AttackPrepare"/>: strike ("hit" at 0.25), then back to rest (0.6 s).</summary>
    public static AnimationClip AttackComplete { get; } = new KeyframeClip("Attack Complete", 0.6f, loop: false)
        .Key(0f, MeleeWindUp).Key(0.25f, MeleeLunge).Key(0.55f, MeleeLunge).Key(1f, Rest)
        .AddEvent(0.25f, HitEvent);

    private static readonly PoseKey ThrowWindUp = Key()
        .Rotate(BodyI, -10f, 30f, 0f).Move(HandR, 0.2f, 0.5f, -0.4f).Rotate(HandR, -60f, 0f, 0f)
        .Move(HandL, -0.2f, 0.2f, 0.35f).Rotate(LegR, 15f, 0f, 0f).Rotate(LegL, -15f, 0f, 0f);

    private static readonly PoseKey ThrowFollowThrough = Key()
        .Rotate(BodyI, 15f, -25f, 0f).Move(HandR, -0.3f, 0.2f, 0.6f).Rotate(HandR, 60f, 0f, 0f)
        .Move(HandL, 0.1f, 0f, -0.2f).Rotate(LegR, -15f, 0f, 0f).Rotate(LegL, 15f, 0f, 0f);

    /// <summary>Ranged wind-up: throwing hand drawn back and up, held (0.45 s).</summary>
    public static AnimationClip ThrowPrepare { get; } = new KeyframeClip("Throw Prepare", 0.45f, loop: false)
        .Key(0f, Rest).Key(1f, ThrowWindUp);

    /// <summary>The throw from <see cref="ThrowPrepare"/> ("throw release" at 0.3), then back to rest (0.6 s).</summary>
    public static AnimationClip Throw { get; } = new KeyframeClip("Throw", 0.6f, loop: false)
        .Key(0f, ThrowWindUp).Key(0.35f, ThrowFollowThrough).Key(0.6f, ThrowFollowThrough).Key(1f, Rest)
        .AddEvent(0.3f, ThrowReleaseEvent);

    /// <summary>Dazed wobble of the torso and head, hands hanging (0.8 s a sway).</summary>
    public static AnimationClip Stunned { get; } = new ProceduralClip("Stunned", 0.8f, loop: true, static (t, p) =>
    {
        float a = t * Tau;
        p.SetRotation(BodyI, -8f + 5f * MathF.Cos(a), 0f, 12f * MathF.Sin(a));
        p.SetPosition(BodyI, 0f, -0.08f, 0f);
        p.SetRotation(HeadI, 10f, 0f, -15f * MathF.Sin(a + 0.6f));
        p.SetPosition(HandR, 0.1f * MathF.Sin(a), -0.2f, -0.1f);
        p.SetPosition(HandL, 0.1f * MathF.Sin(a + 1f), -0.2f, -0.1f);
        p.SetRotation(LegR, 0f, 0f, 6f + 4f * MathF.Sin(a));
        p.SetRotation(LegL, 0f, 0f, -6f + 4f * MathF.Sin(a));
    });

    /// <summary>Flailing while knocked away or falling: leaning back, arms and legs thrashing (0.5 s).</summary>
    public static AnimationClip Fall { get; } = new ProceduralClip("Fall", 0.5f, loop: true, static (t, p) =>
    {
        float a = t * Tau;
        p.SetRotation(BodyI, -35f + 6f * MathF.Sin(a), 0f, 5f * MathF.Sin(2f * a));
        p.SetRotation(HeadI, -15f, 10f * MathF.Sin(a), 0f);
        p.SetPosition(HandR, 0.2f + 0.1f * MathF.Cos(a), 0.6f + 0.2f * MathF.Sin(a), -0.1f);
        p.SetPosition(HandL, -0.2f - 0.1f * MathF.Sin(a), 0.6f + 0.2f * MathF.Cos(a), -0.1f);
        p.SetRotation(LegR, -30f + 25f * MathF.Sin(a), 0f, 0f);
        p.SetRotation(LegL, -30f - 25f * MathF.Sin(a), 0f, 0f);
    });

    private static readonly PoseKey Fallen = Key()
        .Rotate(BodyI, -35f, 0f, 0f).Rotate(HeadI, -15f, 0f, 0f)
        .Move(HandR, 0.2f, 0.6f, -0.1f).Move(HandL, -0.2f, 0.6f, -0.1f)
        .Rotate(LegR, -30f, 0f, 0f).Rotate(LegL, -30f, 0f, 0f);

    private static readonly PoseKey Crouch = Key()
        .Rotate(BodyI, 25f, 0f, 0f).Move(BodyI, 0f, -0.3f, 0f).Rotate(HeadI, -10f, 0f, 0f)
        .Move(HandR, 0f, -0.2f, 0.3f).Move(HandL, 0f, -0.2f, 0.3f)
        .Rotate(LegR, -40f, 0f, 0f).Rotate(LegL, 30f, 0f, 0f);

    /// <summary>Getting back up: from the fallen lean to a crouch, then upright (0.6 s).</summary>
    public static AnimationClip GetUp { get; } = new KeyframeClip("Get Up", 0.6f, loop: false)
        .Key(0f, Fallen).Key(0.45f, Crouch).Key(1f, Rest);

    /// <summary>Pondering: right hand at the head with a small scratch, head tilted (1.2 s).</summary>
    public static AnimationClip Think { get; } = new ProceduralClip("Think", 1.2f, loop: true, static (t, p) =>
    {
        float a = t * Tau;
        p.SetRotation(BodyI, 3f, 0f, 3f);
        p.SetRotation(HeadI, 8f, 10f, -10f + 3f * MathF.Sin(a));
        p.SetPosition(HandR, -0.3f + 0.03f * MathF.Sin(2f * a), 0.85f, 0.05f);
        p.SetRotation(HandR, -90f, 0f, 0f);
        p.SetPosition(HandL, 0.15f, 0.15f, 0.25f);
    });
}
