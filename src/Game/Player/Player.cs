/*
 * Holds the player's combat state and reacts to input, hits, equipment changes and collisions,
 * while the per-frame Update turns the stored direction, speed factor, blockers and props into
 * movement. Attacks and stuns share one pattern: a countdown field is set, and a routine lowers it
 * after each physics step until it runs out. UpdateMoveSpeed is the common way to cancel an
 * attack, since it ends the current one on every call, and stuns, knock-outs and resets all pass
 * through it by way of StopMovement. Equipping runs from skin to weapon to attacks, so a skin
 * change also rebuilds the hand models and both attacks.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Player;

/// <summary>
/// The player's character: walks while the finger drags, dashes into attacks, takes damage,
/// gets stunned and knocked out, and wears the equipped skin and weapon.
/// </summary>
public sealed partial class Player : Component, IPlayerEquipment, ITriggerListener, IContactListener
{
    public GameDirector gameDirector = null!;
    public WeaponManager weaponManager = null!;
    public AudioManager audioManager = null!;
    public TestManager? testManager;

    /// <summary>The attack last selected; the light attack after a weapon change.</summary>
    public Attack currentAttack = null!;

    /// <summary>
    /// Both attacks are replaced together by UpdateWeapon and stay null until a weapon has been
    /// equipped, in which case Attack does nothing.
    /// </summary>
    private Attack? _lightAttack;
    private Attack? _heavyAttack;

    public SmoothFollow cameraFollow = null!;

    /// <summary>The skin's model, a child of the player.</summary>
    private SceneObject? _characterModel;

    private Animator? _characterAnimator;

    public ParticleSystem? trailParticles;
    public ParticleSystem? damageParticles;
    public ParticleSystem? defeatParticles;

    /// <summary>The model's renderers that take the health tint.</summary>
    private List<MeshRenderer> _renderers = new();

    /// <summary>
    /// Texture read from the first tinted renderer when the skin is put on, kept so that it can
    /// return after a knock-out has removed it.
    /// </summary>
    private Texture? _defaultTexture;
    /// <summary>
    /// Looked up in Start; its size changes between the standing box set by ResetPlayer and the
    /// longer one set by BecomePushed.
    /// </summary>
    private BoxCollider? _boxCollider;

    /// <summary>Hand bones that hold the weapon models.</summary>
    public Transform? rightHandTransform;

    public Transform? leftHandTransform;

    private SceneObject? _weaponObject;
    private SceneObject? _leftWeaponObject;

    /// <summary>Edge volumes currently touched (room for a crowd of them, so touching one grows nothing).</summary>
    private List<MovementBlocker> _movementBlockers = new(16);

    /// <summary>Props currently touched.</summary>
    private List<RigidBody> _movementSlowers = new(16);

    /// <summary>Knocked out.</summary>
    public bool isDead;

    /// <summary>1 at full health; 0 or less means knocked out.</summary>
    public float hitPoints = 1f;

    /// <summary>Next hit number for attacks.</summary>
    private int _hitID;

    /// <summary>Units per second unless test mode overrides it.</summary>
    private float _movementSpeed = 10f;

    // Animation parameter identifiers, computed once for the class.
    public static readonly int MoveAnimID = Animator.StringToHash("Move");
    public static readonly int StunnedTriggerID = Animator.StringToHash("Stunned");
    public static readonly int IdleAnimID = Animator.StringToHash("Idle");
    public static readonly int FallAnimID = Animator.StringToHash("Fall");
    public static readonly int MoveSpeedMultiplierAnimID = Animator.StringToHash("MoveSpeedMultiplier");

    /// <summary>
    /// Empty means no attack animation is chosen: PlayAttackAnim then sets no trigger and
    /// PlayRecover does nothing.
    /// </summary>
    private string _currentAttackAnimKey = "";
    private bool _shouldMove;
    private Vector3 _direction;

    /// <summary>0 to 1, from the drag length.</summary>
    private float _moveSpeedMultiplier;

    /// <summary>Outline look for test mode (the engine has no separate shader type).</summary>
    public Material? outlineShader;

    /// <summary>
    /// Counts down only while the routine runs and is not cleared when an attack is cancelled, so
    /// whether an attack is running is read from the routine field below.
    /// </summary>
    private float _timeUntilAttackEnds;
    /// <summary>
    /// Non-null exactly marks an attack as running for IsAttacking, so whatever stops the routine
    /// must also clear this field.
    /// </summary>
    private Routine? _attackEndCheckCoroutine;
    private float _timeUntilStunEnds;
    private Routine? _stunEndCheckCoroutine;

    /// <summary>Animation trigger of the current attack; set before <see cref="PlayAttackAnim"/>.</summary>
    public string CurrentAttackAnimKey
    {
        get => _currentAttackAnimKey;
        set => _currentAttackAnimKey = value;
    }

    /// <summary>The attack-end routine is running.</summary>
    public bool IsAttacking => _attackEndCheckCoroutine is not null;

    /// <summary>
    /// Read from the countdown and not from the routine, which is why EndStun sets the time to zero
    /// as well as stopping the routine.
    /// </summary>
    public bool IsStunned => _timeUntilStunEnds > 0f;

    /// <summary>Attacking, and the attack forces concentration or the player is stunned.</summary>
    public bool IsBusy => IsAttacking && ((currentAttack is not null && currentAttack.forcesConcentration) || IsStunned);

    /// <summary>
    /// The direction is stored as given and used by Update only while shouldMove is true; the
    /// facing, however, turns at once in either case.
    /// </summary>
    public void UpdateMoveSpeed(bool shouldMove, Vector3 direction, float moveSpeedMultiplier)
    {
        // The Move flag goes to the animator only when it changes, while direction, speed and
        // facing are refreshed on every call.
        if (shouldMove != _shouldMove)
        {
            _characterAnimator?.SetBool(MoveAnimID, shouldMove);
            _shouldMove = shouldMove;
        }
        _moveSpeedMultiplier = moveSpeedMultiplier;
        _direction = direction;
        FaceAlong(direction);
        if (cameraFollow is not null && !cameraFollow.directionOffsetDisabled) cameraFollow.directionOffsetDegree = moveSpeedMultiplier;
        _characterAnimator?.SetFloat(MoveSpeedMultiplierAnimID, moveSpeedMultiplier);
        // Moving cancels an attack: it ends here without the recover animation, which only an
        // attack that runs its full time gets.
        StopAttackEndCheck();
    }

    /// <summary>
    /// Passing the current forward direction keeps the heading, since FaceAlong then turns the
    /// player to where it already looks.
    /// </summary>
    public void StopMovement() => UpdateMoveSpeed(false, Transform.Forward, 0f);

    public void Attack(Vector3 direction, float attackMagnitude, bool isHeavyAttack)
    {
        var attack = isHeavyAttack ? _heavyAttack : _lightAttack;
        var other = isHeavyAttack ? _lightAttack : _heavyAttack;
        if (attack is null) return;
        currentAttack = attack;
        // Only one of the two attacks may be active, so the other is ended before this one starts.
        other?.EndAttack();
        currentAttack.StartAttack(Transform.Position, direction, attackMagnitude, isHeavyAttack, _hitID);
        // Moves the counter past the numbers this attack may use, so the next attack starts on
        // fresh ones: from 4 with 3 numbers per attack, the next begins at 7.
        _hitID += currentAttack.HitNumbersPerAttack;
        StartAttackEndCheck(currentAttack.attackDuration);
    }

    private void StartAttackEndCheck(float duration)
    {
        _timeUntilAttackEnds = duration;
        // A routine already running is kept and simply sees the new time, so a second attack
        // restarts the countdown instead of adding a second one that would lower it twice as fast.
        _attackEndCheckCoroutine ??= StartRoutine(RoutineBody.FirstFree(_attackEndChecks, _makeAttackEndCheck ??= () => new StepCheckRoutine(AttackEndCheck)));
    }

    // The attack's and the stun's end checks are reusable routines: every attack starts one.
    private readonly List<StepCheckRoutine> _attackEndChecks = new(2), _stunEndChecks = new(2);
    /// <summary>
    /// Kept in fields so that the delegates are created once, by whichever of SetUp or the first
    /// start comes first, and reused afterwards.
    /// </summary>
    private Func<StepCheckRoutine>? _makeAttackEndCheck, _makeStunEndCheck;

    // Made with the player rather than at the first attack and the first stun of play.
    protected override void SetUp()
    {
        RoutineBody.MakeAhead(_attackEndChecks, _makeAttackEndCheck ??= () => new StepCheckRoutine(AttackEndCheck), 1);
        RoutineBody.MakeAhead(_stunEndChecks, _makeStunEndCheck ??= () => new StepCheckRoutine(StunEndCheck), 1);
    }

    // Once now and after every physics step; false when the attack has ended.
    private bool AttackEndCheck()
    {
        // The test comes before the subtraction, so the attack lasts whole physics steps: 0.05
        // seconds at a step of 0.02 goes 0.05, 0.03, 0.01, -0.01 and ends on the fourth check,
        // after three steps.
        if (_timeUntilAttackEnds <= 0f)
        {
            PlayRecover();
            StopAttackEndCheck();
            return false;
        }
        _timeUntilAttackEnds -= Time.FixedDeltaTime;
        return true;
    }

    /// <summary>
    /// Also runs when no attack is under way, as on each movement update; the current attack is
    /// told to end and the trail stops regardless of the routine.
    /// </summary>
    private void StopAttackEndCheck()
    {
        currentAttack?.EndAttack();
        trailParticles?.Stop();
        if (_attackEndCheckCoroutine is not null)
        {
            StopRoutine(_attackEndCheckCoroutine);
            _attackEndCheckCoroutine = null;
        }
    }

    public void PlayAttackAnim()
    {
        if (_characterAnimator is not null)
        {
            // The rebind must precede the trigger, which is set on the freshly bound animator.
            _characterAnimator.Rebind();
            if (_currentAttackAnimKey.Length > 0) _characterAnimator.SetTrigger(_currentAttackAnimKey);
        }
        trailParticles?.Play();
    }

    public void PlayIdle() => PlayAnimation(IdleAnimID, rebind: true);

    public void PlayAnimation(int triggerID, bool rebind)
    {
        if (_characterAnimator is null) return;
        if (rebind) _characterAnimator.Rebind();
        _characterAnimator.SetTrigger(triggerID);
    }

    public void PlayRecover()
    {
        if (_characterAnimator is null || _currentAttackAnimKey.Length == 0) return;
        // The recover trigger is looked up by id so that no string is built per attack.
        _characterAnimator.SetTrigger(RecoverTriggerID(_currentAttackAnimKey));
    }

    public void ResetAnimation() => _characterAnimator?.Rebind();

    public void SelectAttackAnimKey(string attackAnimKey) => _currentAttackAnimKey = attackAnimKey;

    /// <summary>
    /// Only lowers the health and refreshes the look. Health may fall below zero, and isDead is
    /// left alone; BecomePushed is what sets it.
    /// </summary>
    public void TakeDamage(float damage)
    {
        damageParticles?.Play();
        hitPoints -= damage;
        UpdateMaterialColor();
    }

    /// <summary>
    /// Knocks the player back over the given distance and turns it to face where the blow came
    /// from. The direction is normalized, so its length has no effect, and a zero vector leaves
    /// both place and heading unchanged.
    /// </summary>
    public void BecomeStunned(Vector3 directionVector, float distance, float duration)
    {
        audioManager?.PlayButton(-3);
        // Ends any earlier tween first so that two moves do not compete for the position.
        Transform.KillTweens();
        Transform.TweenMove(Transform.Position + SafeNormalize(directionVector) * distance, duration);
        FaceAlong(-directionVector);
        PlayAnimation(StunnedTriggerID, rebind: true);
        BecomeStunned(duration);
    }

    /// <summary>
    /// Stuns in place, without animation or knock-back. Stopping the movement also cancels a
    /// running attack. A new stun during an old one replaces the remaining time, even with a
    /// shorter one, and keeps the running routine.
    /// </summary>
    public void BecomeStunned(float stunDuration)
    {
        Director?.PlayerBecomesStunned();
        StopMovement();
        _timeUntilStunEnds = stunDuration;
        _stunEndCheckCoroutine ??= StartRoutine(RoutineBody.FirstFree(_stunEndChecks, _makeStunEndCheck ??= () => new StepCheckRoutine(StunEndCheck)));
    }

    private bool StunEndCheck()
    {
        if (_timeUntilStunEnds <= 0f)
        {
            _characterAnimator?.Rebind();
            // The stop also ends an attack started during the stun.
            StopMovement();
            EndStun();
            return false;
        }
        _timeUntilStunEnds -= Time.FixedDeltaTime;
        return true;
    }

    private void EndStun()
    {
        _timeUntilStunEnds = 0f;
        if (_stunEndCheckCoroutine is not null)
        {
            StopRoutine(_stunEndCheckCoroutine);
            _stunEndCheckCoroutine = null;
        }
    }

    /// <summary>
    /// Knocks the player out and throws it along the vector; isDead makes further calls do nothing
    /// until ResetPlayer. The vector is not normalized, so a length of 1 gives a flight of 8 units
    /// and a length of 0.5 gives 4.
    /// </summary>
    public void BecomePushed(Vector3 directionVector)
    {
        if (isDead) return;
        isDead = true;
        // Emptied so that edge volumes touched so far no longer push against the flight in Update.
        _movementBlockers.Clear();
        _movementSlowers.Clear();
        StopMovement();
        // Must follow StopMovement, which stops the trail as part of ending the attack.
        trailParticles?.Play();
        defeatParticles?.Play();
        if (_boxCollider is not null) _boxCollider.size = new Vector3(1f, 2f, 3f);
        Transform.KillTweens();
        var position = Transform.Position;
        Transform.LookAt(position - directionVector);
        // The flight moves only across the ground so that the fall below the edge stays free.
        var end = position + directionVector * 8f;
        Transform.TweenMoveX(end.X, 1f).SetEase(Ease.OutQuad);
        Transform.TweenMoveZ(end.Z, 1f).SetEase(Ease.OutQuad);
        if (_characterAnimator is not null)
        {
            _characterAnimator.Rebind();
            _characterAnimator.SetTrigger(FallAnimID);
        }
        hapticFeedback?.ImpactLight();
        audioManager?.PlayWhoosh(0);
        audioManager?.PlayPop(0);
    }

    /// <summary>
    /// Returns the player to a fresh state at the given position, keeping skin, weapon and attacks.
    /// </summary>
    public void ResetPlayer(Vector3 position)
    {
        isDead = false;
        hitPoints = 1f;
        _hitID = 0;
        // Needs the restored health from above, which brings back full brightness and the texture.
        UpdateMaterialColor();
        _movementBlockers.Clear();
        _movementSlowers.Clear();
        if (_boxCollider is not null) _boxCollider.size = new Vector3(0.75f, 2f, 0.75f);
        trailParticles?.Stop();
        // Comes before the position is set, or a tween still running could carry the player away
        // from it.
        Transform.KillTweens();
        _characterAnimator?.Rebind();
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        // Forgets earlier ground contact, so the player does not fall from the new position until
        // the ground ray has found a platform there.
        ResetGround();
        EndStun();
        StopAttackEndCheck();
        // Comes after the rotation is reset because it takes its heading from the current forward
        // direction.
        StopMovement();
    }

    /// <summary>
    /// Darkens the model with lost health: brightness is 1 at full health, 0.7 at half and 0.4 at
    /// zero. At zero or below the texture is dropped too, leaving a plain grey figure.
    /// </summary>
    public void UpdateMaterialColor()
    {
        if (_renderers.Count == 0) return;
        var material = _renderers[0].Material;
        float tint = MathUtil.Lerp(0.4f, 1f, hitPoints);
        material.color = new Color(tint, tint, tint, 1f);
        material.mainTexture = hitPoints > 0f ? _defaultTexture : null;
        // One material, taken from the first renderer, is given to the whole list so that the
        // model changes as one.
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Material = material;
    }

    public void UpdateSkin(Skin skin)
    {
        // The old model goes first, and what was read from it is cleared, so a skin without a
        // model leaves no animator or renderers behind.
        if (_characterModel is not null) Destroy(_characterModel);
        _characterModel = null;
        _characterAnimator = null;
        _renderers.Clear();
        _defaultTexture = null;
        if (skin.characterModel is not null)
        {
            _characterModel = Instantiate(skin.characterModel, Transform, worldPositionStays: false);
            _characterAnimator = _characterModel.GetComponentInChildren<Animator>(includeInactive: true);
            _characterModel.GetComponentsInChildren(_scratchRenderers, includeInactive: true);
            foreach (var r in _scratchRenderers)
            {
                // Renderers with this marker in their name keep their own material and take no
                // health tint.
                if (!r.SceneObject.name.Contains("NOEDIT", StringComparison.Ordinal)) _renderers.Add(r);
            }
            _scratchRenderers.Clear();
            if (_renderers.Count > 0)
            {
                // Read before the outline material below can replace the one that carries the
                // texture.
                _defaultTexture = _renderers[0].SharedMaterial?.mainTexture;
                if (testManager is not null && testManager.EnablePlayerModelOutlines && outlineShader is not null)
                {
                    _renderers[0].Material = new Material(outlineShader);
                }
            }
            Transform? right = null, left = null;
            FindHands(_characterModel.Transform, skin, ref right, ref left);
            if (right is not null) rightHandTransform = right;
            if (left is not null) leftHandTransform = left;
        }
        // Must come last: the new animator needs the weapon's controller, and the weapon models
        // hang from the hands just found.
        UpdateWeapon();
    }

    public void UpdateWeapon()
    {
        var weapon = weaponManager?.currentWeapon;
        // Without a current weapon everything stays as it was, including the existing attacks.
        if (weapon is null) return;
        if (_characterAnimator is not null) _characterAnimator.Controller = weapon.PlayerController;
        // The attack under way ends here; its animation keys belong to the old controller, so its
        // recover must not be asked of the new one.
        _currentAttackAnimKey = "";

        if (_weaponObject is not null) Destroy(_weaponObject);
        _weaponObject = null;
        if (weapon.weaponObjectPrefab is not null && rightHandTransform is not null)
        {
            _weaponObject = Instantiate(weapon.weaponObjectPrefab, rightHandTransform, worldPositionStays: false);
        }
        if (_leftWeaponObject is not null) Destroy(_leftWeaponObject);
        _leftWeaponObject = null;
        if (weapon.leftWeaponObjectPrefab is not null && leftHandTransform is not null)
        {
            _leftWeaponObject = Instantiate(weapon.leftWeaponObjectPrefab, leftHandTransform, worldPositionStays: false);
        }

        if (_lightAttack is not null)
        {
            // Ended before its object is destroyed, so that the attack can finish its work while
            // it still exists.
            _lightAttack.EndAttack();
            Destroy(_lightAttack.SceneObject);
        }
        if (_heavyAttack is not null)
        {
            _heavyAttack.EndAttack();
            Destroy(_heavyAttack.SceneObject);
        }
        _lightAttack = CreateAttack(weapon.lightAttackPrefab);
        _heavyAttack = CreateAttack(weapon.heavyAttackPrefab);
        // Points away from the attack just destroyed, since the movement and end checks call
        // EndAttack on this field.
        currentAttack = _lightAttack;
    }

    public void RemoveMovementBlocker(MovementBlocker blocker) => _movementBlockers.Remove(blocker);

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != OutsideTag) return;
        // Stops a knock-back or flight at the edge, so the push from the volume is not overridden
        // by a tween.
        Transform.KillTweens();
        var blocker = other.SceneObject.GetComponent<MovementBlocker>();
        // Each volume is listed once: Update adds up the push of every entry, and leaving the
        // volume removes a single one.
        if (blocker is not null && !_movementBlockers.Contains(blocker)) _movementBlockers.Add(blocker);
    }

    public void OnTriggerStay(Collider other)
    {
        // Repeated while touching, because a tween may also start when the player already stands
        // in the volume.
        if (other.SceneObject.tag == OutsideTag) Transform.KillTweens();
    }

    public void OnTriggerExit(Collider other)
    {
        // The object may already be gone when the exit is reported, so it is checked before its
        // tag is read.
        if (other.SceneObject is null || other.SceneObject.tag != OutsideTag) return;
        var blocker = other.SceneObject.GetComponent<MovementBlocker>();
        if (blocker is not null) _movementBlockers.Remove(blocker);
    }

    public void OnContactBegin(Contact contact)
    {
        string tag = contact.Tag;
        if (tag == EnemyTag)
        {
            // The contact may be with a child object of the enemy, so the component is searched
            // for up through the parents.
            var enemy = contact.SceneObject.GetComponentInParent<Enemy>();
            if (enemy is null || enemy.IsUnbumpable) return;
            enemy.BecomeStunned(playerCollision: true, stopPlayer: false);
            audioManager?.PlayButton(-2);
            // The enemy is stunned by the bump in any case; an attacking, knocked-out or
            // grace-period player gets no knock-back or stun of its own. Without a director there
            // is no grace period.
            if (IsAttacking || isDead || (Director?.PlayerIsInGracePeriod() ?? false)) return;
            var away = Transform.Position - enemy.Transform.Position;
            // Height is dropped so that the bump pushes only across the ground, 1.5 units in the
            // same 0.35 seconds the stun lasts.
            away.Y = 0f;
            Transform.KillTweens();
            Transform.TweenMove(Transform.Position + SafeNormalize(away) * 1.5f, 0.35f);
            BecomeStunned(0.35f);
        }
        else if (tag == MovablePropTag)
        {
            var body = contact.RigidBody;
            // Update reads the mass of each listed prop and lets the heaviest decide: a mass of 3
            // leaves 0.7 of the speed, and the factor never goes below 0.25.
            if (body is not null && !_movementSlowers.Contains(body)) _movementSlowers.Add(body);
        }
    }

    public void OnContactEnd(Contact contact)
    {
        var body = contact.RigidBody;
        // No tag check is needed, as removing a body that is not in the list changes nothing.
        if (body is not null) _movementSlowers.Remove(body);
    }
}
