/*
 * Names two image modes; Simple is zero, hence the default.
 */
using System.Numerics;

namespace MergeArena.Engine;

public enum ImageType { Simple, Filled }
