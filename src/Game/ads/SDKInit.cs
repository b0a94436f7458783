using System.Globalization;
using MergeArena.Engine;

namespace Templates.Ads;

/// <summary>Marks where the analytics set-up lives in a scene; the service itself needs no set-up here.</summary>
public sealed class SDKInit : Component { }
