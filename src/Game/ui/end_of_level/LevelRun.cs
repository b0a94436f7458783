using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.UI;

/// <summary>
/// Which level each block of a run stands for, and its number, as the level manager will actually play them:
/// the current level on its own block, the levels after it in the order the manager chooses, the ones
/// before it as the list order played them. Numbers count from the current level's, so they always agree
/// with the level label, and bonus levels take a number when the manager counts them.
/// </summary>
public static class LevelRun
{
    public readonly record struct Block(BlockDisplayType Type, int Number, int LevelIndex);

    /// <param name="position">Position of the current level in the run, from 1.</param>
    /// <param name="passedLevelsCount">Play-order count of the run's first block, from 1.</param>
    public static Block[] Plan(LevelManager levels, int position, int passedLevelsCount, int blockCount)
    {
        var queue = levels.PlayableLevels;
        int n = queue.Length;
        var index = new int[blockCount];
        Array.Fill(index, -1);
        int current = Math.Clamp(position - 1, 0, Math.Max(0, blockCount - 1));
        int here = levels.CurrentLevelIndex;
        bool known = here >= 0 && here < n && blockCount > 0;
        if (known) index[current] = here;

        // After the current level: the manager's own choice, as long as it is not left to chance.
        bool circle = levels.IsLevelCirclePassed;
        int c = here;
        for (int k = current + 1; k < blockCount && known; k++)
        {
            if (levels.ChoosesAtRandom(circle) || !HasRepeatable(queue)) break;
            c = LevelManager.NextInListOrder(queue, c, ref circle);
            index[k] = c;
        }

        // Before it: what list order played, when the current level sits where that order puts it.
        long playedHere = (long)passedLevelsCount - 1 + current;
        bool listOrderSoFar = levels.scenesLoadType == ScenesLoadType.Linear
            || (levels.scenesLoadType == ScenesLoadType.RandomAfterLinear && playedHere < n);
        if (known && listOrderSoFar && LevelAt(queue, playedHere) == here)
            for (int k = 0; k < current; k++) index[k] = LevelAt(queue, playedHere - (current - k));

        var blocks = new Block[blockCount];
        if (blockCount == 0) return blocks;
        blocks[current] = Make(levels, index[current], levels.CurrentDisplayLevelNumber);
        for (int k = current + 1; k < blockCount; k++)
            blocks[k] = Make(levels, index[k], blocks[k - 1].Number + Step(levels, index[k - 1]));
        for (int k = current - 1; k >= 0; k--)
            blocks[k] = Make(levels, index[k], blocks[k + 1].Number - Step(levels, index[k]));
        return blocks;
    }

    /// <summary>
    /// The level list order plays at 0-based play position <paramref name="playPosition"/>: the whole list once,
    /// then its repeatable levels round and round; -1 when there is none.
    /// </summary>
    public static int LevelAt(PlayableLevel[] queue, long playPosition)
    {
        int n = queue.Length;
        if (playPosition < 0) return -1;
        if (playPosition < n) return (int)playPosition;
        int repeatable = 0;
        for (int i = 0; i < n; i++) if (queue[i].isRepeatable) repeatable++;
        if (repeatable == 0) return -1;
        long nth = (playPosition - n) % repeatable;
        for (int i = 0; i < n; i++)
            if (queue[i].isRepeatable && nth-- == 0) return i;
        return -1;
    }

    static bool HasRepeatable(PlayableLevel[] queue)
    {
        foreach (var l in queue) if (l.isRepeatable) return true;
        return false;
    }

    // Leaving a level raises the number unless it is a bonus level the manager does not count.
    static int Step(LevelManager levels, int levelIndex) =>
        levels.countBonusLevels || levelIndex < 0 || !levels.IsBonusLevel(levelIndex) ? 1 : 0;

    static Block Make(LevelManager levels, int levelIndex, int number)
    {
        var type = levelIndex < 0 ? BlockDisplayType.DisplayLevel
            : levels.IsBossLevel(levelIndex) ? BlockDisplayType.DisplayBoss
            : levels.IsBonusLevel(levelIndex) ? BlockDisplayType.DisplayBonus
            : BlockDisplayType.DisplayLevel;
        return new Block(type, number, levelIndex);
    }
}
