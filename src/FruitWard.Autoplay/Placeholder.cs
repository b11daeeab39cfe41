namespace FruitWard.Autoplay; internal static class Placeholder {}
