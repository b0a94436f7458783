using System.Globalization;

namespace MergeArena.Engine;

/// <summary>Which file the stored settings came from when the store opened.</summary>
public enum SettingsSource { Defaults, MainFile, Backup }
