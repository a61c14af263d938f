using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Edgebrawl.Engine;

/// <summary>
/// Gives Jitter2's per-body and per-island sets room before play, so that walkers touching and
/// leaving props allocate nothing in steady play: every such touch merges the walker into the
/// prop's island and every parting splits it off again into an island from Jitter2's pool, whose
/// set of bodies then grows, as do the bodies' sets of contacts the first time they meet several.
/// Jitter2 2.13 offers no public way to size these, so this reaches its internal fields by
/// reflection; where a field is not found (another version) that part is left alone.
/// </summary>
internal static class JitterWarmUp
{
    // A prop with the walkers crowding it; a few more than that grow once, as before.
    private const int Room = 8;
    private const BindingFlags Inside = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? IslandPool = Field(typeof(World), "islandPool", typeof(Stack<Island>));
    private static readonly FieldInfo? IslandBodies = Field(typeof(Island), "InternalBodies", typeof(HashSet<JBody>));
    private static readonly FieldInfo? BodyContacts = Field(typeof(JBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? BodyConnections = Field(typeof(JBody), "InternalConnections", typeof(List<JBody>));

    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Inside);
    private static readonly FieldInfo? CcdPairs = Field(typeof(World), "ccdPairs", typeof(Dictionary<ArbiterKey, Arbiter>));
    private static readonly string[] ArbiterLists = ["ccdContacts", "dispatchArbiters", "retiredArbiters"];

    private static FieldInfo? Field(Type owner, string name, Type type)
    {
        var field = owner.GetField(name, Inside);
        return field is not null && field.FieldType == type ? field : null;
    }

    /// <summary>Gives a new world's tables of contacts room: its contacts are kept in a dictionary
    /// split in shards (one per a few threads, 17 here), each made empty and sized at its first
    /// contact, which in a crowd is some frame of play; so are the lists of swept contacts.</summary>
    public static void PrepareWorld(World world)
    {
        if (Arbiters?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", Inside)?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards) shard.EnsureCapacity(Room);
        }
        (CcdPairs?.GetValue(world) as Dictionary<ArbiterKey, Arbiter>)?.EnsureCapacity(Room);
        foreach (var name in ArbiterLists)
        {
            if (Field(typeof(World), name, typeof(List<Arbiter>))?.GetValue(world) is List<Arbiter> list && list.Capacity < Room) list.Capacity = Room;
        }
    }

    /// <summary>Sizes a new body's sets and its island's, and keeps the world's pool of spare
    /// islands at about one for every four bodies, each with room.</summary>
    public static void Prepare(World world, JBody body, int bodyCount)
    {
        (BodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Room);
        if (BodyConnections?.GetValue(body) is List<JBody> connections && connections.Capacity < Room) connections.Capacity = Room;
        Roomy(body.Island);
        if (IslandPool?.GetValue(world) is not Stack<Island> pool) return;
        int want = 8 + bodyCount / 4;
        while (pool.Count < want)
        {
            var island = new Island();
            Roomy(island);
            pool.Push(island);
        }
    }

    private static void Roomy(Island? island)
    {
        if (island is not null) (IslandBodies?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(Room);
    }
}
