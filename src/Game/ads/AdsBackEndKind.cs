using System.Globalization;
using MergeArena.Engine;

namespace Templates.Ads;

/// <summary>Which back end the ads manager drives.</summary>
public enum AdsBackEndKind
{
    /// <summary>The game's own in-game ads: every rewarded feature works without an ad network.</summary>
    House,
    /// <summary>Everything available, nothing shown: no video ever ends.</summary>
    Dummy,
    /// <summary>The house ads, with every rewarded video failing to show.</summary>
    Fail,
}
