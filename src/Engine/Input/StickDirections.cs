using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Turns an analogue stick into held direction keys (<see cref="Key.PadUp"/> and the rest), so the stick steers
/// the focus as the D-pad does and a recording carries it as keys. A direction comes on past
/// <see cref="OnAt"/> and goes off only below <see cref="OffAt"/>, so a stick resting near the edge does not flicker.
/// </summary>
public sealed class StickDirections
{
    public const float OnAt = 0.5f, OffAt = 0.3f;
    bool _up, _down, _left, _right;

    /// <summary>Adds the directions held for this stick reading (y down, as the gamepad reports it) to <paramref name="held"/>.</summary>
    public void Update(Vector2 stick, ICollection<Key> held)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        _right = Hold(_right, stick.X);
        _left = Hold(_left, -stick.X);
        _down = Hold(_down, stick.Y);
        _up = Hold(_up, -stick.Y);
        if (_up) held.Add(Key.PadUp);
        if (_down) held.Add(Key.PadDown);
        if (_left) held.Add(Key.PadLeft);
        if (_right) held.Add(Key.PadRight);
    }

    static bool Hold(bool was, float amount) => was ? amount > OffAt : amount >= OnAt;
}
