namespace MergeArena.Engine;

/// <summary>
/// Saves the stored settings at the end of a frame in which they changed, at most once a second, through the
/// store's background writer where it has one (the frame does not wait for the disk). A save asked for at once
/// (<see cref="SaveAtFrameEnd"/>), a scene load and the end of the game save on this thread, whatever the time,
/// and are on disk before the frame goes on.
/// </summary>
internal sealed class SettingsSaver : WorldSystem
{
    double _lastSave = double.NegativeInfinity;

    public bool SaveAtFrameEnd { get; set; }

    public override int Order => SystemOrder.SettingsSaver;

    protected internal override void EndOfFrame()
    {
        if (World.Settings.IsDirty)
        {
            if (SaveAtFrameEnd) Save();
            else if (World.Clock.RealTime - _lastSave >= 1.0) SaveInBackground();
        }
        SaveAtFrameEnd = false;
    }

    /// <summary>Saves now and waits for the disk; settings still dirty from a background save are written or waited for.</summary>
    public void Save()
    {
        _lastSave = World.Clock.RealTime;
        if (!World.Settings.IsDirty) return;
        try { World.Settings.Save(); }
        catch (Exception e) { Log.Exception(e, "Saving settings"); }
    }

    void SaveInBackground()
    {
        // Settings still dirty only because the writer has them do not start the next second's wait.
        try { if (World.Settings.SaveInBackground()) _lastSave = World.Clock.RealTime; }
        catch (Exception e) { _lastSave = World.Clock.RealTime; Log.Exception(e, "Saving settings"); }
    }
}
