using System.Globalization;
using MergeArena.Engine;

namespace Templates.Tests;

/// <summary>Counts its entity passes; with <see cref="LogCall"/> it shows the update order in the log.</summary>
public sealed class UpdateCounter : EntityComponent
{
    int _countUpdates;

    public int CountUpdates => _countUpdates;

    public override void OnEntityAwake() { }

    public override void OnEntityUpdate() => _countUpdates++;

    public void SetLog(int priority) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Priority UpdateCounter = {0}, Priority LogCall = {1}, Count updates = {2}", Priority, priority, _countUpdates));
}
