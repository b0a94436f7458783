namespace ProgressBars;

/// <summary>Bounds and value that start a bar of class <typeparamref name="T"/>.</summary>
public struct InitialData<T> where T : class
{
    public float MinValue;
    public float MaxValue;
    public float CurrentValue;

    public InitialData(float minValue, float maxValue, float currentValue)
    {
        MinValue = minValue;
        MaxValue = maxValue;
        CurrentValue = currentValue;
    }
}
