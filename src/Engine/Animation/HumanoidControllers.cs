namespace Edgebrawl.Engine;

/// <summary>
/// Ready-made controllers over <see cref="HumanoidRig"/> and <see cref="HumanoidClips"/>. Each call
/// builds a new controller; build one per kind of character and share it among all of them.
/// </summary>
public static class HumanoidControllers
{
    public const string Move = "Move";
    public const string MoveSpeedMultiplier = "MoveSpeedMultiplier";
    public const string Stunned = "Stunned";
    public const string Idle = "Idle";
    public const string Fall = "Fall";
    public const string RecoverSuffix = " Recover";
    public const string IsWary = "Is Wary";
    public const string AnimationSpeed = "Animation Speed";
    public const string AnimationOffset = "Animation Offset";
    public const string ThrowPrepare = "Throw Prepare";
    public const string AttackPrepare = "Attack Prepare";
    public const string FastFlip = "Fast Flip";
    public const string Throw = "Throw";
    public const string AttackComplete = "Attack Complete";
    public const string Think = "Think";

    /// <summary>
    /// The player's controller: bool "Move", float "MoveSpeedMultiplier" (walk rate, default 1),
    /// triggers "Stunned", "Idle", "Fall", and for every attack trigger T the trigger T (wind-up and
    /// strike, then holding) and "T Recover" (back to rest, then idle). Light triggers alternate
    /// between the forehand and backhand swings.
    /// </summary>
    public static AnimatorController Player(IReadOnlyList<string> lightAttackTriggers, IReadOnlyList<string> heavyAttackTriggers, string name = "Player")
    {
        ArgumentNullException.ThrowIfNull(lightAttackTriggers);
        ArgumentNullException.ThrowIfNull(heavyAttackTriggers);
        var c = new AnimatorController(name, HumanoidRig.Rig);
        c.AddBool(Move);
        c.AddFloat(MoveSpeedMultiplier, 1f);
        c.AddTrigger(Stunned);
        c.AddTrigger(Idle);
        c.AddTrigger(Fall);

        var idle = c.AddState(Idle, HumanoidClips.Idle);
        var move = c.AddState(Move, HumanoidClips.Move);
        move.speedParameter = MoveSpeedMultiplier;
        var stunned = c.AddState(Stunned, HumanoidClips.Stunned);
        var fall = c.AddState(Fall, HumanoidClips.Fall);

        idle.AddTransition(move).When(Move, AnimatorConditionMode.If).WithDuration(0.15f);
        move.AddTransition(idle).When(Move, AnimatorConditionMode.IfNot).WithDuration(0.15f);
        c.AddAnyStateTransition(stunned).WhenTrigger(Stunned).WithDuration(0.05f);
        c.AddAnyStateTransition(fall).WhenTrigger(Fall).WithDuration(0.1f);
        c.AddAnyStateTransition(idle).WhenTrigger(Idle).WithDuration(0.15f);

        for (int i = 0; i < lightAttackTriggers.Count; i++)
        {
            bool backhand = i % 2 == 1;
            AddAttack(c, lightAttackTriggers[i],
                backhand ? HumanoidClips.LightBackhand : HumanoidClips.LightAttack,
                backhand ? HumanoidClips.LightBackhandRecover : HumanoidClips.LightAttackRecover);
        }
        for (int i = 0; i < heavyAttackTriggers.Count; i++)
        {
            AddAttack(c, heavyAttackTriggers[i], HumanoidClips.HeavyAttack, HumanoidClips.HeavyAttackRecover);
        }
        return c;
    }

    /// <summary>Adds attack trigger <paramref name="trigger"/> and "<paramref name="trigger"/> Recover"
    /// with their states to a controller that has an "Idle" state.</summary>
    public static void AddAttack(AnimatorController controller, string trigger, AnimationClip attack, AnimationClip recover)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var idle = controller.FindState(Idle) ?? throw new InvalidOperationException($"{controller.Name} has no \"{Idle}\" state.");
        string recoverTrigger = trigger + RecoverSuffix;
        controller.AddTrigger(trigger);
        controller.AddTrigger(recoverTrigger);
        var strike = controller.AddState(trigger, attack);
        var back = controller.AddState(recoverTrigger, recover);
        controller.AddAnyStateTransition(strike).WhenTrigger(trigger).WithDuration(0.05f);
        strike.AddTransition(back).WhenTrigger(recoverTrigger).WithDuration(0.05f);
        back.AddTransition(idle).AfterExitTime(1f).WithDuration(0.1f);
    }

    /// <summary>
    /// An enemy's controller: bools "Is Wary" and "Move", floats "MoveSpeedMultiplier" (walk rate),
    /// "Animation Speed" (rate of the idle and think states, default 1) and "Animation Offset"
    /// (their start offset in normalised time); triggers "Think", "Attack Prepare",
    /// "Attack Complete" (raises "hit"), "Throw Prepare", "Throw" (raises "throw release"), "Fall"
    /// and "Fast Flip" (getting up). The one-shot states return to the wary idle when done.
    /// </summary>
    public static AnimatorController Enemy(string name = "Enemy")
    {
        var c = new AnimatorController(name, HumanoidRig.Rig);
        c.AddBool(IsWary);
        c.AddBool(Move);
        c.AddFloat(MoveSpeedMultiplier, 1f);
        c.AddFloat(AnimationSpeed, 1f);
        c.AddFloat(AnimationOffset);
        c.AddTrigger(ThrowPrepare);
        c.AddTrigger(AttackPrepare);
        c.AddTrigger(FastFlip);
        c.AddTrigger(Throw);
        c.AddTrigger(AttackComplete);
        c.AddTrigger(Think);
        c.AddTrigger(Fall);

        var idle = c.AddState(Idle, HumanoidClips.Idle);
        var wary = c.AddState("Wary Idle", HumanoidClips.WaryIdle);
        var think = c.AddState(Think, HumanoidClips.Think);
        foreach (var s in new[] { idle, wary, think })
        {
            s.speedParameter = AnimationSpeed;
            s.cycleOffsetParameter = AnimationOffset;
        }
        var move = c.AddState(Move, HumanoidClips.Move);
        move.speedParameter = MoveSpeedMultiplier;
        move.cycleOffsetParameter = AnimationOffset;
        var attackPrepare = c.AddState(AttackPrepare, HumanoidClips.AttackPrepare);
        var attackComplete = c.AddState(AttackComplete, HumanoidClips.AttackComplete);
        var throwPrepare = c.AddState(ThrowPrepare, HumanoidClips.ThrowPrepare);
        var throwState = c.AddState(Throw, HumanoidClips.Throw);
        var fall = c.AddState(Fall, HumanoidClips.Fall);
        var getUp = c.AddState("Get Up", HumanoidClips.GetUp);

        idle.AddTransition(wary).When(IsWary, AnimatorConditionMode.If).WithDuration(0.2f);
        wary.AddTransition(idle).When(IsWary, AnimatorConditionMode.IfNot).WithDuration(0.2f);
        idle.AddTransition(move).When(Move, AnimatorConditionMode.If).WithDuration(0.15f);
        wary.AddTransition(move).When(Move, AnimatorConditionMode.If).WithDuration(0.15f);
        think.AddTransition(move).When(Move, AnimatorConditionMode.If).WithDuration(0.15f);
        move.AddTransition(wary).When(Move, AnimatorConditionMode.IfNot).When(IsWary, AnimatorConditionMode.If).WithDuration(0.15f);
        move.AddTransition(idle).When(Move, AnimatorConditionMode.IfNot).WithDuration(0.15f);

        // The one-shots are reachable from anywhere: the behaviour fires them whatever the pose.
        c.AddAnyStateTransition(fall).WhenTrigger(Fall).WithDuration(0.1f);
        c.AddAnyStateTransition(getUp).WhenTrigger(FastFlip).WithDuration(0.05f);
        c.AddAnyStateTransition(attackPrepare).WhenTrigger(AttackPrepare).WithDuration(0.1f);
        c.AddAnyStateTransition(attackComplete).WhenTrigger(AttackComplete).WithDuration(0.03f);
        c.AddAnyStateTransition(throwPrepare).WhenTrigger(ThrowPrepare).WithDuration(0.1f);
        c.AddAnyStateTransition(throwState).WhenTrigger(Throw).WithDuration(0.03f);
        c.AddAnyStateTransition(think).WhenTrigger(Think).WithDuration(0.15f);

        attackComplete.AddTransition(wary).AfterExitTime(1f).WithDuration(0.15f);
        throwState.AddTransition(wary).AfterExitTime(1f).WithDuration(0.15f);
        getUp.AddTransition(wary).AfterExitTime(1f).WithDuration(0.15f);
        return c;
    }

    /// <summary>A portrait's controller: breathing idle only, no parameters.</summary>
    public static AnimatorController Portrait(string name = "Portrait")
    {
        var c = new AnimatorController(name, HumanoidRig.Rig);
        c.AddState(Idle, HumanoidClips.Idle);
        return c;
    }
}
