using System.Numerics;

namespace MergeArena.Engine;

/// <summary>The short shape animations a <see cref="TransformPulse"/> plays.</summary>
public enum PulseKind
{
    None,
    /// <summary>From nothing past full size (1.2) and back to it: a new unit arriving with a punch.</summary>
    PunchIn,
    /// <summary>From nothing to full size with a light overshoot: a unit coming out of its cube.</summary>
    ScaleIn,
    /// <summary>Squashes flat, then pops out wide and shrinks to nothing: a cube breaking.</summary>
    SquashPop,
    /// <summary>A quick shake about the up axis: "not yet".</summary>
    Wiggle,
    /// <summary>Two quick swells: look here.</summary>
    Pulse,
    /// <summary>Little jumps with a squash at each landing: a cheer.</summary>
    Hop,
    /// <summary>Sinks, squats and leans forward, and stays so: a slump.</summary>
    Slump,
    /// <summary>Tips over and sinks into the ground, and stays so: a fall.</summary>
    Fall,
}
