/*
 * Names two font weights; Regular is the default value, zero.
 */
using System.Diagnostics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

public enum FontWeight { Regular, Bold }
