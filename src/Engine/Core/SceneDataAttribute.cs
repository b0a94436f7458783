namespace MergeArena.Engine;

/// <summary>Marks a non-public field as scene data: templates copy it into their copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute { }
