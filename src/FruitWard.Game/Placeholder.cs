namespace FruitWard.Game; internal static class Placeholder {}
