namespace MergeArena.Engine;

/// <summary>
/// What a model wears over its plain self (an item the player equipped). Each look belongs to one kind of
/// model (<see cref="ModelLooks.For"/>); <see cref="Plain"/> is the model as it is.
/// </summary>
public enum ModelLook : byte
{
    Plain,
    Knight, Wizard, Viking, Halo, Pirate, Ninja, Cowboy, Chef,
    Flowers, Banners, Gold, Candles, Lanterns, Crystals,
    Leather, Boxing, Frost, Lava, Spiked, Star, Royal, Golden,
}

/// <summary>Which kind of model wears which look: the one table the content's items and the renderer's looks agree on.</summary>
public static class ModelLooks
{
    static readonly ModelLook[] Units =
        { ModelLook.Knight, ModelLook.Wizard, ModelLook.Viking, ModelLook.Halo, ModelLook.Pirate, ModelLook.Ninja, ModelLook.Cowboy, ModelLook.Chef };
    static readonly ModelLook[] Tables =
        { ModelLook.Flowers, ModelLook.Banners, ModelLook.Gold, ModelLook.Candles, ModelLook.Lanterns, ModelLook.Crystals };
    static readonly ModelLook[] Hands =
        { ModelLook.Leather, ModelLook.Boxing, ModelLook.Frost, ModelLook.Lava, ModelLook.Spiked, ModelLook.Star, ModelLook.Royal, ModelLook.Golden };

    /// <summary>The looks a model of <paramref name="kind"/> can wear besides plain; none for a kind that wears nothing.</summary>
    public static IReadOnlyList<ModelLook> For(ModelKind kind) => kind switch
    {
        ModelKind.Unit => Units,
        ModelKind.Table => Tables,
        ModelKind.Hand => Hands,
        _ => Array.Empty<ModelLook>(),
    };
}
