using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// The fight's staging: when it begins the hands move out of the way; when an army is gone, the survivors
/// cheer and the losing side slumps (the opponent's figure, or the player's hand) during the second before
/// the result.
/// </summary>
public sealed class FightFeel : Component
{
    [SceneData] internal FightStage? _fight;
    [SceneData] internal List<Transform?> _hands = new();
    [SceneData] internal TransformPulse? _opponentPulse;
    [SceneData] internal TransformPulse? _playerHandPulse;
    /// <summary>How far the hands step aside, outwards and down, for the fight.</summary>
    public Vector3 RestOffset = new(1.6f, -0.9f, 0f);
    bool _fightSeen;
    bool _decided;

    public bool Decided => _decided;

    protected override void Update()
    {
        if (_fight is null || !_fight.SceneObject.ActiveInHierarchy) return;
        if (!_fightSeen)
        {
            _fightSeen = true;
            RestHands();
        }
        if (_decided) return;
        var players = _fight.AlivePlayerUnits;
        var enemies = _fight.AliveEnemyUnits;
        if (players.Count > 0 && enemies.Count > 0) return;
        if (players.Count == 0 && enemies.Count == 0) return;
        _decided = true;
        bool won = enemies.Count == 0;
        for (var node = (won ? players : enemies).First; node is not null; node = node.Next)
            node.Value.GetComponent<UnitFeel>()?.Cheer();
        if (won) _opponentPulse?.Play(PulseKind.Slump, 0.6f);
        else
        {
            _opponentPulse?.Play(PulseKind.Hop, 0.95f);
            _playerHandPulse?.Play(PulseKind.Slump, 0.6f);
        }
    }

    void RestHands()
    {
        foreach (var hand in _hands)
        {
            if (hand is null) continue;
            hand.DoKill();
            var at = hand.Position;
            float side = at.X < 0f ? -1f : 1f;
            hand.RunMove(new Vector3(at.X + side * RestOffset.X, MathF.Max(0.3f, at.Y + RestOffset.Y), at.Z + RestOffset.Z), 0.45f);
        }
    }
}
