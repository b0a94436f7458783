using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

public enum LogLevel { Info, Warning, Error }
