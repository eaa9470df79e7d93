using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvex.Engine;

// Solver bodies given up by removed bodies, kept in the world shapeless and static for the next body made. The
// solver library makes a body's set of contacts on its first contact, inside a step; a kept body keeps that set,
// so the walls and props of a map made anew for each match touch their first car without allocating.
sealed class SpareRigidBodies
{
    // Contacts the world has room for from the start: more than a busy match has at once.
    const int ReservedContacts = 128;

    // Contacts one body has room for from when it is taken: more than a car or a wall touches at once.
    const int BodyContacts = 16;

    // The library keeps a body's contacts in a set it makes on the body's first contact, and the new contacts of
    // a step in a list, both grown inside a step; they are given room here instead. Looked up by name: with a
    // library that names them otherwise nothing is reserved, and the warm-step allocation test fails.
    static readonly FieldInfo? ContactSet = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? NewContacts = typeof(World).GetField("dispatchArbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    // Bodies one island (bodies touching one another, directly or through others) has room for: more than a
    // pile-up of cars and packages holds. The library keeps an island's bodies in a set that starts with room for
    // three and grows inside a step when two islands join; a body's list of the moving bodies it touches grows as
    // well. Islands come and go through a pool of the world's, and a step that parts an island takes a new one from
    // it (a made one when it is empty); the pool starts with SpareIslands of them. The search that parts an island
    // keeps its queues and lists per thread, given room here for the thread that makes the world (the one that
    // steps it).
    const int IslandBodies = 16;
    const int SpareIslands = 32;
    const int IslandSearch = 64;
    static readonly FieldInfo? Connections = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? IslandSet = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo[] IslandSearchScratch = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")
        ?.GetFields(BindingFlags.Static | BindingFlags.NonPublic) ?? [];

    readonly Stack<RigidBody> _spare = new();

    // Makes the world's store of contacts as large as a busy match needs and keeps one body: contacts between a new
    // body and the world's null body are made and removed again (under ids the world never hands out, as it counts
    // up from one), which leaves them pooled in the library, so a moment with more contacts than ever takes them
    // from there.
    public void Reserve(World world)
    {
        var rigid = world.CreateRigidBody();
        var contacts = new Arbiter[ReservedContacts];
        for (var i = 0; i < contacts.Length; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, rigid, world.NullBody, out contacts[i]);
        foreach (var contact in contacts) world.Remove(contact);
        (NewContacts?.GetValue(world) as List<Arbiter>)?.EnsureCapacity(ReservedContacts);
        ReserveContactTables(world, rigid, contacts);
        ReserveIslands(world);
        Keep(rigid);
    }

    // Gives every island of the world room for IslandBodies, fills its pool with SpareIslands more, and gives this
    // thread's island search room.
    static void ReserveIslands(World world)
    {
        foreach (var island in world.Islands) WithBodyRoom(island);
        if (IslandPool?.GetValue(world) is Stack<Island> pool)
        {
            foreach (var island in pool) WithBodyRoom(island);
            for (var i = 0; i < SpareIslands; i++) pool.Push(WithBodyRoom(new Island()));
        }
        foreach (var field in IslandSearchScratch)
        {
            if (field.FieldType == typeof(Queue<RigidBody>))
            {
                if (field.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(IslandSearch);
                else field.SetValue(null, new Queue<RigidBody>(IslandSearch));
            }
            else if (field.FieldType == typeof(List<RigidBody>))
            {
                if (field.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(IslandSearch);
                else field.SetValue(null, new List<RigidBody>(IslandSearch));
            }
        }
    }

    static Island WithBodyRoom(Island island)
    {
        (IslandSet?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
        return island;
    }

    // Contacts one of the library's contact tables has room for: it files contacts by the hash of their pair of
    // ids in one of several tables (a prime number of them, at least nine tenths of the processors), so a moment
    // with many contacts may crowd one table alone.
    const int ContactsPerTable = 32;
    static readonly int[] TableCounts = [3, 5, 7, 11, 17, 23, 29, 37, 47, 59, 71];

    // Gives each contact table room for ContactsPerTable: the ids of made-up contacts are sorted by the table they
    // fall in, then each table takes that many at once and gives them back.
    static void ReserveContactTables(World world, RigidBody rigid, Arbiter[] contacts)
    {
        var wanted = Math.Max((int)(Environment.ProcessorCount * 0.9f), 1);
        var tables = Array.Find(TableCounts, n => n >= wanted);
        if (tables == 0) tables = TableCounts[^1];
        var ids = new List<ulong>[tables];
        for (var t = 0; t < tables; t++) ids[t] = new List<ulong>(ContactsPerTable);
        var filled = 0;
        for (ulong i = 0; filled < tables; i++)
        {
            var id0 = ulong.MaxValue - 2 * i - 1;
            var table = (new ArbiterKey(id0, id0 + 1).GetHashCode() & 0x7FFFFFFF) % tables;
            if (ids[table].Count == ContactsPerTable) continue;
            ids[table].Add(id0);
            if (ids[table].Count == ContactsPerTable) filled++;
        }
        foreach (var table in ids)
        {
            for (var i = 0; i < table.Count; i++) world.GetOrCreateArbiter(table[i], table[i] + 1, rigid, world.NullBody, out contacts[i]);
            for (var i = 0; i < table.Count; i++) world.Remove(contacts[i]);
        }
    }

    // Takes a kept body back as a fresh one: at rest at the origin, with the library's default mass and motion.
    public RigidBody Take(World world)
    {
        if (_spare.Count == 0) return WithContactRoom(world.CreateRigidBody());
        var rigid = WithContactRoom(_spare.Pop());
        rigid.MotionType = MotionType.Dynamic;
        rigid.AffectedByGravity = true;
        rigid.AllowedMotion = MotionAxes.All;
        rigid.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        rigid.Position = JVector.Zero;
        rigid.Orientation = JQuaternion.Identity;
        rigid.Velocity = JVector.Zero;
        rigid.AngularVelocity = JVector.Zero;
        rigid.Force = JVector.Zero;
        rigid.Torque = JVector.Zero;
        rigid.SetActivationState(true);
        return rigid;
    }

    static RigidBody WithContactRoom(RigidBody rigid)
    {
        (ContactSet?.GetValue(rigid) as HashSet<Arbiter>)?.EnsureCapacity(BodyContacts);
        (Connections?.GetValue(rigid) as List<RigidBody>)?.EnsureCapacity(BodyContacts);
        WithBodyRoom(rigid.Island);
        return rigid;
    }

    // Keeps a body whose shapes are all off: static, so it stops, sleeps and touches nothing.
    public void Keep(RigidBody rigid)
    {
        rigid.ClearContactCache();
        rigid.MotionType = MotionType.Static;
        rigid.Tag = null;
        _spare.Push(rigid);
    }
}
