using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A reusable list of path corners. Grows only when a longer path turns up.</summary>
public sealed class NavPath
{
    Vector3[] _corners;

    /// <summary>
    /// At least two slots, because doubling an empty array in Add would never grow it.
    /// </summary>
    public NavPath(int capacity = 16) => _corners = new Vector3[Math.Max(2, capacity)];

    public int Count { get; private set; }
    public NavPathStatus Status { get; internal set; }
    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, Count);
    public Vector3 this[int index] => index < Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    // Walkers ask for the length from the corner they walk to several times a step, and step after step while
    // the path holds still: the last answer is kept until the corners change.
    int _lengthFrom;
    float _length;
    bool _lengthKnown;

    /// <summary>Length along the corners from <paramref name="from"/> on.</summary>
    public float LengthFrom(int from)
    {
        if (_lengthKnown && from == _lengthFrom) return _length;
        float sum = 0f;
        for (int i = Math.Max(from, 0) + 1; i < Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        _lengthFrom = from;
        _length = sum;
        _lengthKnown = true;
        return sum;
    }

    internal void Clear() { Count = 0; Status = NavPathStatus.Invalid; _lengthKnown = false; }

    internal void SetLast(Vector3 corner) { _corners[Count - 1] = corner; _lengthKnown = false; }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[Count++] = corner;
        _lengthKnown = false;
    }

    internal void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other._corners[i]);
        // Must follow Clear, which sets the status to Invalid.
        Status = other.Status;
    }
}
