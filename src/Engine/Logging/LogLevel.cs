using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>How much a line matters. <see cref="Debug"/> lines (every hit of a fight) are dropped unless a logger asks for them.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }
