namespace ProgressBars;

/// <summary>Whether the picture shows the progress or its complement.</summary>
public enum VisualBehaviour
{
    SameAsActual = 0,
    InvertedRelativeToActual = 1,
}
