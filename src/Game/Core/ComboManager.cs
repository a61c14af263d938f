using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Core;

/// <summary>
/// Counts consecutive pushes of enemies. Each push within the preservation time of the last one
/// (or of a prop hit) raises the count; from <see cref="comboThreshold"/> on the player is on fire.
/// </summary>
public sealed partial class ComboManager : Component
{
    // Frame times summed in floats fall a hair short of the preservation time; without this margin
    // the combo would outlive it by a frame.
    private const float TimeTolerance = 1e-5f;
    private const float DefaultPreservationDuration = 3f;

    /// <summary>Scene references.</summary>
    public ScoreUI? scoreUI;

    public FXManager? fxManager;

    public OptionsManager? optionsManager;

    public EventManager? eventManager;

    /// <summary>Scene data: effects and trails shown while on fire.</summary>
    public List<IParticleEffect> onFeverParticles = new();

    public List<IParticleEffect> feverTrails = new();

    public int comboCount;

    private float _timeSinceComboUp;

    /// <summary>Count from which the player is on fire.</summary>
    public readonly int comboThreshold = 10;

    public bool OnFire => comboCount >= comboThreshold;

    private float PreservationDuration => optionsManager?.comboPreservationDuration ?? DefaultPreservationDuration;

    /// <summary>Called by the game director at start-up; hides the engine's set-up hook, which has nothing to do here.</summary>
    public new void SetUp()
    {
        for (int i = 0; i < onFeverParticles.Count; i++) onFeverParticles[i].Duration = PreservationDuration;
    }

    protected override void Start()
    {
        StopAll(feverTrails);
        StopAll(onFeverParticles);
        UpdateComboState();
    }

    /// <summary>One more push in the row; raises the count event every time.</summary>
    public void IncreaseComboCount()
    {
        comboCount++;
        _timeSinceComboUp = 0f;
        eventManager?.ComboMultiplierReached(comboCount);
        UpdateComboState();
        // Only the moment the player catches fire, not every push while on fire.
        if (comboCount == comboThreshold) fxManager?.PlayDefaultSlowMotionEffect();
    }

    /// <summary>Restarts the combo timer without raising the count.</summary>
    public void RefreshCombo()
    {
        _timeSinceComboUp = 0f;
        UpdateComboState();
    }

    public void ResetCombo()
    {
        comboCount = 0;
        UpdateComboState();
    }

    protected override void Update()
    {
        if (comboCount <= 0) return;
        _timeSinceComboUp += Time.DeltaTime;
        if (_timeSinceComboUp >= PreservationDuration - TimeTolerance)
        {
            comboCount = 0;
            UpdateComboState();
        }
    }

    private void UpdateComboState()
    {
        if (!OnFire)
        {
            scoreUI?.Hide();
            StopAll(feverTrails);
            StopAll(onFeverParticles);
            return;
        }
        scoreUI?.UpdateComboCounter(comboCount, PreservationDuration);
        PlayAll(feverTrails);
        PlayAll(onFeverParticles);
    }

    private static void StopAll(List<IParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++) effects[i].Stop();
    }

    private static void PlayAll(List<IParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++) effects[i].Play();
    }
}
