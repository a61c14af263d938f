/*
 * Covers taking objects out of a scene for reuse: DeactivateForPool switches an object and its
 * parts off, DestroyImmediateExcept destroys a tree while callbacks hold parts back, and
 * RenewIdentities numbers an inactive object afresh. The tests on order build the same tree twice,
 * destroy one copy plainly and hold the other's log against it. The tests on identity build a new
 * component first and expect the pooled one to take the number that follows. Renewal comes between
 * DeactivateForPool and SetActive(true), as an active object is refused.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Scene;

/// <summary>Objects taken out of play for a pool instead of being destroyed: the parts go in the
/// order a destruction takes them, and come back numbered as new ones.</summary>
public class PoolWalkTests
{
    /// <summary>
    /// The parts of a tree write to one shared list, so it shows the order between objects as well
    /// as within one.
    /// </summary>
    private sealed class Logged : Component
    {
        public List<string> log = null!;

        protected override void OnEnable() => log.Add(SceneObject.name + " on");
        protected override void OnDisable() => log.Add(SceneObject.name + " off");
        protected override void OnDestroy() => log.Add(SceneObject.name + " gone");
    }

    /// <summary>root { a { a1 }, b (inactive), c }, each part logging into <paramref name="log"/>.</summary>
    private static SceneObject Tree(Engine.Scene scene, List<string> log, string prefix = "")
    {
        // Adding the component to an active object logs "on" at once, and switching b off logs
        // too, so tests clear the list once the tree stands.
        SceneObject Part(string name, Transform? parent)
        {
            var o = scene.CreateObject(prefix + name, parent);
            o.AddComponent(new Logged { log = log });
            return o;
        }
        var root = Part("root", null);
        var a = Part("a", root.Transform);
        Part("a1", a.Transform);
        Part("b", root.Transform).SetActive(false);
        Part("c", root.Transform);
        return root;
    }

    [Fact]
    public void Taking_an_object_out_for_a_pool_switches_its_parts_off_as_destruction_would_and_keeps_their_flags()
    {
        var scene = new Engine.Scene();
        var destroyedLog = new List<string>();
        var destroyed = Tree(scene, destroyedLog);
        var keptLog = new List<string>();
        var kept = Tree(scene, keptLog);
        destroyedLog.Clear();
        keptLog.Clear();

        scene.DestroyImmediate(destroyed);
        scene.DeactivateForPool(kept);

        Assert.Equal(destroyedLog.Where(e => e.EndsWith(" off", StringComparison.Ordinal)), keptLog);
        // Children go from last to first and before their parent. Nothing comes from b, which was
        // already off.
        Assert.Equal(["c off", "a1 off", "a off", "root off"], keptLog);
        // Only the root's own flag is cleared; the parts keep theirs, so switching the root on
        // later brings back a, a1 and c but leaves b off.
        Assert.False(kept.ActiveSelf);
        var parts = kept.Transform;
        Assert.True(parts.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(parts.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
        Assert.False(parts.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(parts.GetChild(2).SceneObject.ActiveSelf);

        keptLog.Clear();
        kept.SetActive(true);
        Assert.Equal(["root on", "a on", "a1 on", "c on"], keptLog);
    }

    [Fact]
    public void Destroying_all_but_what_is_taken_out_leaves_that_and_removes_the_rest_in_the_usual_order()
    {
        var scene = new Engine.Scene();
        var plainLog = new List<string>();
        var plain = Tree(scene, plainLog);
        var log = new List<string>();
        var tree = Tree(scene, log);
        var taken = tree.Transform.GetChild(0).SceneObject; // a, with a1 under it
        plainLog.Clear();
        log.Clear();

        scene.DestroyImmediate(plain);
        scene.DestroyImmediateExcept(tree, o =>
        {
            // Returning true keeps the object and its subtree from destruction. The callback also
            // moves it out to the roots, as its parent is about to be destroyed.
            if (o != taken) return false;
            scene.DeactivateForPool(o);
            o.Transform.SetParent(null, worldPositionStays: false);
            return true;
        });

        // Entries for a and a1 are set apart because they differ: destroyed they also write
        // "gone", held back only "off". What remains to match is c off, c gone, b gone, root off,
        // root gone.
        Assert.Equal(plainLog.Where(e => !e.StartsWith("a", StringComparison.Ordinal)), log.Where(e => !e.StartsWith("a", StringComparison.Ordinal)));
        Assert.Equal(["a1 off", "a off"], log.Where(e => e.StartsWith("a", StringComparison.Ordinal)));
        Assert.True(tree.IsDestroyed);
        Assert.True(taken.Exists());
        Assert.True(taken.Transform.GetChild(0).SceneObject.Exists());
        Assert.False(taken.ActiveInHierarchy);
        Assert.Contains(taken, scene.Roots);
    }

    /// <summary>An emptied shell (root { a { a1 }, b, c } kept with a, its own part, while the rest
    /// goes): everything is switched off or destroyed in the order a plain destruction takes it,
    /// the shell is handed over after its children and before its parent's turn, switched off with
    /// its delayed calls cancelled.</summary>
    [Fact]
    public void An_emptied_shell_loses_what_was_put_on_it_in_the_order_of_a_destruction_and_is_handed_over_switched_off()
    {
        var scene = new Engine.Scene();
        var plainLog = new List<string>();
        var plain = scene.CreateObject("holder");
        Tree(scene, plainLog).Transform.SetParent(plain.Transform, worldPositionStays: false);
        var log = new List<string>();
        var holder = scene.CreateObject("holder");
        var shell = Tree(scene, log);
        shell.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var own = shell.Transform.GetChild(0).SceneObject; // a, with a1 under it
        var logged = shell.GetComponent<Logged>()!;
        bool called = false;
        // Falls due at 0.5, within the step of 1 that ends the test, so it would run there if it
        // were still pending.
        logged.ScheduleCall("later", 0.5f, () => called = true);
        var pool = scene.CreateObject("pool");
        pool.SetActive(false);
        plainLog.Clear();
        log.Clear();

        scene.DestroyImmediate(plain);
        scene.DestroyImmediateExcept(
            holder,
            o =>
            {
                if (o != own) return false;
                // The part stays under its parent this time, since that parent, the shell, is kept
                // as well.
                scene.DeactivateForPool(o);
                return true;
            },
            o => o == shell,
            o =>
            {
                // This mark shows that the hand-over follows "root off": DestroyImmediateExcept
                // switches the shell off itself, with no call from the callbacks. The shell then
                // leaves the holder before the holder is destroyed.
                log.Add(o.name + " emptied");
                o.Transform.SetParent(pool.Transform, worldPositionStays: false);
            });

        // The plain destruction's order, with "gone" for what is destroyed and "off" for what is kept.
        Assert.Equal(["c off", "c gone", "b gone", "a1 off", "a1 gone", "a off", "a gone", "root off", "root gone"], plainLog);
        Assert.Equal(["c off", "c gone", "b gone", "a1 off", "a off", "root off", "root emptied"], log);
        Assert.True(holder.IsDestroyed);
        Assert.True(shell.Exists());
        Assert.False(shell.ActiveSelf);
        Assert.Equal(pool.Transform, shell.Transform.Parent);
        Assert.Equal([own], shell.Transform.Children.Select(c => c.SceneObject));
        scene.Step(1f);
        Assert.False(called);
    }

    [Fact]
    public void A_pooled_object_takes_collider_ids_as_one_built_now_would()
    {
        var scene = new Engine.Scene();
        var pooled = scene.CreateObject("pooled");
        pooled.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var on = pooled.AddComponent(new SphereCollider { radius = 1f });
        var off = pooled.AddComponent(new BoxCollider { size = Vector3.One });
        off.Enabled = false;
        scene.Step(0.02f);
        off.Enabled = true;
        off.Enabled = false; // it has had an id; a new one would not yet
        scene.DeactivateForPool(pooled);
        // An active object is refused. This one has no collider, so it does not disturb the ids
        // counted below.
        Assert.Throws<InvalidOperationException>(() => scene.RenewIdentities(scene.CreateObject("active")));

        var built = scene.CreateObject("built").AddComponent(new SphereCollider { radius = 1f });
        scene.RenewIdentities(pooled);

        // If the new sphere has id 7, the pooled sphere gets 8 on renewal. The disabled box goes
        // back to 0, meaning no id yet, and takes 9 only once it is enabled on the active object.
        Assert.Equal(built.Id + 1, on.Id);
        Assert.Equal(0, off.Id);
        pooled.SetActive(true);
        off.Enabled = true;
        Assert.Equal(built.Id + 2, off.Id);
    }

    [Fact]
    public void A_pooled_particle_system_takes_the_next_seed_unless_seeded_by_hand()
    {
        var scene = new Engine.Scene();
        var pooled = scene.CreateObject("pooled");
        var auto = pooled.AddComponent(new ParticleSystem { playOnAwake = false });
        var fixedSeed = pooled.AddComponent(new ParticleSystem { playOnAwake = false, RandomSeed = 77 });
        scene.DeactivateForPool(pooled);
        var built = scene.CreateObject("built").AddComponent(new ParticleSystem { playOnAwake = false });

        scene.RenewIdentities(pooled);

        // The pooled system draws its new seed after the freshly built one, hence one higher. A
        // seed assigned through RandomSeed counts as set by hand and survives renewal.
        Assert.Equal(built.RandomSeed + 1, auto.RandomSeed);
        Assert.Equal(77, fixedSeed.RandomSeed);
    }
}
