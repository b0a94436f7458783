using System.Globalization;
using System.Text;
using MergeArena.Engine;

namespace ProgressBars;

/// <summary>
/// The values every bar holds and the rule they share: progress, the one-way decreasing flag and the finish
/// that is reported once per start.
/// </summary>
internal sealed class ProgressCore
{
    public float MinValue;
    public float MaxValue;
    public float CurrentValue;
    public bool Finished;
    public bool Decrease;

    /// <summary>Unclamped, in single precision: a bar may be pushed past its bounds.</summary>
    public float Progress() => (CurrentValue - MinValue) / (MaxValue - MinValue);

    public void Start(float minValue, float maxValue, float currentValue)
    {
        Finished = false;
        MinValue = minValue;
        MaxValue = maxValue;
        CurrentValue = currentValue;
        // A bar that starts full counts down, and keeps doing so for every later start.
        if (Progress() >= 1f) Decrease = true;
    }

    /// <summary>
    /// Whether the goal was reached just now. The bar is marked finished before it reports, so a finish
    /// handler that starts the bar again leaves a live bar behind.
    /// </summary>
    public bool TakeFinish<TOwner>(TOwner owner, Func<TOwner, string> barName)
    {
        if (Finished) return false;
        if (MinValue > MaxValue)
            Log.Error(barName(owner) + ": MinValue " + Number(MinValue) + " is greater than MaxValue " + Number(MaxValue) + "; its progress runs backwards.");
        float progress = Progress();
        // NaN compares false both ways, so a bar with equal bounds sitting on them never finishes.
        bool reached = Decrease ? progress <= 0f : progress >= 1f;
        if (!reached) return false;
        Finished = true;
        return true;
    }

    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The initialisation line: a header and four lines of values, in one entry.</summary>
    public string InitLine(string header, VisualBehaviour visualBehaviour, FillDirection fillDirection)
    {
        var b = new StringBuilder(header.Length + 160);
        b.Append(header)
            .Append("\n MinValue = ").Append(Number(MinValue))
            .Append(", MaxValue = ").Append(Number(MaxValue))
            .Append(", CurrentValue = ").Append(Number(CurrentValue)).Append('.')
            .Append("\n Is this progress decreasing?=").Append(Decrease ? "True" : "False").Append('.')
            .Append("\n Visual behaviour == ").Append(visualBehaviour.ToString())
            .Append("\n Fill direction == ").Append(fillDirection.ToString());
        return b.ToString();
    }
}

/// <summary>The class-wide channels of one bar class.</summary>
internal sealed class BarChannels<T> where T : class
{
    public Action<InitialData<T>>? InitializeProgress;
    public Action<UpdateData<T>>? UpdateProgress;
    public Action<OnFinishProgress<T>>? OnProgressFinished;
}

/// <summary>
/// A class-wide value kept per world: a new host starts from a fresh one, so bars of an earlier game never
/// answer a later one, and two worlds, side by side or taking turns, keep their own.
/// </summary>
internal sealed class PerWorld<TValue> where TValue : class, new()
{
    public TValue Get() => (World.Current ?? throw new InvalidOperationException("No world is running.")).Local<TValue>();
}
