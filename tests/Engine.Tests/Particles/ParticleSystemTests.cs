/*
 * Checks how a ParticleSystem emits, ages, stops and shares its storage. Most tests build a system
 * with Make, which attaches it to a scene of its own and starts it, and then advance it with Run,
 * which calls Simulate in fixed frames and leaves the scene unstepped. The last two tests step a
 * whole scene instead, because array lending and the frame hooks depend on the scene's own loop.
 * Expected counts follow from rate, burst times and lifetimes, so a change to Make's settings
 * shifts many of them.
 */
using System.Numerics;
namespace Edgebrawl.Engine.Tests.Particles;

using Scene = Edgebrawl.Engine.Scene;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    private static ParticleSystem Make(Action<ParticleSystem> tune)
    {
        // The ten-second lifetime outlasts the runs in these tests, so unless a test shortens it,
        // ParticleCount equals the number emitted.
        var ps = new ParticleSystem { playOnAwake = false, startLifetime = 10f, rateOverTime = 0f, duration = 1f, looping = true };
        // The settings are applied before the component joins the scene, so that they are in place
        // when it wakes, and a test can override the defaults above.
        tune(ps);
        new Scene().CreateObject("Particles").AddComponent(ps);
        ps.Play();
        return ps;
    }

    private static void Run(ParticleSystem ps, float seconds)
    {
        // Time is rounded to whole frames: 0.25 s is 15 frames, and 0.19 s is 11.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) ps.Simulate(Frame);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 2.5f, 25)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(7f, 3f, 21)]
    public void Rate_emits_its_count_per_second_across_loops(float rate, float seconds, int expected)
    {
        // At 7 per second a frame earns only about 0.12 of a particle, so fractions must carry
        // over between frames, and across the one-second loops, to reach 21 after 3 s.
        var ps = Make(p => p.rateOverTime = rate);
        Run(ps, seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0.25f, 5)]
    [InlineData(0.75f, 12)]
    [InlineData(1.1f, 17)]  // the second cycle fires the first burst again
    [InlineData(1.6f, 24)]
    public void Bursts_fire_once_per_cycle_at_their_time(float seconds, int expected)
    {
        var ps = Make(p => p.bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7) });
        // At 1.1 s the count is 5 + 7 + 5 = 17, and at 1.6 s the second burst of 7 has come round
        // again, giving 24.
        Run(ps, seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var ps = Make(p =>
        {
            p.startLifetime = 0.5f;
            p.looping = false;
            p.bursts = new[] { new ParticleBurst(0f, 10) };
        });
        Run(ps, 0.4f);
        Assert.Equal(10, ps.ParticleCount);
        // This brings the time to 0.6 s, past the 0.5 s lifetime but still inside the one-second
        // cycle.
        Run(ps, 0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive); // its one-second cycle is not over
        Run(ps, 0.5f);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Random_lifetimes_stay_in_their_range()
    {
        var ps = Make(p =>
        {
            p.startLifetime = new ParticleRange(0.2f, 0.4f);
            p.bursts = new[] { new ParticleBurst(0f, 50) };
        });
        ps.Simulate(Frame);
        foreach (var p in ps.Particles) Assert.InRange(p.lifetime, 0.2f, 0.4f);
        Run(ps, 0.19f);
        Assert.Equal(50, ps.ParticleCount);
        // 27 frames, or 0.45 s, have now run, which is past the longest lifetime of 0.4 s.
        Run(ps, 0.25f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_but_stop_and_clear_removes_them()
    {
        var ps = Make(p => { p.rateOverTime = 20f; p.startLifetime = 1f; });
        Run(ps, 0.5f);
        Assert.Equal(10, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Run(ps, 0.4f);
        Assert.Equal(10, ps.ParticleCount); // none new, none dead yet
        // 1.1 s have now passed since the start, so the earliest particles have outlived their one
        // second, while later ones may remain.
        Run(ps, 0.2f);
        Assert.True(ps.ParticleCount < 10);

        ps.Play();
        Run(ps, 0.5f);
        Assert.NotEqual(0, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Non_looping_system_emits_one_cycle_then_stops()
    {
        var ps = Make(p => { p.looping = false; p.rateOverTime = 10f; });
        Run(ps, 3f);
        // One cycle of 1 s at 10 per second gives 10; the other two seconds add none.
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_the_pool()
    {
        var ps = Make(p => { p.maxParticles = 8; p.bursts = new[] { new ParticleBurst(0f, 20) }; p.rateOverTime = 100f; });
        // The burst of 20 is cut to 8, and neither the rate nor a direct Emit can add more while
        // the pool is full.
        Run(ps, 1f);
        Assert.Equal(8, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Same_seed_repeats_and_another_seed_differs()
    {
        Vector3[] Positions(int seed)
        {
            // Each call builds a fresh system in a fresh scene, so equal positions can come only
            // from the seed.
            var ps = Make(p => { p.RandomSeed = seed; p.shape = ParticleShape.Sphere; p.bursts = new[] { new ParticleBurst(0f, 20) }; });
            Run(ps, 0.5f);
            var list = new Vector3[ps.ParticleCount];
            for (int i = 0; i < list.Length; i++) list[i] = ps.Particles[i].position;
            return list;
        }
        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Fact]
    public void Start_colour_from_a_list_picks_only_listed_colours_and_all_of_them()
    {
        var colors = new[] { Color.Red, Color.Green, Color.Blue };
        // The pool must hold all 90 particles. With that many draws from three colours, missing
        // one is practically impossible.
        var ps = Make(p => { p.startColor = ParticleColor.FromList(colors); p.bursts = new[] { new ParticleBurst(0f, 90) }; p.maxParticles = 100; });
        ps.Simulate(Frame);
        var seen = new HashSet<Color>();
        foreach (var p in ps.Particles)
        {
            Assert.Contains(p.startColor, colors);
            seen.Add(p.startColor);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Gravity_pulls_and_over_lifetime_curves_shrink_and_fade()
    {
        var ps = Make(p =>
        {
            p.startSpeed = 0f;
            p.startSize = 2f;
            p.startLifetime = 1f;
            p.gravityModifier = 1f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.sizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            p.colorOverLifetime = ParticleGradient.FadeOut;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
        });
        ps.Simulate(Frame);
        Run(ps, 0.5f);
        var p = ps.Particles[0];
        Assert.True(p.position.Y < -1f);
        // Half way through its one-second life the size is 2 × 0.5 = 1 and the alpha about 0.5;
        // the ranges allow for the extra frame.
        Assert.InRange(p.size, 0.9f, 1.1f);
        Assert.InRange(p.color.a, 0.45f, 0.55f);
    }

    [Fact]
    public void Local_space_particles_follow_their_object_and_world_ones_stay()
    {
        ParticleSystem Burst(ParticleSimulationSpace space)
        {
            // Zero radius and zero speed leave the particle exactly at the object's origin, so its
            // X tells only whether it followed the move.
            var ps = Make(p => { p.startSpeed = 0f; p.radius = 0f; p.shape = ParticleShape.Sphere; p.simulationSpace = space; p.bursts = new[] { new ParticleBurst(0f, 1) }; });
            ps.Simulate(Frame);
            // The object moves after the particle was emitted, so only the simulation space
            // decides where the particle ends up.
            ps.Transform.Position = new Vector3(10, 0, 0);
            return ps;
        }
        var local = Burst(ParticleSimulationSpace.Local);
        var world = Burst(ParticleSimulationSpace.World);
        Assert.Equal(10f, Vector3.Transform(local.Particles[0].position, local.SimulationToWorld).X, 3);
        Assert.Equal(0f, Vector3.Transform(world.Particles[0].position, world.SimulationToWorld).X, 3);
    }

    [Fact]
    public void Disabled_system_is_not_drawn_and_restarts_empty()
    {
        var ps = Make(p => { p.rateOverTime = 30f; p.playOnAwake = true; });
        Run(ps, 0.5f);
        Assert.Contains(ps, ps.Scene.Rendering.ParticleSystems);
        ps.SceneObject.SetActive(false);
        Assert.DoesNotContain(ps, ps.Scene.Rendering.ParticleSystems);
        ps.SceneObject.SetActive(true);
        // The roughly 15 particles from before are dropped, and playOnAwake starts the system
        // again with no call to Play.
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void A_system_borrows_its_array_while_busy_and_an_idle_one_holds_none()
    {
        var scene = new Scene();
        ParticleSystem Burst(string name) => scene.CreateObject(name).AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = false,
            rateOverTime = 0f,
            duration = 0.2f,
            startLifetime = 0.3f,
            bursts = [new ParticleBurst(0f, 5)],
            maxParticles = 8,
        });
        var a = Burst("a");
        var b = Burst("b");
        scene.Step(Frame);

        a.Play();
        scene.Step(Frame);
        Assert.Equal(5, a.ParticleCount);
        // FreeCount counts arrays waiting to be borrowed, so it is zero while a holds the only
        // one.
        Assert.Equal(0, scene.ParticleBuffers.FreeCount);

        // Played out: the array goes back and the next burst elsewhere takes it, so the crowd's
        // effects cost arrays only for those alive at once.
        for (int i = 0; i < 40; i++) scene.Step(Frame);
        Assert.False(a.IsAlive);
        Assert.Equal(1, scene.ParticleBuffers.FreeCount);
        b.Play();
        scene.Step(Frame);
        Assert.Equal(5, b.ParticleCount);
        // Had b taken a new array instead of the returned one, a free one would still be counted
        // here.
        Assert.Equal(0, scene.ParticleBuffers.FreeCount);

        // Switched off while busy, it gives the array back too; playing again starts afresh.
        b.SceneObject.SetActive(false);
        Assert.Equal(1, scene.ParticleBuffers.FreeCount);
        b.SceneObject.SetActive(true);
        b.Play();
        scene.Step(Frame);
        Assert.Equal(5, b.ParticleCount);
    }

    /// <summary>Runs one action in its next frame hook, and counts its frame hooks.</summary>
    private sealed class Caller : Component
    {
        public Action? once;
        public int frames;

        protected override void Update()
        {
            frames++;
            var act = once;
            // Cleared before the call, so the action runs in one frame only, and one set from
            // inside it would wait for the next.
            once = null;
            act?.Invoke();
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Idle_system_leaves_the_frame_hooks_and_comes_back_in_its_own_place(bool fromBefore, bool emit)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Effects");
        // The order of adding sets the order of the hooks: before, the system, after, last. The
        // expectations below rest on it.
        var before = obj.AddComponent<Caller>();
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = false,
            rateOverTime = 0f,
            duration = 0.5f,
            startLifetime = 10f,
            bursts = [new ParticleBurst(0f, 5)],
        });
        var after = obj.AddComponent<Caller>();
        var last = obj.AddComponent<Caller>();
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.True(ps.frameHookOut);

        (fromBefore ? before : after).once = emit ? () => ps.Emit(5) : ps.Play;
        scene.Step(Frame);

        // As if it had never left: called from a hook before its place it runs in this frame's
        // walk, from one after it in the next; and no other hook is skipped or run twice.
        Assert.Equal(emit || fromBefore ? 5 : 0, ps.ParticleCount);
        // Emitted from the earlier hook, the particles are aged by one frame in the same walk;
        // from the later one, the system's place has passed and they are still at age 0.
        if (emit) Assert.Equal(fromBefore ? Frame : 0f, ps.Particles[0].age, 6);
        // The scene has been stepped three times, so a count of 2 would mean a skipped hook and 4
        // a repeated one.
        Assert.Equal(3, last.frames);
        Assert.Equal(3, after.frames);
        scene.Step(Frame);
        Assert.Equal(5, ps.ParticleCount);
        // The particles live ten seconds, so the system still has work and must keep its hook.
        Assert.False(ps.frameHookOut);

        // Idle again, it leaves again; destroyed while out, it is gone for good.
        ps.Stop(clear: true);
        scene.Step(Frame);
        Assert.True(ps.frameHookOut);
        scene.Destroy(ps);
        scene.Step(Frame);
        // Play on the destroyed system must not put its hook back into the walk.
        ps.Play();
        scene.Step(Frame);
        Assert.True(ps.IsDestroyed);
        Assert.Equal(0, ps.ParticleCount);
        // Seven scene steps in all, so the system's leaving, returning and destruction never cost
        // the last hook a frame.
        Assert.Equal(7, last.frames);
    }
}
