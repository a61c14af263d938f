/*
 * Checks the life of a combo: pushes raise the count, the tenth sets it on fire, and time or a
 * reset ends it. Build wires the manager to the score display, effects, time scale and events,
 * calls SetUp and steps one frame. Tests then push, advance game time in 0.02 s frames and read
 * the count, the fake fever particles and the slow-motion coroutine. The combo expires after 3 s
 * of game time, or 150 frames at normal speed, and many frame counts below sit close to that
 * limit.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Flow;

public class ComboManagerTests
{
    /// <summary>
    /// Records combo events in order and ignores the other events of the interface.
    /// </summary>
    private sealed class ComboCounts : IEventListener
    {
        public readonly List<int> counts = new();

        public void EnemyDefeated(Weapon weapon, DamageMethod damageMethod) { }

        public void EnemyGetsThrownOut() { }

        public void ProjectileReflected(bool reflectedByMelee) { }

        public void CheckpointReached(int level) { }

        public void LevelCompleted(int level) { }

        public void ComboMultiplierReached(int comboMultiplier) => counts.Add(comboMultiplier);
    }

    private sealed class FakeParticles : IParticleEffect
    {
        /// <summary>
        /// Starts as playing, so that finding it stopped after Build proves the manager stopped it.
        /// </summary>
        public bool IsPlaying { get; private set; } = true;

        public float EmissionRate { get; set; }

        public float Duration { get; set; }

        public void Play() => IsPlaying = true;

        public void Stop() => IsPlaying = false;

        public void Clear() { }
    }

    private sealed record Rig(SceneDriver Driver, ComboManager Combo, TimeScaleManager Time, ScoreUI Score,
        ComboCounts Events, FakeParticles Fever, FakeParticles Trail);

    private static Rig Build()
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("Managers");
        var time = obj.AddComponent<TimeScaleManager>();
        var events = obj.AddComponent<EventManager>();
        var counts = new ComboCounts();
        // Registered before the first push, so the recorded list starts at count 1.
        events.AddListener(counts);
        var score = obj.AddComponent<ScoreUI>();
        var fever = new FakeParticles();
        var trail = new FakeParticles();
        var combo = obj.AddComponent(new ComboManager
        {
            scoreUI = score,
            fxManager = obj.AddComponent(new FXManager { timeScaleManager = time }),
            optionsManager = obj.AddComponent<OptionsManager>(),
            eventManager = events,
            onFeverParticles = [fever],
            feverTrails = [trail],
        });
        combo.SetUp();
        var driver = new SceneDriver(scene, 0.02f);
        driver.Step();
        return new Rig(driver, combo, time, score, counts, fever, trail);
    }

    private static void Push(ComboManager combo, int times)
    {
        for (int i = 0; i < times; i++) combo.IncreaseComboCount();
    }

    [Fact]
    public void StartsColdWithTheFeverEffectsOffAndSetsTheirDuration()
    {
        var r = Build();
        Assert.Equal(0, r.Combo.comboCount);
        Assert.False(r.Fever.IsPlaying);
        Assert.False(r.Trail.IsPlaying);
        Assert.True(r.Score.hiding);
        Assert.Equal(3f, r.Fever.Duration);
    }

    [Fact]
    public void TenthPushCatchesFireAndPlaysSlowMotionOnlyThen()
    {
        var r = Build();
        Push(r.Combo, 9);
        Assert.False(r.Combo.OnFire);
        // No slow motion may have started yet, so a missing coroutine counts as not running.
        Assert.False(r.Time.lastCoroutine?.IsRunning ?? false);

        r.Combo.IncreaseComboCount();
        Assert.True(r.Combo.OnFire);
        Assert.True(r.Fever.IsPlaying && r.Trail.IsPlaying);
        Assert.False(r.Score.hiding);
        // Kept to compare with the coroutine after the eleventh push: an equal value means that
        // push did not start slow motion again.
        var dip = r.Time.lastCoroutine;
        Assert.True(dip!.Value.IsRunning);

        r.Combo.IncreaseComboCount();
        Assert.Equal(dip, r.Time.lastCoroutine);
        // Every push reports its new count, on fire or not.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], r.Events.counts);
    }

    /// <summary>
    /// Doubling the frames makes up for the half speed: 149 becomes 298 frames of 0.01 s, or 2.98
    /// s, and the combo lives; 150 becomes 3 s and it ends.
    /// </summary>
    [Theory]
    [InlineData(145, 3)]
    [InlineData(149, 3)]
    [InlineData(150, 0)]
    public void ComboLastsThreeSecondsOfGameTimeAfterThePush(int frames, int expected)
    {
        var r = Build();
        Push(r.Combo, 3);
        // 0.02 s frames at half speed: 0.01 s of game time each.
        r.Time.TimeScale = 0.5f;
        r.Driver.Step(frames * 2);
        Assert.Equal(expected, r.Combo.comboCount);
    }

    [Fact]
    public void PushWithinThePreservationTimeKeepsTheComboGoing()
    {
        var r = Build();
        r.Combo.IncreaseComboCount();
        // Each wait is 2.9 s. Together they make 5.8 s, so the combo survives only if the second
        // push restarts the time limit.
        r.Driver.Step(145);
        r.Combo.IncreaseComboCount();
        r.Driver.Step(145);
        Assert.Equal(2, r.Combo.comboCount);
    }

    [Fact]
    public void PropHitKeepsAnOnFireComboAliveWithoutRaisingIt()
    {
        var r = Build();
        Push(r.Combo, 12);
        r.Driver.Step(145);
        // The refresh restarts the 3 s limit but leaves the count at 12. The 145 frames after it
        // make 2.9 s, and the 10 more make 3.1 s, so the combo and its effects end.
        r.Combo.RefreshCombo();
        r.Driver.Step(145);
        Assert.Equal(12, r.Combo.comboCount);
        Assert.True(r.Combo.OnFire);
        r.Driver.Step(10);
        Assert.Equal(0, r.Combo.comboCount);
        Assert.False(r.Fever.IsPlaying);
        Assert.True(r.Score.hiding);
    }

    [Fact]
    public void ResetEndsTheFeverAtOnceAndTheNextFireSlowsTimeAgain()
    {
        var r = Build();
        Push(r.Combo, 10);
        var firstDip = r.Time.lastCoroutine;
        r.Combo.ResetCombo();
        Assert.Equal(0, r.Combo.comboCount);
        Assert.False(r.Fever.IsPlaying || r.Trail.IsPlaying);
        Push(r.Combo, 10);
        // A different coroutine shows that the reset also re-armed the slow motion, although no
        // time passed between the two combos.
        Assert.NotEqual(firstDip, r.Time.lastCoroutine);
    }
}
