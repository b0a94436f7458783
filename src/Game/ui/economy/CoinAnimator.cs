using System.Collections;
using System.Numerics;
using MergeArena.Engine;
using Pooling;

namespace Templates.UI;

/// <summary>Sends a stream of coin icons from a point of the screen to the coin display. The coins pay nothing.</summary>
public sealed class CoinAnimator : Singleton<CoinAnimator>
{
    public const string PoolCoinUI = "CoinUI";

    /// <summary>Seconds of game time between two coins.</summary>
    public float _spawnPeriod = 0.06f;
    /// <summary>Flight time of one coin, and its time until it goes back to the pool.</summary>
    public float _lifeTime = 0.7f;
    public int _coinsCount = 12;

    /// <summary>Starts a flight and returns at once; flights already under way go on.</summary>
    public void SpawnMovingCoins(Transform moveFrom, Transform moveTo) =>
        StartRoutine(Flight(this, PoolCoinUI, _coinsCount, _lifeTime, _spawnPeriod, moveFrom, moveTo));

    /// <summary>
    /// One icon after another: each starts at <paramref name="moveFrom"/>, flies to where <paramref name="moveTo"/> is
    /// when it sets off, and goes back to its pool after the flight time (on the wall clock).
    /// </summary>
    static readonly Action CoinLanded = static () => Sound.Play(GameCore.Utilities.SoundNames.CoinLanding);

    internal static IEnumerator Flight(Component animator, string poolTag, int count, float flightTime, float period,
        Transform moveFrom, Transform moveTo)
    {
        var pause = new WaitSeconds(period);
        for (int i = 0; i < count; i++)
        {
            var icon = ObjectPooler.Instance.SpawnObject(poolTag);
            icon.Transform.SetParent(animator.Transform, true);
            // The pool's container need not be on the canvas: the icon takes the canvas's scale, not its old one.
            icon.Transform.LocalScale = Vector3.One;
            // A reused icon may still be on its last way if the game clock ran slower than the wall clock.
            icon.Transform.DoKill();
            icon.Transform.Position = moveFrom.Position;
            icon.Transform.DoMove(moveTo.Position, flightTime).OnComplete(CoinLanded);
            ObjectPooler.Instance.DelayedReturnObject(icon, icon.Name, flightTime);
            yield return pause;
        }
    }
}
