namespace ProgressBars;

/// <summary>How an update reaches its new value: at once, the picture gliding, or value and picture gliding.</summary>
public enum SmoothType
{
    None = 0,
    VisuallyOnly = 1,
    ActuallyAndVisually = 2,
}
