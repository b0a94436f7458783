using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace MergeArena.Engine;

/// <summary>
/// The world's colliders: trigger detection each physics step, ray casts and overlap queries.
/// <para>
/// A trigger sees every other live collider that overlaps it (solid or trigger, any layer, not on its own object).
/// Each step, for each such contact: <c>OnTriggerExit</c> first for contacts that ended (the other collider left,
/// was switched off, deactivated or destroyed), then <c>OnTriggerEnter</c> for new contacts, then
/// <c>OnTriggerStay</c> for every contact, the new ones included. Each call goes to every component of the
/// trigger's object with the other collider, and to every component of the other collider's object with the
/// trigger (whatever their Enabled, as long as the object is active). Two overlapping triggers make one contact.
/// </para>
/// </summary>
public sealed class PhysicsSystem : WorldSystem
{
    public override int Order => SystemOrder.Physics;

    struct Contact
    {
        public Collider Trigger, Other;
        public int TriggerStamp, OtherStamp;
        public bool Entered;  // the enter calls were made
        public bool Fresh;    // begins this step
        public bool Matched;  // found again, unchanged, in the following step
    }

    // The enclosing boxes, packed apart from the shapes: most pairs are told apart by these alone.
    internal struct Box { public Vector3 Min, Max; }

    // Scenes up to this many colliders test every pair, four at a time, and keep a trigger's candidates as bits.
    const int AllPairsUpTo = 64;

    readonly List<Collider> _colliders = new(256);
    Box[] _boxes = new Box[256];
    // The same boxes one bound to an array, four colliders to an element, for the all-pairs test.
    Vector128<float>[] _minX = new Vector128<float>[64], _minY = new Vector128<float>[64], _minZ = new Vector128<float>[64];
    Vector128<float>[] _maxX = new Vector128<float>[64], _maxY = new Vector128<float>[64], _maxZ = new Vector128<float>[64];
    bool[] _isTrigger = new bool[256];
    // Between steps most colliders hold still. A trigger that did not move keeps what it found last step among
    // the colliders that did not move either, and tests only those that moved; box overlap is symmetric, so
    // each moved collider's row of overlaps answers for every trigger. The kept bits, and the boxes in the
    // lanes, hold while the list of colliders is what it was (the bits also while the trigger flags are).
    readonly ulong[] _met = new ulong[AllPairsUpTo];       // per trigger: the colliders its shape met
    readonly int[] _shapeStamps = new int[AllPairsUpTo];   // the shape each collider had when last seen
    readonly int[] _movedIndex = new int[AllPairsUpTo];
    readonly ulong[] _movedRow = new ulong[AllPairsUpTo];
    bool _metKept;
    ulong _metTriggers;
    List<Contact> _contacts = new(64);
    List<Contact> _next = new(64);
    // The last step's contacts by pair, made only when a contact is not where the last step had it.
    readonly Dictionary<(long, long), int> _index = new(64);
    bool _indexed;
    int _seek;
    readonly List<Component> _scratch = new(8);
    readonly BroadPhaseGrid _grid = new();

    /// <summary>The live colliders, in the order they were switched on.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    protected internal override void Attached() => World.GetSystem<PointerRouter>();

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
        _metKept = false;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        _metKept = false;
    }

    // ---------------------------------------------------------------- triggers

    protected internal override void PhysicsStep(float dt)
    {
        // No calls are made until the pairs are all found, so the list holds still while it is walked as a span.
        var colliders = CollectionsMarshal.AsSpan(_colliders);
        int n = colliders.Length;
        if (_boxes.Length < n)
        {
            int size = (Math.Max(n, _boxes.Length * 2) + 3) & ~3;
            _boxes = new Box[size];
            _minX = new Vector128<float>[size / 4]; _minY = new Vector128<float>[size / 4]; _minZ = new Vector128<float>[size / 4];
            _maxX = new Vector128<float>[size / 4]; _maxY = new Vector128<float>[size / 4]; _maxZ = new Vector128<float>[size / 4];
            _isTrigger = new bool[size];
            _metKept = false;
        }
        var minX = Lanes(_minX); var minY = Lanes(_minY); var minZ = Lanes(_minZ);
        var maxX = Lanes(_maxX); var maxY = Lanes(_maxY); var maxZ = Lanes(_maxZ);
        ulong triggers = 0, moved = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref readonly var shape = ref c.CurrentShape();
            _isTrigger[i] = c.IsTrigger;
            if (i < AllPairsUpTo)
            {
                if (c.IsTrigger) triggers |= 1UL << i;
                // A collider that held still in a list that did not change has its box in place already.
                if (c.ShapeStamp == _shapeStamps[i] && _metKept) continue;
                if (c.ShapeStamp != _shapeStamps[i]) { moved |= 1UL << i; _shapeStamps[i] = c.ShapeStamp; }
            }
            var min = shape.Min; var max = shape.Max;
            _boxes[i] = new Box { Min = min, Max = max };
            minX[i] = min.X; minY[i] = min.Y; minZ[i] = min.Z;
            maxX[i] = max.X; maxY[i] = max.Y; maxZ[i] = max.Z;
        }

        _next.Clear();
        _seek = 0;
        _indexed = false;
        // Each pair of triggers is taken once, from the one that comes first. Candidates come in collider order,
        // so contacts and their calls come in the same order as a test of every collider would give.
        if (n <= AllPairsUpTo)
        {
            bool kept = _metKept && triggers == _metTriggers;
            int movedCount = 0;
            if (kept)
                for (ulong m = moved; m != 0; m &= m - 1)
                {
                    int j = BitOperations.TrailingZeroCount(m);
                    _movedIndex[movedCount] = j;
                    _movedRow[movedCount++] = Overlapping(j, n);
                }
            for (int i = 0; i < n; i++)
            {
                if (!_isTrigger[i]) continue;
                ulong self = 1UL << i;
                ulong skip = self | (triggers & (self - 1));
                ulong met;
                if (!kept || (moved & self) != 0) met = Meeting(colliders, i, Overlapping(i, n) & ~skip);
                else
                {
                    ulong near = 0;
                    for (int k = 0; k < movedCount; k++)
                        if ((_movedRow[k] & self) != 0) near |= 1UL << _movedIndex[k];
                    met = (_met[i] & ~moved) | Meeting(colliders, i, near & ~skip);
                }
                _met[i] = met;
                for (; met != 0; met &= met - 1) AddContact(colliders, i, BitOperations.TrailingZeroCount(met));
            }
            _metKept = true;
            _metTriggers = triggers;
        }
        else
        {
            _metKept = false;
            _grid.Build(_boxes, n);
            for (int i = 0; i < n; i++)
            {
                if (!_isTrigger[i]) continue;
                var box = _boxes[i];
                var near = _grid.Near(i);
                for (int q = 0; q < near.Length; q++)
                {
                    int j = near[q];
                    if (j == i || (_isTrigger[j] && j < i)) continue;
                    ref var o = ref _boxes[j];
                    if (box.Min.X > o.Max.X || box.Max.X < o.Min.X || box.Min.Y > o.Max.Y || box.Max.Y < o.Min.Y || box.Min.Z > o.Max.Z || box.Max.Z < o.Min.Z)
                        continue; // the shapes' own test starts with the same one
                    if (Meets(colliders, i, j)) AddContact(colliders, i, j);
                }
            }
        }

        // Exits: contacts of the last step that were not found again unchanged.
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(_contacts))
        {
            if (c.Matched || !c.Entered) continue;
            Deliver(c.Trigger.SceneObject, c.Other, TriggerCall.Exit);
            Deliver(c.Other.SceneObject, c.Trigger, TriggerCall.Exit);
        }

        (_contacts, _next) = (_next, _contacts);
        _next.Clear();

        // The calls cannot reach the contact lists, so they are walked in place.
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        for (int k = 0; k < contacts.Length; k++)
        {
            ref var c = ref contacts[k];
            if (!c.Fresh || !c.Trigger.IsLive || !c.Other.IsLive) continue;
            c.Entered = true;
            Deliver(c.Trigger.SceneObject, c.Other, TriggerCall.Enter);
            Deliver(c.Other.SceneObject, c.Trigger, TriggerCall.Enter);
        }
        for (int k = 0; k < contacts.Length; k++)
        {
            ref readonly var c = ref contacts[k];
            if (!c.Entered || !c.Trigger.IsLive || !c.Other.IsLive) continue;
            Deliver(c.Trigger.SceneObject, c.Other, TriggerCall.Stay);
            Deliver(c.Other.SceneObject, c.Trigger, TriggerCall.Stay);
        }
    }

    static Span<float> Lanes(Vector128<float>[] blocks) => MemoryMarshal.Cast<Vector128<float>, float>(blocks.AsSpan());

    /// <summary>Bit j set: the box of collider j meets the box of collider <paramref name="i"/> (the same test as the shapes' own first one).</summary>
    ulong Overlapping(int i, int n)
    {
        int blocks = (n + 3) >> 2;
        var bMinX = _minX.AsSpan(0, blocks); var bMinY = _minY.AsSpan(0, blocks); var bMinZ = _minZ.AsSpan(0, blocks);
        var bMaxX = _maxX.AsSpan(0, blocks); var bMaxY = _maxY.AsSpan(0, blocks); var bMaxZ = _maxZ.AsSpan(0, blocks);
        var minX = Vector128.Create(Lanes(_minX)[i]); var minY = Vector128.Create(Lanes(_minY)[i]); var minZ = Vector128.Create(Lanes(_minZ)[i]);
        var maxX = Vector128.Create(Lanes(_maxX)[i]); var maxY = Vector128.Create(Lanes(_maxY)[i]); var maxZ = Vector128.Create(Lanes(_maxZ)[i]);
        ulong bits = 0;
        for (int k = 0; k < bMinX.Length; k++)
        {
            var apart = Vector128.GreaterThan(minX, bMaxX[k]) | Vector128.LessThan(maxX, bMinX[k])
                | Vector128.GreaterThan(minY, bMaxY[k]) | Vector128.LessThan(maxY, bMinY[k])
                | Vector128.GreaterThan(minZ, bMaxZ[k]) | Vector128.LessThan(maxZ, bMinZ[k]);
            bits |= (ulong)(~apart.ExtractMostSignificantBits() & 0xFu) << (k * 4);
        }
        // The lanes past the last collider hold stale numbers.
        return n == 64 ? bits : bits & ((1UL << n) - 1);
    }

    /// <summary>Those of <paramref name="near"/> whose shapes meet trigger <paramref name="i"/>'s.</summary>
    ulong Meeting(ReadOnlySpan<Collider> colliders, int i, ulong near)
    {
        ulong met = 0;
        for (; near != 0; near &= near - 1)
        {
            int j = BitOperations.TrailingZeroCount(near);
            if (Meets(colliders, i, j)) met |= 1UL << j;
        }
        return met;
    }

    static bool Meets(ReadOnlySpan<Collider> colliders, int i, int j) =>
        colliders[j].SceneObject != colliders[i].SceneObject && colliders[i].LastShape.Overlaps(colliders[j].LastShape);

    void AddContact(ReadOnlySpan<Collider> colliders, int i, int j)
    {
        var trigger = colliders[i];
        var other = colliders[j];
        var contact = new Contact
        {
            Trigger = trigger, Other = other,
            TriggerStamp = trigger.ActivationStamp, OtherStamp = other.ActivationStamp, Fresh = true,
        };
        int k = FindLastStep(trigger, other);
        if (k >= 0)
        {
            ref var old = ref CollectionsMarshal.AsSpan(_contacts)[k];
            if (old.TriggerStamp == contact.TriggerStamp && old.OtherStamp == contact.OtherStamp)
            {
                contact.Entered = old.Entered;
                contact.Fresh = !old.Entered;
                old.Matched = true;
            }
        }
        _next.Add(contact);
    }

    // Contacts are found in the same order step after step, so the one after the last found is nearly always
    // the next one; anything else goes through the index. A pair is in the list once at most.
    int FindLastStep(Collider trigger, Collider other)
    {
        int k = -1;
        if (_seek < _contacts.Count && ReferenceEquals(_contacts[_seek].Trigger, trigger) && ReferenceEquals(_contacts[_seek].Other, other)) k = _seek;
        else
        {
            if (!_indexed)
            {
                _index.Clear();
                for (int m = 0; m < _contacts.Count; m++) _index[Key(_contacts[m].Trigger, _contacts[m].Other)] = m;
                _indexed = true;
            }
            if (!_index.TryGetValue(Key(trigger, other), out k)) return -1;
        }
        _seek = k + 1;
        return k;
    }

    static (long, long) Key(Collider trigger, Collider other) => (trigger.InstanceId, other.InstanceId);

    enum TriggerCall { Enter, Stay, Exit }

    void Deliver(SceneObject obj, Collider other, TriggerCall call)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var hook = call switch { TriggerCall.Enter => LifecycleDispatch.Hooks.TriggerEnter, TriggerCall.Stay => LifecycleDispatch.Hooks.TriggerStay, _ => LifecycleDispatch.Hooks.TriggerExit };
        // Most objects in a contact have no component that answers the call: they cost no copy of their list.
        var list = obj.ComponentList;
        int first = -1;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].Hooks & hook) != 0) { first = i; break; }
        if (first < 0) return;
        _scratch.Clear();
        for (int i = first; i < list.Count; i++) _scratch.Add(list[i]);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.IsDestroyed || c is Transform || (c.Hooks & hook) == 0) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: c.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"OnTrigger{call} of {c}"); }
        }
        _scratch.Clear();
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest solid (non-trigger) live collider on a layer of <paramref name="layerMask"/> that the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        hit = default;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || c.IsDestroyed || !OnLayer(c, layerMask)) continue;
            c.GetShape(out var s);
            if (!s.Raycast(ray, out float t, out var normal) || t > maxDistance || t >= best) continue;
            best = t;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = t, Point = ray.GetPoint(t), Normal = normal };
        }
        return found;
    }

    /// <summary>Adds to <paramref name="results"/> (cleared first) the live colliders that overlap a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool includeTriggers = true) =>
        Overlap(WorldShape.Sphere(center, radius), results, layerMask, includeTriggers);

    /// <summary>Adds to <paramref name="results"/> (cleared first) the live colliders that overlap an oriented box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = Physics.AllLayers, bool includeTriggers = true) =>
        Overlap(WorldShape.Box(center, orientation, Vector3.Abs(halfExtents)), results, layerMask, includeTriggers);

    int Overlap(in WorldShape query, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.IsTrigger && !includeTriggers) || c.IsDestroyed || !OnLayer(c, layerMask)) continue;
            c.GetShape(out var s);
            if (query.Overlaps(s)) results.Add(c);
        }
        return results.Count;
    }

    static bool OnLayer(Collider c, int mask) => (mask & (1 << (c.SceneObject.Layer & 31))) != 0;
}
