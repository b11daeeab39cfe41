namespace FruitWard.Engine; internal static class Placeholder {}
