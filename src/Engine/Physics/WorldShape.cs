/*
 * Builds world-space spheres and oriented boxes and answers overlap, closest-point and ray queries
 * on them. The two factories fill the fields, including the enclosing Min/Max box; IsBox then
 * decides which fields count and which branch a query takes. Overlap tests run from cheap to
 * costly: enclosing boxes first, then a centre distance, a closest point or a separating-axis
 * test, depending on the pair. Ray queries do not consult Min and Max.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A collider's shape in world space: a sphere or an oriented box, with its enclosing axis-aligned box.</summary>
internal struct WorldShape
{
    public bool IsBox;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ; // unit axes of a box
    public Vector3 Half;                // half extents of a box along its axes
    public float Radius;                // sphere radius
    /// <summary>
    /// Computed once by the factories and not refreshed, so changing Center, Half, Radius or an
    /// axis afterwards would leave AabbOverlaps rejecting on stale bounds.
    /// </summary>
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { IsBox = false, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        // Each rotated axis adds its share to the world extents. Half extents of 1 turned 45
        // degrees about Y give 0.707 + 0.707 = 1.414 on X and Z, while Y stays 1.
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape { IsBox = true, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half, Min = center - ext, Max = center + ext };
    }

    readonly bool AabbOverlaps(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Whether the two shapes overlap; touching counts.</summary>
    public readonly bool Overlaps(in WorldShape o)
    {
        if (!AabbOverlaps(o)) return false;
        if (!IsBox && !o.IsBox)
        {
            float r = Radius + o.Radius;
            return Vector3.DistanceSquared(Center, o.Center) <= r * r;
        }
        if (IsBox && o.IsBox) return BoxesOverlap(this, o);
        var box = IsBox ? this : o;
        var sphere = IsBox ? o : this;
        // A sphere centre inside the box is its own closest point, so the distance is about 0 and
        // the pair overlaps.
        return Vector3.DistanceSquared(box.ClosestPoint(sphere.Center), sphere.Center) <= sphere.Radius * sphere.Radius;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        if (!IsBox)
        {
            float len = d.Length();
            return len <= Radius ? p : Center + d * (Radius / len);
        }
        // Clamping the offset along each axis keeps inside points in place, up to rounding. Half
        // must not be negative, since Math.Clamp throws when min exceeds max.
        return Center
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
    }

    /// <summary>Separating-axis test of two oriented boxes (the 3 + 3 face axes and the 9 edge cross products).</summary>
    static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-6f; // keeps near-parallel edge axes from giving false separations
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Row i, column j holds a's axis i against b's axis j, so the loops below read
                // rows to project b onto a's axes and columns to project a onto b's.
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, aa[0]), Vector3.Dot(d, aa[1]), Vector3.Dot(d, aa[2]) };

        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * absR[i * 3] + bh[1] * absR[i * 3 + 1] + bh[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ah[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * absR[j] + ah[1] * absR[3 + j] + ah[2] * absR[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + bh[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The tested axis is a's axis i crossed with b's axis j. It is not normalised, but
                // radii and distance carry the same length factor, so the comparison still holds.
                float ra = ah[i1] * absR[i2 * 3 + j] + ah[i2] * absR[i1 * 3 + j];
                float rb = bh[j1] * absR[i * 3 + j2] + bh[j2] * absR[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Entry distance of a ray; false when it misses or starts inside.</summary>
    public readonly bool Raycast(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var o = ray.Origin - Center;
        var dir = ray.Direction;
        if (!IsBox)
        {
            // Relies on a unit direction, which drops the quadratic's leading factor. From 5 units
            // away, aimed at the centre of a radius 1 sphere: c = 24, b = -5, disc = 1, distance =
            // 5 - 1 = 4.
            float c = o.LengthSquared() - Radius * Radius;
            if (c <= 0) return false;
            float b = Vector3.Dot(o, dir);
            if (b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            distance = -b - MathF.Sqrt(disc);
            normal = Vector3.Normalize(ray.GetPoint(distance) - Center);
            return true;
        }
        Span<Vector3> axes = stackalloc Vector3[3] { AxisX, AxisY, AxisZ };
        Span<float> half = stackalloc float[3] { Half.X, Half.Y, Half.Z };
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int hitAxis = -1; float hitSign = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float lo = Vector3.Dot(o, axes[i]);
            float ld = Vector3.Dot(dir, axes[i]);
            if (MathF.Abs(lo) > half[i]) inside = false;
            if (MathF.Abs(ld) < 1e-12f)
            {
                // A ray parallel to these two faces never crosses them, so it misses or the axis
                // sets no limit; skipping also avoids dividing by nearly zero.
                if (MathF.Abs(lo) > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - lo) / ld, t2 = (half[i] - lo) / ld;
            float sign = -1;
            // Running against the axis enters by the positive face. With half 1, lo 5 and ld -1,
            // t1 = 6 and t2 = 4 swap, giving entry 4 and a normal along +axis.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            // The latest entry lying beyond the earliest exit means the ray is never within all
            // the slabs at once.
            if (tMin > tMax) return false;
        }
        // Starting on a face counts as inside, matching c <= 0 for spheres; a negative tMax or
        // tMin puts the entry behind the origin.
        if (inside || tMax < 0 || tMin < 0 || hitAxis < 0) return false;
        distance = tMin;
        normal = axes[hitAxis] * hitSign;
        return true;
    }
}
