using GameCore.Utilities;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>
/// The player's settings, stored as plain keys: the sound and music volumes (0 to 100 %), their mutes (the
/// pause screen's Sound and Music), fullscreen, smooth edges, reduced motion and the sides' shapes. Every stored
/// value is range-checked as it is read (one outside falls back with a warning), and every change applies at once
/// (the window follows fullscreen and smooth edges through <see cref="RenderOptions"/>).
/// </summary>
public static class GameSettings
{
    public const string SoundVolumeKey = "SoundVolume", MusicVolumeKey = "MusicVolume", ReducedMotionKey = "ReducedMotion", SideShapesKey = "SideShapes";
    public const int VolumeStep = 10;

    static readonly PersistentProperty<int> SoundVolume = new(SoundVolumeKey, 100);
    static readonly PersistentProperty<int> MusicVolume = new(MusicVolumeKey, 100);
    static readonly PersistentProperty<int> SoundOn = new(SoundNames.SoundKey, 1);
    static readonly PersistentProperty<int> MusicOn = new(SoundNames.MusicKey, 1);
    static readonly PersistentProperty<int> ReducedMotion = new(ReducedMotionKey, 0);
    static readonly PersistentProperty<int> SideShapes = new(SideShapesKey, 1);
    static readonly PersistentProperty<int> Fullscreen = new(RenderOptions.FullscreenKey, 0);
    static readonly PersistentProperty<int> SmoothEdges = new(RenderOptions.SmoothEdgesKey, 1);

    /// <summary>Reads every setting (checking its range) and applies it to the world's sound and drawing.</summary>
    public static void Load(World world)
    {
        var queue = world.GetSystem<SoundQueue>();
        queue.SoundVolume = SoundVolume.ReadInRange(0, 100, 100) / 100f;
        queue.MusicVolume = MusicVolume.ReadInRange(0, 100, 100) / 100f;
        queue.SoundOn = SoundOn.ReadInRange(0, 1, 1) == 1;
        queue.MusicOn = MusicOn.ReadInRange(0, 1, 1) == 1;
        var options = world.GetSystem<RenderOptions>();
        options.ReducedMotion = ReducedMotion.ReadInRange(0, 1, 0) == 1;
        options.SideShapes = SideShapes.ReadInRange(0, 1, 1) == 1;
        // Fullscreen and smooth edges belong to the window, which reads them as it opens and follows them after.
    }

    public static int SoundPercent => Math.Clamp(SoundVolume.Value, 0, 100);
    public static int MusicPercent => Math.Clamp(MusicVolume.Value, 0, 100);

    public static void SetSoundPercent(World world, int percent)
    {
        SoundVolume.Value = Math.Clamp(percent, 0, 100);
        world.GetSystem<SoundQueue>().SoundVolume = SoundVolume.Value / 100f;
    }

    public static void SetMusicPercent(World world, int percent)
    {
        MusicVolume.Value = Math.Clamp(percent, 0, 100);
        world.GetSystem<SoundQueue>().MusicVolume = MusicVolume.Value / 100f;
    }

    public static bool SoundMuted => SoundOn.Value == 0;
    public static bool MusicMuted => MusicOn.Value == 0;

    public static void SetSoundOn(World world, bool on)
    {
        SoundOn.Value = on ? 1 : 0;
        world.GetSystem<SoundQueue>().SoundOn = on;
    }

    public static void SetMusicOn(World world, bool on)
    {
        MusicOn.Value = on ? 1 : 0;
        world.GetSystem<SoundQueue>().MusicOn = on;
    }

    public static void SetReducedMotion(World world, bool on)
    {
        ReducedMotion.Value = on ? 1 : 0;
        world.GetSystem<RenderOptions>().ReducedMotion = on;
    }

    public static void SetSideShapes(World world, bool on)
    {
        SideShapes.Value = on ? 1 : 0;
        world.GetSystem<RenderOptions>().SideShapes = on;
    }

    public static void SetFullscreen(World world, bool on)
    {
        Fullscreen.Value = on ? 1 : 0;
        world.GetSystem<RenderOptions>().Fullscreen = on;
    }

    public static void SetSmoothEdges(World world, bool on)
    {
        SmoothEdges.Value = on ? 1 : 0;
        world.GetSystem<RenderOptions>().SmoothEdges = on;
    }
}
