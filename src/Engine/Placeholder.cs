namespace ThirtyTricks.Engine; internal static class Placeholder {}
