using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>
/// The look names <c>items.json</c> gives: "plain", or a look of the model the item's group dresses, by its
/// name in lower case ("knight", "flowers"). The content reads them into <see cref="ModelLook"/> once, at load.
/// </summary>
public static class ItemLooks
{
    public const string Plain = "plain";

    /// <summary>The names a look of a model of <paramref name="kind"/> may have in the file, "plain" first.</summary>
    public static string[] NamesFor(ModelKind kind) =>
        ModelLooks.For(kind).Prepend(ModelLook.Plain).Select(NameOf).ToArray();

    public static string NameOf(ModelLook look) => look.ToString().ToLowerInvariant();

    /// <summary>The look a name of <see cref="NamesFor"/> stands for.</summary>
    public static ModelLook Parse(string name) => Enum.Parse<ModelLook>(name, ignoreCase: true);
}
