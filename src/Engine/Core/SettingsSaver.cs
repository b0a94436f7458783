namespace MergeArena.Engine;

/// <summary>
/// Saves the stored settings at the end of a frame in which they changed, at most once a second; a scene load
/// and the end of the game save at once, whatever the time.
/// </summary>
internal sealed class SettingsSaver : WorldSystem
{
    double _lastSave = double.NegativeInfinity;

    public bool SaveAtFrameEnd { get; set; }

    public override int Order => SystemOrder.SettingsSaver;

    protected internal override void EndOfFrame()
    {
        if (World.Settings.IsDirty && (SaveAtFrameEnd || World.Clock.RealTime - _lastSave >= 1.0)) Save();
        SaveAtFrameEnd = false;
    }

    public void Save()
    {
        _lastSave = World.Clock.RealTime;
        if (!World.Settings.IsDirty) return;
        try { World.Settings.Save(); }
        catch (Exception e) { Log.Exception(e, "Saving settings"); }
    }
}
