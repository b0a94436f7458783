namespace ProgressBars;

/// <summary>An empty marker: its type tells which bar class finished.</summary>
public struct OnFinishProgress<T> where T : class
{
}
