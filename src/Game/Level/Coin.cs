using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

/// <summary>A coin: laid out on a sector, dropped by an enemy or sprayed out of a chest.</summary>
public sealed partial class Coin : Component, ITriggerListener
{
    /// <summary>The visible coin.</summary>
    public SceneObject model = null!;

    /// <summary>Played when the coin is collected.</summary>
    public ParticleSystem? disappearParticles;

    /// <summary>Set by the creator.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>Set by the creator.</summary>
    public CoinManager coinManager = null!;

    /// <summary>Launch direction of an enemy coin; zero otherwise.</summary>
    public Vector3 direction;

    /// <summary>Set by the creator before the coin first becomes active.</summary>
    public CoinType coinType;

    private Collider? _collider;

    /// <summary>From the start of the collection flight until the coin is paid.</summary>
    private bool _isBeingCollected;

    /// <summary>Paid already: a coin is paid exactly once.</summary>
    private bool _paid;

    private bool ReducedCoinFX => gameDirector?.optionsManager?.reducedCoinFX ?? true;

    public bool IsBeingCollected => _isBeingCollected;

    /// <summary>Paid to the player (it then ends, or waits to go back to its pool).</summary>
    public bool IsPaid => _paid;

    public bool ColliderEnabled => _collider is not null && _collider.Enabled;

    // Made with the coin: a new delegate at every pick-up would be garbage in every fight.
    private Action? _collect;

    protected override void SetUp()
    {
        _collect = Collect;
        _enableCollider = EnableColliderNow;
        _collider = GetComponent<Collider>();
        if (_collider is not null) _collider.Enabled = false;
        RememberAsBuilt();
    }

    protected override void Start()
    {
        var test = gameDirector?.testManager;
        switch (coinType)
        {
            case CoinType.SceneCoin:
                if (test?.HideSceneCoins ?? false)
                {
                    SceneObject.SetActive(false);
                    return;
                }
                if (_collider is not null) _collider.Enabled = true;
                StartRotating();
                break;
            case CoinType.ChestCoin:
                StartRotating();
                break;
            default:
                if (test?.HideEnemyCoins ?? false)
                {
                    SceneObject.SetActive(false);
                    return;
                }
                StartBeingCollected();
                break;
        }
    }

    // A pooled delayed routine: a chest's spray of coins makes no iterators.
    public void EnableCollider(float delay) => StartRoutineAfter(delay, _enableCollider ??= EnableColliderNow);

    private Action? _enableCollider;

    private void EnableColliderNow()
    {
        if (_collider is not null && !_isBeingCollected) _collider.Enabled = true;
    }

    public void StartBeingCollected()
    {
        if (_isBeingCollected || _paid) return;
        _isBeingCollected = true;
        if (model is not null) model.SetActive(true);
        Transform.LocalScale = new Vector3(0.5f);
        var p = Transform.Position;
        var target = p + 5f * Vector3.Normalize(direction + Vector3.UnitY);
        float k = ReducedCoinFX ? 3f : 1f;
        target.Y = k * MathF.Min(3.5f, target.Y);
        Transform.TweenMove(target, 0.6f).SetEase(Ease.OutQuad);
        if (!ReducedCoinFX) Transform.TweenRotate(new Vector3(0f, 360f, 0f), 0.5f, RotateMode.WorldAxisAdd).SetEase(Ease.OutQuad);
        Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutQuad).OnComplete(_collect ??= Collect);
        gameDirector?.fxManager?.PlayCoinCollectStartFX();
    }

    public void StartRotating()
    {
        if (ReducedCoinFX) return;
        Transform.TweenRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public void Collect()
    {
        if (_paid) return;
        _isBeingCollected = false;
        _paid = true;
        coinManager.CollectCoin();
        if (ReducedCoinFX)
        {
            End(0f);
            return;
        }
        gameDirector?.fxManager?.PlayCoinCollectCompleteFX(coinManager.coinMultiplier, Transform.Position);
        disappearParticles?.Play();
        if (model is not null) model.SetActive(false);
        End(0.5f);
    }

    protected override void OnDestroy()
    {
        // A coin whose flight has begun is owed to the player even if the level goes first.
        if (_isBeingCollected && !_paid)
        {
            _isBeingCollected = false;
            _paid = true;
            coinManager.CollectCoin();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != "Player" || _isBeingCollected || _paid) return;
        if (_collider is not null) _collider.Enabled = false;
        Transform.KillTweens();
        if (model is not null) model.Transform.KillTweens();
        StartBeingCollected();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
