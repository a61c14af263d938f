using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Core;

/// <summary>
/// Builds the attack charge while the player drags and shows it with particles. The charge grows
/// every physics step by the step length, so it counts game time and slows down in slow motion.
/// </summary>
public sealed partial class ChargeController : Component
{
    // Fifty steps of 0.02 s add up to a hair under 1 in floats; a full second must still be a full charge.
    private const float FullChargeTolerance = 1e-5f;

    /// <summary>Scene reference: sounds.</summary>
    public AudioManager? audioManager;

    /// <summary>Scene data: charge start, charging stream and full-charge burst (empty plays nothing).</summary>
    public IParticleEffect? initialParticles;

    public IParticleEffect? chargeParticles;

    public IParticleEffect? chargeBurstParticles;

    /// <summary>Scene data; not read by the game.</summary>
    public Color highlightColor = Color.White;

    /// <summary>Scene data: the stream's emission rate at charge 1, before the full-charge moment.</summary>
    public int chargeParticleCount = 25;

    /// <summary>Scene data: the stream's emission rate once full.</summary>
    public int fullChargeParticleCount = 500;

    /// <summary>Charge gained per second of game time.</summary>
    public readonly float chargeSpeed = 1f;

    /// <summary>Scene reference: the full-charge tick.</summary>
    public HapticFeedback? hapticFeedback;

    public bool isCharging;

    public bool atFullCharge;

    /// <summary>0 to 1; kept after a release until the next charge starts.</summary>
    public float charge;

    /// <summary>Starts a new charge from 0 unless one is building already.</summary>
    public void KeepCharging()
    {
        if (isCharging) return;
        charge = 0f;
        isCharging = true;
        initialParticles?.Play();
        if (chargeParticles is not null)
        {
            chargeParticles.Play();
            chargeParticles.EmissionRate = 1f;
        }
    }

    /// <summary>Ends charging in any state; the value stays readable.</summary>
    public void ReleaseCharge()
    {
        isCharging = false;
        atFullCharge = false;
        if (initialParticles is not null)
        {
            initialParticles.Stop();
            initialParticles.Clear();
        }
        chargeParticles?.Stop();
    }

    protected override void FixedUpdate()
    {
        if (!isCharging) return;
        charge += Time.DeltaTime * chargeSpeed;
        if (charge >= 1f - FullChargeTolerance)
        {
            if (!atFullCharge)
            {
                atFullCharge = true;
                chargeBurstParticles?.Play();
                audioManager?.PlayButton(8);
                hapticFeedback?.Selection();
            }
            charge = 1f;
        }
        if (chargeParticles is not null)
            chargeParticles.EmissionRate = atFullCharge ? fullChargeParticleCount : charge * chargeParticleCount;
    }
}
