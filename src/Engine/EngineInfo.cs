namespace MergeArena.Engine; public static class EngineInfo { public const string Name = "MergeArena.Engine"; }
