using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>How a button shows that no video is ready yet.</summary>
public enum WaitVisual
{
    FadeWhileWait = 0,
    RotateLoadImage = 1,
}
