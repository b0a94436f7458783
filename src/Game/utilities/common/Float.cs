using System.Numerics;
using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Bobs an object to and fro along an axis around where it started.</summary>
public sealed class Float : Component
{
    public Transform? _floatingObj;
    /// <summary>The axis of motion; its length is the largest distance from the start.</summary>
    public Vector3 _distanceAndDirection;
    public float _speed;

    [RuntimeState] Vector3 _direction;
    [RuntimeState] Vector3 _startLocalPosition;

    protected override void Start()
    {
        _direction = SafeNormalize(_distanceAndDirection);
        if (_floatingObj is not null) _startLocalPosition = _floatingObj.LocalPosition;
    }

    protected override void Update()
    {
        // A zero axis means nowhere to go: stay still rather than move by NaN.
        if (_floatingObj is null || _direction == Vector3.Zero) return;
        var offset = _floatingObj.LocalPosition - _startLocalPosition;
        if (offset.Length() >= _distanceAndDirection.Length())
        {
            var axis = SafeNormalize(_distanceAndDirection);
            // Always point back toward the start once an end is reached or passed.
            _direction = Vector3.Dot(offset, _distanceAndDirection) > 0 ? -axis : axis;
        }
        _floatingObj.LocalPosition += _direction * _speed * Time.DeltaTime;
    }

    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
}
