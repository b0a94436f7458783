using System.Collections;
using System.Numerics;
using MergeArena.Engine;
using Pooling;

namespace Templates.UI;

/// <summary>
/// Sends banknote icons to the Bax display: as a pure animation, or as the show of a payment that is credited
/// in full when it starts (so leaving the level mid-flight loses nothing and no amount is too small to pay).
/// </summary>
public sealed class BaxAnimator : Singleton<BaxAnimator>
{
    public const string PoolUI = "BaxUI";

    public float _spawnPeriod = 0.08f;
    public float _movingTime = 0.6f;
    /// <summary>Seconds of the burst that opens each banknote's flight.</summary>
    public float _spawnTime = 0.25f;
    public int _baxMaxCount = 8;
    /// <summary>The amount that one banknote stands for.</summary>
    public int _baxOneValue = 10;
    /// <summary>Radius of the burst, in screen pixels.</summary>
    public float _radiusSpawnAnim = 120f;

    /// <summary>Exactly <see cref="_baxMaxCount"/> banknotes from one point to another; pays nothing.</summary>
    public void UIAddValueAnimation(Transform moveFrom, Transform moveTo) =>
        StartRoutine(CoinAnimator.Flight(this, PoolUI, _baxMaxCount, _movingTime, _spawnPeriod, moveFrom, moveTo));

    /// <summary>
    /// Credits <paramref name="value"/> Bax now and flies banknotes from a point of the 3D world to the Bax display:
    /// one per <see cref="_baxOneValue"/>, at least one and at most <see cref="_baxMaxCount"/>.
    /// </summary>
    public void AddValueAnimation(Transform moveFrom, int value)
    {
        if (value <= 0) return;
        Economy.Instance.Credit(CurrencyType.Bax, value);
        StartRoutine(PayingFlight(moveFrom, NoteCount(value)));
    }

    /// <summary>How many banknotes show a payment of <paramref name="value"/>.</summary>
    public int NoteCount(int value)
    {
        if (value <= 0) return 0;
        int count = _baxOneValue > 0 ? value / _baxOneValue : 0;
        return Math.Clamp(count, 1, Math.Max(1, _baxMaxCount));
    }

    IEnumerator PayingFlight(Transform moveFrom, int count)
    {
        var pause = new WaitSeconds(_spawnPeriod);
        for (int i = 0; i < count; i++)
        {
            var camera = Camera.Main;
            if (camera is null || moveFrom.IsMissing()) yield break;
            var screen = camera.WorldToScreenPoint(moveFrom.Position);
            var start = new Vector3(screen.X, screen.Y, 0f);
            var target = CurrencyBaxViewer.Instance.GetCoinImage?.Position ?? start;

            var note = ObjectPooler.Instance.SpawnObject(PoolUI);
            var t = note.Transform;
            t.SetParent(Transform, true);
            t.LocalScale = Vector3.One;
            t.DoKill();
            t.Position = start;
            var burst = World.Random.InsideUnitCircle() * _radiusSpawnAnim;
            float moving = _movingTime;
            t.DoMove(start + new Vector3(burst.X, burst.Y, 0f), _spawnTime)
                .OnComplete(() => t.DoMove(target, moving).OnComplete(() =>
                {
                    Sound.Play(GameCore.Utilities.SoundNames.CoinLanding);
                    if (!note.IsMissing()) ObjectPooler.Instance.ReturnObject(note, note.Name);
                }));
            yield return pause;
        }
    }
}
