namespace Templates;

/// <summary>Physics layer numbers.</summary>
public static class Layers
{
    public const int Ground = 3;
}
