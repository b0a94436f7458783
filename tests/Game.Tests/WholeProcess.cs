namespace MergeArena.Game.Tests;

/// <summary>Tests whose figures are the process's own (its managed memory): they run after the others, alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "whole process";
}
