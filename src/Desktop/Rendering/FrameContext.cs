using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Rendering;

/// <summary>What every model may read while one frame is drawn.</summary>
public sealed class FrameContext
{
    public FrameContext(WorldPainter painter, ModelKit kit)
    {
        Painter = painter;
        Kit = kit;
    }

    public WorldPainter Painter { get; }
    public ModelKit Kit { get; }
    /// <summary>This frame's colours, from the world's palette.</summary>
    public ModelColors Colors { get; } = new();
    /// <summary>Game seconds (scaled) and this frame's game step, for idle motions and fades.</summary>
    public float Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    public Vector3 CameraForward { get; internal set; } = -Vector3.UnitZ;
    /// <summary>Sides told apart by shape as well as colour (rings, outlines, table edges).</summary>
    public bool SideShapes { get; internal set; } = true;
    /// <summary>Fewer particles and no screen-wide flashes.</summary>
    public bool ReducedMotion { get; internal set; }

    /// <summary>Ground areas (x, z rectangles) that scenery keeps clear of: the board and what stands on it.</summary>
    public List<Rect> KeepClear { get; } = new();

    /// <summary>A rotation that turns +Z towards the camera, for marks that should always face the player.</summary>
    public Quaternion FacingCamera
    {
        get
        {
            var back = -CameraForward;
            return MathEx.LookRotation(back, Vector3.UnitY);
        }
    }
}
