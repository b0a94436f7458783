namespace ProgressBars;

/// <summary>The new value for the bars of class <typeparamref name="T"/>.</summary>
public struct UpdateData<T> where T : class
{
    public float CurrentValue;
}
