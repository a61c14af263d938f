/*
 * Gives the physics tests a scene they step by hand, together with two components that act in it.
 * A test builds objects through PhysicsFixture, moves time on with Steps, then reads body state or
 * the log of a Recorder it attached. Walker drives an object through its transform and Recorder
 * listens for trigger and contact reports, so one object can carry both. Nothing moves between
 * calls to Steps, which lets a test change the scene and check it at a known step.
 */
using System.Numerics;
using Edgebrawl.Engine;


namespace Edgebrawl.PhysicsTests;

/// <summary>A headless scene stepped one physics step (0.02 s) per frame, with builders for the
/// usual bodies.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// At 0.02 s a step, Steps(50) is one second, so a speed of 5 m/s covers 0.1 m per step.
    /// </summary>
    public PhysicsFixture()
    {
        Scene = new Scene();
        Driver = new SceneDriver(Scene, 0.02f);
    }

    public Scene Scene { get; }

    public SceneDriver Driver { get; }

    public PhysicsWorld Physics => Scene.Physics;

    public void Steps(int n) => Driver.Step(n);

    /// <summary>
    /// The centre at -0.5 and the height of 1 put the upper face at y = 0, so a unit box rests at y
    /// = 0.5.
    /// </summary>
    public SceneObject Ground(string layer = "Ground")
    {
        var g = Scene.CreateObject("Ground");
        g.Layer = Scene.Layers.GetOrDefine(layer);
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        return g;
    }

    public (SceneObject obj, RigidBody body) Box(string name, Vector3 position, float mass, bool kinematic = false, Vector3? size = null)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        // A null size means a unit cube, since Vector3.One cannot be a default parameter value.
        o.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        return (o, rb);
    }

    public (SceneObject obj, RigidBody body, SphereCollider collider) Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool kinematic = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        var c = o.AddComponent<SphereCollider>();
        c.radius = radius;
        return (o, rb, c);
    }

    public SceneObject StaticTriggerBox(string name, Vector3 position, Vector3 size)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        return o;
    }
}

/// <summary>Writes every report it receives as "Kind:OtherName".</summary>
internal sealed class Recorder : Component, ITriggerListener, IContactListener
{
    public readonly List<string> log = new();
    /// <summary>
    /// Kept beside the log because speeds, normals and points are checked after stepping has ended.
    /// </summary>
    public readonly List<Contact> begins = new();

    /// <summary>
    /// Compares whole entries, so "Enter:Near1" is not counted for "Enter:Near10".
    /// </summary>
    public int Count(string entry)
    {
        int n = 0;
        foreach (var e in log) if (e == entry) n++;
        return n;
    }

    public void OnTriggerEnter(Collider other) => log.Add("Enter:" + other.SceneObject.name);

    public void OnTriggerStay(Collider other) => log.Add("Stay:" + other.SceneObject.name);

    public void OnTriggerExit(Collider other) => log.Add("Exit:" + other.SceneObject.name);

    public void OnContactBegin(Contact contact)
    {
        log.Add("Begin:" + contact.SceneObject.name);
        begins.Add(contact);
    }

    /// <summary>
    /// Logged as "Touch", not "Stay", so that contact and trigger reports stay apart in one log.
    /// </summary>
    public void OnContactStay(Contact contact) => log.Add("Touch:" + contact.SceneObject.name);

    public void OnContactEnd(Contact contact) => log.Add("End:" + contact.SceneObject.name);
}

/// <summary>Moves its object by a fixed world velocity in every physics step, as walking code does.</summary>
internal sealed class Walker : Component
{
    public Vector3 velocity;

    protected override void FixedUpdate() => Transform.Position += velocity * Time.DeltaTime;
}
