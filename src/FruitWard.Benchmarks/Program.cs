namespace FruitWard.Benchmarks; public static class Program { public static void Main(string[] args) { } }
