/*
 * Slider turns these into anchors, handling TopToBottom in its fallback arm.
 */
using System.Numerics;

namespace MergeArena.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
