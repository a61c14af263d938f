using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.PhysicsTests;

/// <summary>Reports reach exactly the listeners present and enabled at delivery, however the
/// object's components changed since its collider was enabled.</summary>
public class ListenerDeliveryTests
{
    /// <summary>A kinematic carrier box touching a static wall, with a trigger sphere on a child
    /// object that overlaps the wall; both have heard a few steps already.</summary>
    private static (PhysicsFixture f, SceneObject carrier, SceneObject sense) CarrierAtWall()
    {
        var f = new PhysicsFixture();
        var (carrier, _) = f.Box("Carrier", Vector3.Zero, 1f, kinematic: true);
        carrier.AddComponent<Recorder>();
        var sense = f.Scene.CreateObject("Sense", carrier.Transform);
        var sphere = sense.AddComponent<SphereCollider>();
        sphere.radius = 2f;
        sphere.isTrigger = true;
        sense.AddComponent<Recorder>();
        var wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0.9f, 0f, 0f);
        wall.AddComponent<BoxCollider>();
        f.Steps(3);
        return (f, carrier, sense);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ListenerAddedAfterTheColliderHearsFromTheNextStep(bool onBodyObject)
    {
        var (f, carrier, sense) = CarrierAtWall();
        var late = (onBodyObject ? carrier : sense).AddComponent<Recorder>();

        f.Steps(1);

        Assert.Contains("Stay:Wall", late.log);
        if (onBodyObject) Assert.Contains("Touch:Wall", late.log); // the carrier's own box
        Assert.Equal(3, sense.GetComponent<Recorder>()!.Count("Stay:Wall")); // the first one still hears, once a step
    }

    /// <summary>A lasting overlap nobody heard when the pairs were found is still heard in the same
    /// delivery when an earlier report's listener puts the collider under a body that listens.</summary>
    [Fact]
    public void UnheardOverlapIsHeardWhenAnEarlierReportPutsItUnderAListeningBody()
    {
        var f = new PhysicsFixture();
        // Made first, so that its pair is reported before the sense's.
        var switcher = f.Scene.CreateObject("Switcher");
        switcher.AddComponent(new SphereCollider { radius = 1f, isTrigger = true });
        var toggle = switcher.AddComponent<DisablesBodyOnStay>();
        var mark = f.Scene.CreateObject("Mark");
        mark.Transform.Position = new Vector3(20f, 0f, 0f);
        switcher.Transform.Position = mark.Transform.Position;
        mark.AddComponent<BoxCollider>();
        mark.AddComponent(new RigidBody { isKinematic = true, useGravity = false }); // two still volumes never meet
        var parent = f.Scene.CreateObject("Parent");
        parent.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var counter = parent.AddComponent<CountsStays>();
        var sense = f.Scene.CreateObject("Sense", parent.Transform);
        var senseBody = sense.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        sense.AddComponent(new SphereCollider { radius = 2f, isTrigger = true });
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(1f, 0f, 0f);
        target.AddComponent<BoxCollider>();
        f.Steps(3);
        Assert.Equal(0, counter.stays); // the sense's own body has nobody listening

        toggle.body = senseBody; // the next stay of the switcher's pair turns the sense's body off
        f.Steps(1);

        Assert.False(senseBody.Enabled);
        Assert.Equal(1, counter.stays);
    }

    /// <summary>Lasting overlaps nobody hears are passed over; when an earlier report's listener
    /// gives two senses a listener in the middle of a delivery, the sense whose pairs come later
    /// hears each of them in that same delivery, in order, and the one whose pairs came earlier
    /// (rightly passed over then) hears nothing until the next step.</summary>
    [Fact]
    public void OverlapsPassedOverAreHeardFromTheReportThatGaveThemAListener()
    {
        var f = new PhysicsFixture();
        // Made in this order, so that the early sense's pairs come before the switcher's and the
        // late sense's after.
        var early = Sense(f, "Early", new Vector3(-20f, 0f, 0f));
        var switcher = f.Scene.CreateObject("Switcher");
        switcher.AddComponent(new SphereCollider { radius = 1f, isTrigger = true });
        var adder = switcher.AddComponent<AddsRecordersOnStay>();
        var mark = f.Scene.CreateObject("Mark");
        mark.Transform.Position = new Vector3(20f, 0f, 0f);
        switcher.Transform.Position = mark.Transform.Position;
        mark.AddComponent<BoxCollider>();
        mark.AddComponent(new RigidBody { isKinematic = true, useGravity = false }); // two still volumes never meet
        var late = Sense(f, "Late", Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            Target(f, "EarlyTarget" + i, new Vector3(-20f + 0.5f * i, 0f, 0.5f));
            Target(f, "LateTarget" + i, new Vector3(0.5f * i, 0f, 0.5f));
        }
        f.Steps(3);

        adder.targets = [early, late];
        f.Steps(1);

        var earlyLog = early.GetComponent<Recorder>()!.log;
        var lateLog = late.GetComponent<Recorder>()!.log;
        Assert.Empty(earlyLog);
        Assert.Equal(["Stay:LateTarget0", "Stay:LateTarget1", "Stay:LateTarget2"], lateLog);
        f.Steps(1);
        Assert.Equal(["Stay:EarlyTarget0", "Stay:EarlyTarget1", "Stay:EarlyTarget2"], earlyLog);
        Assert.Equal(6, lateLog.Count);

        static SceneObject Sense(PhysicsFixture f, string name, Vector3 position)
        {
            var o = f.Scene.CreateObject(name);
            o.Transform.Position = position;
            o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            o.AddComponent(new SphereCollider { radius = 3f, isTrigger = true });
            return o;
        }

        static void Target(PhysicsFixture f, string name, Vector3 position)
        {
            var o = f.Scene.CreateObject(name);
            o.Transform.Position = position;
            o.AddComponent(new BoxCollider { size = new Vector3(0.2f, 0.2f, 0.2f) });
        }
    }

    [Theory]
    [InlineData(typeof(EmptyContactStay), false)]
    [InlineData(typeof(CountsContactStays), true)]
    [InlineData(typeof(HidesContactStayBehindTheInterface), true)]
    [InlineData(typeof(Recorder), true)]
    public void OnlyListenersWithTheirOwnContactStayAreCalledForLastingContacts(Type type, bool implemented)
    {
        Assert.Equal(implemented, ListenerCache.ImplementsContactStay(type));
    }

    /// <summary>Lasting contacts skip listeners without a lasting-contact hook; every other hook on either side
    /// still hears each of them, and the empty-stay listener still hears the contact begin and end.</summary>
    [Fact]
    public void LastingContactsReachEveryHookThatDoesSomething()
    {
        var (f, carrier, _) = CarrierAtWall();
        var edges = carrier.AddComponent<EmptyContactStay>();
        var counting = carrier.AddComponent<CountsContactStays>();
        var wall = f.Scene.FindRoot("Wall")!;
        var wallRecorder = wall.AddComponent<Recorder>();
        int carrierTouches = carrier.GetComponent<Recorder>()!.Count("Touch:Wall");

        f.Steps(4);

        Assert.Equal(4, counting.stays);
        Assert.Equal(4, wallRecorder.Count("Touch:Carrier"));
        Assert.Equal(carrierTouches + 4, carrier.GetComponent<Recorder>()!.Count("Touch:Wall"));
        carrier.Transform.Position = new Vector3(-5f, 0f, 0f);
        f.Steps(2);
        Assert.Equal(new[] { "End" }, edges.log);
        Assert.Equal(1, wallRecorder.Count("End:Carrier"));
    }

    /// <summary>Lasting overlaps that nobody hears are passed over; a listener that turns up
    /// later (on the collider's object, on its body's, or as the collider goes under another body
    /// that listens) hears them from the next step.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void UnheardLastingOverlapIsHeardOnceSomeoneListens(int how)
    {
        var f = new PhysicsFixture();
        var carrier = f.Scene.CreateObject("Carrier");
        carrier.AddComponent<RigidBody>().isKinematic = true;
        var sense = f.Scene.CreateObject("Sense", carrier.Transform);
        var sphere = sense.AddComponent<SphereCollider>();
        sphere.radius = 2f;
        sphere.isTrigger = true;
        var listening = f.Scene.CreateObject("Listening Body");
        listening.AddComponent<RigidBody>().isKinematic = true;
        var listeningRec = listening.AddComponent<Recorder>();
        f.StaticTriggerBox("Zone", new Vector3(0.9f, 0f, 0f), Vector3.One);
        f.Steps(3);

        var rec = how switch
        {
            0 => sense.AddComponent<Recorder>(),
            1 => carrier.AddComponent<Recorder>(),
            _ => listeningRec,
        };
        if (how == 2) sense.Transform.SetParent(listening.Transform);
        f.Steps(2);

        Assert.Equal(2, rec.Count("Stay:Zone"));
    }

    [Fact]
    public void DisabledListenerHearsNothingUntilEnabledAgain()
    {
        var (f, carrier, _) = CarrierAtWall();
        var rec = carrier.GetComponent<Recorder>()!;
        rec.Enabled = false;
        int heard = rec.log.Count;

        f.Steps(3);
        Assert.Equal(heard, rec.log.Count);

        rec.Enabled = true;
        f.Steps(1);
        // One trigger stay from the child's sphere and one contact stay of the carrier's box.
        Assert.Equal(new[] { "Stay:Wall", "Touch:Wall" }, rec.log.GetRange(heard, rec.log.Count - heard).Order());
    }

    [Fact]
    public void DestroyedListenerHearsNothingAndTheOthersStillDo()
    {
        var (f, carrier, _) = CarrierAtWall();
        var doomed = carrier.GetComponent<Recorder>()!;
        var kept = carrier.AddComponent<Recorder>();
        f.Steps(1);
        f.Scene.Destroy(doomed);
        f.Steps(1);
        int heard = doomed.log.Count;
        int keptHeard = kept.log.Count;

        f.Steps(3);

        Assert.Equal(heard, doomed.log.Count);
        Assert.Equal(keptHeard + 6, kept.log.Count);
    }

    [Fact]
    public void ListenerAddingAnotherMidReportDoesNotDisturbTheDelivery()
    {
        var (f, carrier, _) = CarrierAtWall();
        var adder = carrier.AddComponent<AddsRecorderOnStay>();
        var after = carrier.AddComponent<Recorder>();

        f.Steps(2);

        Assert.NotNull(adder.added);
        Assert.Equal(4, after.log.Count); // two stays a step, none skipped by the change
        Assert.Contains("Stay:Wall", adder.added!.log); // the added one hears the next step
    }

    [Fact]
    public void LastingOverlapsSkipListenersWithoutAStayHookAndKeepTheOrderOfTheRest()
    {
        var f = new PhysicsFixture();
        var order = new List<string>();
        var (walker, _) = f.Box("Walker", Vector3.Zero, 1f, kinematic: true);
        walker.AddComponent(new OrderedListener { log = order, label = "first" });
        walker.AddComponent(new EnterExitOnly { log = order });
        walker.AddComponent(new OrderedListener { log = order, label = "last" });
        var zone = f.StaticTriggerBox("Zone", Vector3.Zero, new Vector3(4f));
        f.Steps(3);
        zone.SetActive(false);
        f.Steps(1);

        Assert.Equal(
            new[]
            {
                "first Enter", "edges Enter", "last Enter",
                "first Stay", "last Stay",
                "first Stay", "last Stay",
                "first Exit", "edges Exit", "last Exit",
            },
            order);
    }

    [Theory]
    [InlineData(typeof(Recorder), true)]
    [InlineData(typeof(EnterExitOnly), false)]
    [InlineData(typeof(InheritsStay), true)]
    [InlineData(typeof(HidesStayBehindTheInterface), true)]
    public void StayHookIsFoundOnTheTypeItsBasesOrAnExplicitImplementation(Type type, bool expected) =>
        Assert.Equal(expected, ListenerCache.ImplementsTriggerStay(type));

    private class OrderedListener : Component, ITriggerListener
    {
        public List<string> log = null!;
        public string label = "";

        public void OnTriggerEnter(Collider other) => log.Add(label + " Enter");

        public void OnTriggerStay(Collider other) => log.Add(label + " Stay");

        public void OnTriggerExit(Collider other) => log.Add(label + " Exit");
    }

    private sealed class DisablesBodyOnStay : Component, ITriggerListener
    {
        public RigidBody? body;

        public void OnTriggerEnter(Collider other) { }

        public void OnTriggerStay(Collider other)
        {
            if (body is null) return;
            body.Enabled = false;
            body = null;
        }

        public void OnTriggerExit(Collider other) { }
    }

    private sealed class AddsRecordersOnStay : Component, ITriggerListener
    {
        public SceneObject[]? targets;

        public void OnTriggerEnter(Collider other) { }

        public void OnTriggerStay(Collider other)
        {
            if (targets is null) return;
            foreach (var t in targets) t.AddComponent<Recorder>();
            targets = null;
        }

        public void OnTriggerExit(Collider other) { }
    }

    private sealed class CountsStays : Component, ITriggerListener
    {
        public int stays;

        public void OnTriggerEnter(Collider other) { }

        public void OnTriggerStay(Collider other) => stays++;

        public void OnTriggerExit(Collider other) { }
    }

    private sealed class EmptyContactStay : Component, IContactListener
    {
        public readonly List<string> log = new();

        public void OnContactBegin(Contact contact) => log.Add("Begin");

        public void OnContactEnd(Contact contact) => log.Add("End");
    }

    private sealed class CountsContactStays : Component, IContactListener
    {
        public int stays;

        public void OnContactBegin(Contact contact) { }

        public void OnContactStay(Contact contact) => stays++;

        public void OnContactEnd(Contact contact) { }
    }

    private sealed class HidesContactStayBehindTheInterface : Component, IContactListener
    {
        public int stays;

        public void OnContactBegin(Contact contact) { }

        void IContactListener.OnContactStay(Contact contact) => stays++;

        public void OnContactEnd(Contact contact) { }
    }

    private sealed class InheritsStay : OrderedListener
    {
    }

    private sealed class EnterExitOnly : Component, ITriggerListener
    {
        public List<string> log = null!;

        public void OnTriggerEnter(Collider other) => log.Add("edges Enter");

        public void OnTriggerExit(Collider other) => log.Add("edges Exit");
    }

    private sealed class HidesStayBehindTheInterface : Component, ITriggerListener
    {
        public int stays;

        public void OnTriggerEnter(Collider other) { }

        void ITriggerListener.OnTriggerStay(Collider other) => stays++;

        public void OnTriggerExit(Collider other) { }
    }

    private sealed class AddsRecorderOnStay : Component, ITriggerListener
    {
        public Recorder? added;

        public void OnTriggerEnter(Collider other) { }

        public void OnTriggerStay(Collider other) => added ??= SceneObject.AddComponent<Recorder>();

        public void OnTriggerExit(Collider other) { }
    }
}
