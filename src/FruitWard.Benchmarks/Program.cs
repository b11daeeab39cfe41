using BenchmarkDotNet.Running;

namespace FruitWard.Benchmarks;

/// <summary>Hot paths of the engine. Run: dotnet run -c Release --project src/FruitWard.Benchmarks -- --filter '*'</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
