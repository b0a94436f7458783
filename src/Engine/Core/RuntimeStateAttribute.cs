namespace MergeArena.Engine;

/// <summary>Marks a public field as run-time state: templates do not copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute { }
