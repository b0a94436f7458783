using System.Numerics;
using MergeArena.Engine;

namespace GameCore.Board;

/// <summary>The hand that shows a pick: it moves to the cell, lets the pick happen, and moves back.</summary>
public class HandAnimator : Component
{
    [SceneData] internal Transform? _transform;
    /// <summary>Seconds of each of the two moves.</summary>
    [SceneData] internal float _duration = 0.5f;
    Vector3 _startPosition;

    Transform Hand => _transform ?? Transform;

    public Vector3 StartPosition => _startPosition;

    protected override void Awake() => _startPosition = Hand.Position;

    /// <summary>Moves to where <paramref name="target"/> is now, calls <paramref name="finalAction"/> on arrival, then returns.</summary>
    public void SetAnimation(Transform target, Action finalAction)
    {
        var hand = Hand;
        hand.DoMove(target.Position, _duration).OnComplete(() =>
        {
            finalAction();
            hand.DoMove(_startPosition, _duration);
        });
    }
}
