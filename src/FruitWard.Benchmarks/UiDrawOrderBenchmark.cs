using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>
/// The UI's walk over its canvases, as made for every frame's pointer and drawing: a screen of 20 panels
/// nested four deep with an image and a button on each level (about 160 elements), and a hidden panel of
/// as many. Budget: 0.02 ms.
/// </summary>
[MemoryDiagnoser]
public class UiDrawOrderBenchmark
{
    private World _world = null!;
    private readonly List<Graphic> _graphics = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var canvas = _world.CreateObject("Canvas").AddComponent<Canvas>();
        for (int p = 0; p < 20; p++)
        {
            Transform parent = canvas.transform;
            for (int depth = 0; depth < 4; depth++)
            {
                var go = _world.CreateObject($"Panel{p}-{depth}", parent);
                var rect = go.AddComponent<RectTransform>();
                rect.anchoredPosition = new Vector2(p * 40, depth * 30);
                rect.sizeDelta = new Vector2(200, 80);
                go.AddComponent<Image>();
                var button = _world.CreateObject($"Button{p}-{depth}", go.transform);
                button.AddComponent<RectTransform>().sizeDelta = new Vector2(60, 30);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                parent = go.transform;
            }
        }
        var hidden = _world.CreateObject("Hidden", canvas.transform);
        hidden.SetActive(false);
        for (int i = 0; i < 80; i++) _world.CreateObject($"Off{i}", hidden.transform).AddComponent<Image>();
        _world.UI.ApplyLayout();
    }

    [Benchmark]
    public int GraphicsInDrawOrder()
    {
        _world.UI.GraphicsInDrawOrder(_graphics);
        return _graphics.Count;
    }

    [Benchmark]
    public Selectable? ControlAt() => _world.UI.ControlAt(new Vector2(270, 480));
}
