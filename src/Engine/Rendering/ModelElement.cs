namespace MergeArena.Engine;

/// <summary>The element a model shows (colour family, emblem, silhouette); <see cref="None"/> for things of no element.</summary>
public enum ModelElement : byte { None, Fiery, Electric, Earthy, Poisonous }
