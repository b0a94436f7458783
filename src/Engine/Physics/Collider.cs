using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Base of box and sphere colliders. Solid colliders take ray casts and pointer presses; triggers report
/// the colliders that overlap them each physics step. The collider's switch is the component's
/// <see cref="Component.Enabled"/>; its layer is its object's <see cref="SceneObject.Layer"/>. Shapes follow the
/// transform: position, rotation and lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and is ignored by ray casts and pointer presses.</summary>
    public bool IsTrigger;

    // Bumped each time the collider takes part again, so an off-and-on switch between two steps still ends its contacts.
    internal int ActivationStamp;
    internal bool Registered;
    PhysicsSystem? _system;

    /// <summary>Whether the collider takes part in physics now: enabled, on an active object, not destroyed.</summary>
    public bool IsLive => Registered && !IsDestroyed;

    /// <summary>The world-space box that encloses the shape.</summary>
    public Bounds Bounds { get { GetShape(out var s); return Bounds.FromMinMax(s.Min, s.Max); } }

    /// <summary>The centre of the shape in world space.</summary>
    public Vector3 WorldCenter { get { GetShape(out var s); return s.Center; } }

    protected internal override void OnEnable()
    {
        ActivationStamp++;
        _system = World.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    internal abstract void GetShape(out WorldShape shape);

    // The shape as last worked out for the physics step, and the transform version it was worked out at. A change
    // of the transform or of any parent after that bumps the version (the chain is clean after the work).
    WorldShape _stepShape;
    Transform? _transform;
    int _stepVersion;
    bool _stepShapeKnown;

    /// <summary>The shape now; worked out again only when the transform or the collider's own numbers changed.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        // An object keeps its transform for life; kept here, every step reaches its version one hop sooner.
        var t = _transform ??= Transform;
        if (!_stepShapeKnown || t.Version != _stepVersion || !SameNumbersAsShape())
        {
            GetShape(out _stepShape);
            _stepVersion = t.Version;
            _stepShapeKnown = true;
            RememberNumbersOfShape();
            ShapeStamp++;
        }
        return ref _stepShape;
    }

    /// <summary>Bumped each time <see cref="CurrentShape"/> works the shape out again.</summary>
    internal int ShapeStamp { get; private set; }

    /// <summary>The shape <see cref="CurrentShape"/> gave last, without looking for changes since.</summary>
    internal ref readonly WorldShape LastShape => ref _stepShape;

    /// <summary>Whether the collider's own size fields are what the kept shape was made from.</summary>
    private protected abstract bool SameNumbersAsShape();
    private protected abstract void RememberNumbersOfShape();

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        GetShape(out var s);
        return s.ClosestPoint(point);
    }

    /// <summary>Casts a ray against this collider alone, whatever its trigger flag. A ray starting inside does not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        GetShape(out var s);
        hit = default;
        if (!s.Raycast(ray, out float t, out var normal) || t > maxDistance) return false;
        hit = new RaycastHit { Collider = this, Distance = t, Point = ray.GetPoint(t), Normal = normal };
        return true;
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
