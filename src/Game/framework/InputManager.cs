using System.Numerics;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Turns a held pointer into a per-frame drag. <see cref="InputDelta"/> has y pointing up (a drag towards
/// the top of the screen is positive), whereas engine pointer positions count y downwards.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    public bool invertVertical;

    Vector2 lastMousePosition;

    /// <summary>Pointer movement since the previous frame while held, in screen pixels; zero otherwise.</summary>
    public Vector2 InputDelta { get; private set; }

    /// <summary><see cref="InputDelta"/> scaled to length 1; zero when there is no movement.</summary>
    public Vector2 InputDeltaNormalized { get; private set; }

    protected override void Start()
    {
        InputDelta = Vector2.Zero;
        InputDeltaNormalized = Vector2.Zero;
    }

    protected override void Update()
    {
        InputDelta = Vector2.Zero;
        InputDeltaNormalized = Vector2.Zero;
        var position = Input.PointerPosition;
        if (Input.GetMouseButtonDown(0)) lastMousePosition = position;
        if (!Input.GetMouseButton(0)) return;

        var delta = new Vector2(position.X - lastMousePosition.X, lastMousePosition.Y - position.Y);
        if (invertVertical) delta.Y = -delta.Y;
        InputDelta = delta;
        float length = delta.Length();
        InputDeltaNormalized = length > 1e-5f ? delta / length : Vector2.Zero;
        lastMousePosition = position;
    }
}
