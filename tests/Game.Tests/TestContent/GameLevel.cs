using System.Text.Json.Nodes;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.TestContent;

/// <summary>Tunings for scene-level tests: the shipped file, with the edits a test needs.</summary>
internal static class TestTuning
{
    public static Tuning Shipped(Action<JsonObject>? edit = null)
    {
        var root = JsonNode.Parse(File.ReadAllText(Tuning.DefaultPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        edit?.Invoke(root);
        return Tuning.Parse(root.ToJsonString());
    }

    /// <summary>The first level with another field, type pool, table size, opponent and fight delay.</summary>
    public static Tuning FirstLevel(int columns, int rows, int slots, string[]? types = null, float? aiMiscount = null, float? mergeToFight = null) =>
        Shipped(t =>
        {
            t["tableSlots"] = slots;
            var level = t["levels"]![0]!.AsObject();
            // Both tables as long as asked for.
            level.Remove("opponentSlots");
            level["fieldSize"] = new JsonObject { ["columns"] = columns, ["rows"] = rows };
            if (types is not null) level["typePool"] = new JsonArray(types.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray());
            if (aiMiscount is { } m) level["aiMiscountChance"] = m;
            if (mergeToFight is { } d) t["delays"]!["mergeToFight"] = d;
        });
}

/// <summary>The game's own scenes in a headless host: the content installed from a tuning, the start scene loaded.</summary>
internal static class GameLevel
{
    /// <summary>
    /// Installs the game's content and plays through the start scene into the first level, until its field is
    /// generated; the handles are those of the level the game's builders made.
    /// </summary>
    public static MergeScene Load(HeadlessHost host, Tuning tuning)
    {
        host.MakeCurrent();
        GameContent.Install(host.World, tuning);
        host.World.LoadSceneNow(GameContent.StartSceneName);
        if (!host.StepUntil(() => host.World.FindObjectOfType<GameField>() is { FieldElements.Count: > 0 }, 60 * 5))
            throw new InvalidOperationException("the first level did not come up");

        var field = host.World.FindObjectOfType<GameField>()!;
        var manager = host.World.FindObjectOfType<GameManager>()!;
        var turns = host.World.FindObjectOfType<TurnsController>()!;
        return new MergeScene
        {
            Observer = host.World.FindObjectOfType<Observer>()!,
            Spawner = host.World.FindObjectOfType<UnitsSpawnManager>()!,
            Turns = turns,
            FieldObject = field.SceneObject,
            Generator = field.GetComponent<FieldGenerator>()!,
            Field = field,
            PlayerTable = field.GetPlayerTable,
            EnemyTable = field.GetEnemyTable,
            PlayerHand = field._playerHand!,
            EnemyHand = field._enemyHand!,
            AiLogic = host.World.FindObjectOfType<AILogic>(),
            Ai = host.World.FindObjectOfType<AIMergeController>(),
            GameManager = manager,
            MergeStage = manager._stages.OfType<MergeStage>().FirstOrDefault(),
            FightStage = manager._stages.OfType<FightStage>().FirstOrDefault(),
            PlayerTurnUI = turns._playerTurnUI!,
            EnemyTurnUI = turns._enemyTurnUI!,
            Canvas = turns._canvas!,
            Camera = Camera.GetMain(host.World)!,
        };
    }
}
