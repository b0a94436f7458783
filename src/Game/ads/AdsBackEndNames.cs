namespace Templates.Ads;

/// <summary>The ads back ends by the names the command line and recordings use.</summary>
public static class AdsBackEndNames
{
    public static string Name(AdsBackEndKind kind) => kind switch
    {
        AdsBackEndKind.Dummy => "dummy",
        AdsBackEndKind.Fail => "fail",
        _ => "house",
    };

    public static bool TryParse(string? name, out AdsBackEndKind kind)
    {
        kind = name switch { "house" => AdsBackEndKind.House, "dummy" => AdsBackEndKind.Dummy, "fail" => AdsBackEndKind.Fail, _ => (AdsBackEndKind)(-1) };
        return Enum.IsDefined(kind);
    }
}
