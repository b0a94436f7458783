namespace GameCore; internal static class GameInfo {}
