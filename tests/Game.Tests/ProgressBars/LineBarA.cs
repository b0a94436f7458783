/*
 * Closes the generic line bar over itself, which gives this class static channels of its own.
 */
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

public sealed class LineBarA : SceneLineProgressBar<LineBarA> { }
