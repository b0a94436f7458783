/*
 * Selects how a grid layout derives its column count.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// FixedRowCount rounds up: 7 children, 2 rows, 4 columns.
/// </summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
