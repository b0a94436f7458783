using System.Numerics;
using System.Runtime.InteropServices;
using GameCore.Battle;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// Once the fight begins the camera it sits on eases in on the fighting: keeping its angle, it moves to where
/// every living unit, with the health bar over its head, is in view as large as the screen allows, and follows
/// them as they move and fall. Between fights it leaves the camera to the board's framing.
/// </summary>
public sealed class FightCamera : Component
{
    [SceneData] internal FightStage? _fight;
    /// <summary>How quickly the camera closes on where it should be, per second.</summary>
    public float Rate = 3f;
    /// <summary>World units kept round each unit's feet, so a unit stepping out is still in view while the camera follows.</summary>
    public float Padding = 0.9f;
    /// <summary>Above a unit's feet, over its health bar.</summary>
    public float HeadRoom = 0.7f;
    /// <summary>The smallest stretch of ground framed across and in depth, so a last duel is not shown larger than life.</summary>
    public float MinWidth = 5f, MinDepth = 3f;
    /// <summary>UI units at the top kept for the top bar and the level bar; at the bottom, a little room.</summary>
    public float TopReserve = 350f, BottomReserve = 60f;
    public float SideMargin = 0.03f;
    /// <summary>UI units kept at each side for the screen's side columns (a wide window).</summary>
    public float SideReserve;

    readonly List<Vector3> _points = new(256);
    readonly List<Vector3> _placedPoints = new(256);
    PlaceInputs _placedInputs;
    Vector3 _placed;
    bool _placedValid;
    Vector3 _at;
    bool _following;
    int _width, _height;

    /// <summary>Where the camera is heading, valid while <see cref="Following"/>.</summary>
    public Vector3 Goal { get; private set; }
    public bool Following => _following;

    protected override void LateUpdate()
    {
        if (_fight is null || !_fight.SceneObject.ActiveInHierarchy) { _following = false; return; }
        var camera = GetComponent<Camera>();
        int w = World.ScreenWidth, h = World.ScreenHeight;
        if (camera is null || w <= 0 || h <= 0 || !Collect()) return;
        var t = Transform;
        Goal = Place(camera, t.Rotation, w, h);
        bool resized = _following && (w != _width || h != _height);
        _width = w;
        _height = h;
        if (!_following)
        {
            _following = true;
            _at = t.Position;
        }
        // A new window shape is met at once; otherwise the camera glides.
        if (resized) _at = Goal;
        else _at += (Goal - _at) * (1f - MathF.Exp(-Rate * World.Clock.DeltaTime));
        t.Position = _at;
    }

    // Units stand still through most fight frames (striking, waiting): the same points, camera and window give the
    // same place, so the search runs only when one of them changed, to the bit.
    Vector3 Place(Camera camera, Quaternion rotation, int w, int h)
    {
        var points = CollectionsMarshal.AsSpan(_points);
        var asked = new PlaceInputs(rotation, w, h, camera.FieldOfView, camera.NearClipPlane, TopReserve, BottomReserve, SideMargin, SideReserve);
        if (_placedValid && asked.SameBits(_placedInputs)
            && MemoryMarshal.AsBytes(points).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_placedPoints))))
            return _placed;
        _placed = CameraFraming.Place(points, rotation, camera, w, h, TopReserve, BottomReserve, SideMargin, spareAbove: false, sideReserve: SideReserve);
        _placedInputs = asked;
        _placedPoints.Clear();
        _placedPoints.AddRange(points);
        _placedValid = true;
        return _placed;
    }

    readonly record struct PlaceInputs(Quaternion Rotation, int Width, int Height, float FieldOfView, float Near,
        float TopReserve, float BottomReserve, float SideMargin, float SideReserve)
    {
        public bool SameBits(in PlaceInputs other) =>
            MemoryMarshal.AsBytes(new ReadOnlySpan<PlaceInputs>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<PlaceInputs>(in other)));
    }

    bool Collect()
    {
        _points.Clear();
        Add(_fight!.AlivePlayerUnits);
        Add(_fight.AliveEnemyUnits);
        if (_points.Count == 0) return false;
        // The ground under the middle of the fight, at least MinSpan across.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in _points) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        var mid = (lo + hi) * 0.5f;
        if (hi.X - lo.X < MinWidth) { _points.Add(new Vector3(mid.X - MinWidth / 2f, 0f, mid.Z)); _points.Add(new Vector3(mid.X + MinWidth / 2f, 0f, mid.Z)); }
        if (hi.Z - lo.Z < MinDepth) { _points.Add(new Vector3(mid.X, 0f, mid.Z - MinDepth / 2f)); _points.Add(new Vector3(mid.X, 0f, mid.Z + MinDepth / 2f)); }
        return true;
    }

    void Add(LinkedList<FightUnitData> units)
    {
        for (var node = units.First; node is not null; node = node.Next)
        {
            var unit = node.Value;
            if (unit.IsMissing() || !unit.SceneObject.ActiveInHierarchy) continue;
            var feet = unit.Transform.Position;
            float top = (unit.GetComponent<UnitLook>()?._healthBar?.Height ?? 2f) + HeadRoom;
            _points.Add(feet + new Vector3(-Padding, 0f, -Padding));
            _points.Add(feet + new Vector3(Padding, 0f, -Padding));
            _points.Add(feet + new Vector3(-Padding, 0f, Padding));
            _points.Add(feet + new Vector3(Padding, 0f, Padding));
            _points.Add(feet + new Vector3(-Padding, top, 0f));
            _points.Add(feet + new Vector3(Padding, top, 0f));
        }
    }
}
