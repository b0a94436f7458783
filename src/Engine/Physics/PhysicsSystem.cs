using System.Numerics;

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

    readonly List<Collider> _colliders = new(256);
    WorldShape[] _shapes = new WorldShape[256];
    Box[] _boxes = new Box[256];
    List<Contact> _contacts = new(64);
    List<Contact> _next = new(64);
    readonly Dictionary<(long, long), int> _index = new(64);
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
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
    }

    // ---------------------------------------------------------------- triggers

    protected internal override void PhysicsStep(float dt)
    {
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            _shapes = new WorldShape[Math.Max(n, _shapes.Length * 2)];
            _boxes = new Box[_shapes.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _colliders[i].GetCurrentShape(out _shapes[i]);
            _boxes[i] = new Box { Min = _shapes[i].Min, Max = _shapes[i].Max };
        }

        _next.Clear();
        _grid.Build(_boxes, n);
        for (int i = 0; i < n; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger) continue;
            var box = _boxes[i];
            // The grid gives the colliders near the trigger, in collider order, so contacts and their calls
            // come in the same order as a test of every collider would give.
            var near = _grid.Near(i);
            for (int q = 0; q < near.Length; q++)
            {
                int j = near[q];
                if (j == i) continue;
                ref var b = ref _boxes[j];
                if (box.Min.X > b.Max.X || box.Max.X < b.Min.X || box.Min.Y > b.Max.Y || box.Max.Y < b.Min.Y || box.Min.Z > b.Max.Z || box.Max.Z < b.Min.Z)
                    continue; // the shapes' own test starts with the same one
                var other = _colliders[j];
                if (other.IsTrigger && j < i) continue; // that pair was taken from the other side
                if (other.SceneObject == trigger.SceneObject) continue;
                if (!_shapes[i].Overlaps(_shapes[j])) continue;
                var contact = new Contact
                {
                    Trigger = trigger, Other = other,
                    TriggerStamp = trigger.ActivationStamp, OtherStamp = other.ActivationStamp, Fresh = true,
                };
                if (_index.TryGetValue(Key(trigger, other), out int k))
                {
                    var old = _contacts[k];
                    if (old.TriggerStamp == contact.TriggerStamp && old.OtherStamp == contact.OtherStamp)
                    {
                        contact.Entered = old.Entered;
                        contact.Fresh = !old.Entered;
                        old.Matched = true;
                        _contacts[k] = old;
                    }
                }
                _next.Add(contact);
            }
        }

        // Exits: contacts of the last step that were not found again unchanged.
        for (int k = 0; k < _contacts.Count; k++)
        {
            var c = _contacts[k];
            if (c.Matched || !c.Entered) continue;
            Deliver(c.Trigger.SceneObject, c.Other, TriggerCall.Exit);
            Deliver(c.Other.SceneObject, c.Trigger, TriggerCall.Exit);
        }

        (_contacts, _next) = (_next, _contacts);
        _next.Clear();
        _index.Clear();
        for (int k = 0; k < _contacts.Count; k++) _index[Key(_contacts[k].Trigger, _contacts[k].Other)] = k;

        for (int k = 0; k < _contacts.Count; k++)
        {
            var c = _contacts[k];
            if (!c.Fresh || !c.Trigger.IsLive || !c.Other.IsLive) continue;
            c.Entered = true;
            _contacts[k] = c;
            Deliver(c.Trigger.SceneObject, c.Other, TriggerCall.Enter);
            Deliver(c.Other.SceneObject, c.Trigger, TriggerCall.Enter);
        }
        for (int k = 0; k < _contacts.Count; k++)
        {
            var c = _contacts[k];
            if (!c.Entered || !c.Trigger.IsLive || !c.Other.IsLive) continue;
            Deliver(c.Trigger.SceneObject, c.Other, TriggerCall.Stay);
            Deliver(c.Other.SceneObject, c.Trigger, TriggerCall.Stay);
        }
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
