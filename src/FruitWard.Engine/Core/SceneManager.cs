namespace FruitWard.Engine;

/// <summary>
/// The build list of scenes. A scene is a builder function that creates its objects; loading replaces
/// every object not kept across loads, at the end of the frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<World> Build)> _buildList = new();
    private readonly Dictionary<string, Action<World>> _extra = new();
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public int sceneCountInBuildSettings => _buildList.Count;
    public string activeSceneName { get; private set; } = "";
    public int activeSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene was built and its creation hooks ran.</summary>
    public event Action<string>? sceneLoaded;

    /// <summary>Raised when a scene was taken down for the next one, before that one is built.</summary>
    public event Action? sceneCleared;

    /// <summary>How many scenes have been loaded so far: a change tells a renderer the scene is new.</summary>
    public int loadCount { get; private set; }

    public void AddToBuildList(string name, Action<World> build) => _buildList.Add((name, build));

    /// <summary>A scene outside the build list, loadable by name only (developer scenes).</summary>
    public void AddExtra(string name, Action<World> build) => _extra[name] = build;

    public bool Exists(string name) => _buildList.Any(s => s.Name == name) || _extra.ContainsKey(name);

    public IReadOnlyList<string> BuildListNames => _buildList.Select(s => s.Name).ToArray();

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _world.Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return;
        }
        _pending = _buildList[buildIndex].Name;
    }

    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            _world.Log.Error($"Scene '{name}' is not in the build list");
            return;
        }
        _pending = name;
    }

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Loads at once (used by hosts and tests to open the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is not { } name) return;
        _pending = null;
        Load(name);
    }

    // Apart from ApplyPending, which runs every frame: the lookup's closure over the name is made only for a load.
    private void Load(string name)
    {
        foreach (var root in _world.Objects.Roots.ToArray())
            if (!root.persistent) _world.Lifecycle.DestroyNow(root);
        if (loadCount > 0) sceneCleared?.Invoke();

        var index = _buildList.FindIndex(s => s.Name == name);
        var build = index >= 0 ? _buildList[index].Build : _extra[name];
        activeSceneName = name;
        activeSceneIndex = index;
        _world.Lifecycle.BeginBuild();
        try { build(_world); }
        catch (Exception e) { _world.ReportException(e, $"building scene '{name}'"); }
        finally { _world.Lifecycle.EndBuild(); }
        loadCount++;
        sceneLoaded?.Invoke(name);
    }
}
