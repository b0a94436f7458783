using System.Numerics;
using MergeArena.Engine;

namespace GameCore.Board;

/// <summary>The hand that shows a pick: it moves to the cell, lets the pick happen, and moves back.</summary>
public class HandAnimator : Component
{
    [SceneData] internal Transform? _transform;
    /// <summary>Seconds of each of the two moves.</summary>
    [SceneData] internal float _duration = 0.5f;
    /// <summary>How much faster the hand moves while its side picks alone.</summary>
    [SceneData] internal float _alonePace = 2f;
    Vector3 _startPosition;
    // Moves under way, each with what to do on arrival; kept for the next pick, so a pick allocates nothing.
    readonly Stack<Move> _moves = new();

    public HandAnimator() => _moves.Push(new Move(this));

    Transform Hand => _transform ?? Transform;

    public Vector3 StartPosition => _startPosition;

    protected override void Awake() => _startPosition = Hand.Position;

    // The world's tweens are set up with the level rather than by the first pick, in the middle of play.
    protected override void Start() => World.GetSystem<TweenSystem>();

    /// <summary>Its side is the only one that can still pick: the hand hurries.</summary>
    public bool Alone { get; set; }

    float Duration => Alone && _alonePace > 1f ? _duration / _alonePace : _duration;

    /// <summary>Moves to where <paramref name="target"/> is now, calls <paramref name="finalAction"/> on arrival, then returns.</summary>
    public void SetAnimation(Transform target, Action finalAction)
    {
        var hand = Hand;
        var move = _moves.Count > 0 ? _moves.Pop() : new Move(this);
        move.Hand = hand;
        move.FinalAction = finalAction;
        hand.RunMove(target.Position, Duration, move.Arrived);
    }

    sealed class Move
    {
        readonly HandAnimator _owner;
        public Transform? Hand;
        public Action? FinalAction;
        public readonly Action Arrived;

        public Move(HandAnimator owner)
        {
            _owner = owner;
            Arrived = OnArrived;
        }

        void OnArrived()
        {
            var hand = Hand!;
            var finalAction = FinalAction!;
            Hand = null;
            FinalAction = null;
            // Free before the call, which may start the next pick.
            _owner._moves.Push(this);
            finalAction();
            hand.RunMove(_owner._startPosition, _owner.Duration);
        }
    }
}
