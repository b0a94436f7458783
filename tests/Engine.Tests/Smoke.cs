/// <summary>
/// Checks that the engine assembly loads and exposes a non-null name.
/// </summary>
public class Smoke { [Fact] public void Builds() => Assert.NotNull(MergeArena.Engine.EngineInfo.Name); }
