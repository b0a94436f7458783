/*
 * A second closed type beside LineBarA, needed to show that a raise on one class's channels leaves
 * the other's bars alone.
 */
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

public sealed class LineBarB : SceneLineProgressBar<LineBarB> { }
