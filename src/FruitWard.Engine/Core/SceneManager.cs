namespace FruitWard.Engine;

/// <summary>
/// The build list of scenes. A scene is a builder function that creates its objects; loading replaces
/// every object not kept across loads, at the end of the frame in which it was asked for. A builder given
/// in steps (<see cref="AddToBuildListInSteps"/>) may be spread over frames by a host's <see cref="pacer"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Func<World, IEnumerable<object?>> Build)> _buildList = new();
    private readonly Dictionary<string, Func<World, IEnumerable<object?>>> _extra = new();
    private string? _pending;
    // The build under way (only with a pacer); then the scene it made takes its first step, and waits for the
    // pacer before its second, so what a host prepares meanwhile is what that step left.
    private IEnumerator<object?>? _building;
    private bool _firstStep, _held;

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

    /// <summary>
    /// Set by a host that draws: a scene built in steps is then built a few steps a frame, as long as the
    /// pacer allows; the built scene takes its first step and then waits while the pacer holds it, and the
    /// frame the pacer lets it go takes no step either. The world takes no step in those frames (no time
    /// passes, no input is read), so the game plays the same however many frames the load took.
    /// </summary>
    public ISceneLoadPacer? pacer;

    /// <summary>What a host shows while a load takes frames of its own (<see cref="isLoading"/>).</summary>
    public Color loadingCover = Color.black;

    /// <summary>
    /// True while a paced load is under way: the scene is being built (half made, not to be drawn or asked
    /// about), is about to take its first step, or waits for the pacer after it.
    /// </summary>
    public bool isLoading => _building is not null || _firstStep || _held;

    /// <summary>True while a paced build is under way: the scene is half made.</summary>
    public bool isBuilding => _building is not null;

    /// <summary>True between a paced build's end and the scene's first step: it is built but not yet as it will be shown.</summary>
    public bool awaitsFirstStep => _firstStep;

    public void AddToBuildList(string name, Action<World> build) => _buildList.Add((name, Once(build)));

    /// <summary>
    /// A scene whose builder yields between its parts: a paced load may stop at each yield until its next
    /// frame. Unpaced, it is built in one go, as a single builder would be.
    /// </summary>
    public void AddToBuildListInSteps(string name, Func<World, IEnumerable<object?>> build) => _buildList.Add((name, build));

    /// <summary>A scene outside the build list, loadable by name only (developer scenes).</summary>
    public void AddExtra(string name, Action<World> build) => _extra[name] = Once(build);

    private static Func<World, IEnumerable<object?>> Once(Action<World> build) => world =>
    {
        build(world);
        return [];
    };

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

    /// <summary>Loads at once, unpaced (used by hosts and tests to open the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPending(paced: false);
    }

    internal void ApplyPending() => ApplyPending(pacer is not null);

    private void ApplyPending(bool paced)
    {
        if (_pending is not { } name) return;
        _pending = null;
        Load(name, paced);
    }

    /// <summary>
    /// At the start of a world's step: true when a paced load takes this frame instead (its next build
    /// steps, or its wait for the pacer), and the world does nothing else.
    /// </summary>
    internal bool TakesFrame()
    {
        if (_building is not null)
        {
            ContinueBuild(pacer);
            return true;
        }
        if (_firstStep)
        {
            (_firstStep, _held) = (false, true);
            return false;
        }
        if (!_held) return false;
        // The frame the pacer lets the scene go shows it as its first step left it, as it was prepared.
        if (pacer?.HoldsNewScene() != true) _held = false;
        return true;
    }

    // Apart from ApplyPending, which runs every frame: the lookup's closure over the name is made only for a load.
    private void Load(string name, bool paced)
    {
        // A load asked for while another was being built replaces it: what was made of it goes too.
        _building?.Dispose();
        (_building, _firstStep, _held) = (null, false, false);
        foreach (var root in _world.Objects.Roots.ToArray())
            if (!root.persistent) _world.Lifecycle.DestroyNow(root);
        if (loadCount > 0) sceneCleared?.Invoke();

        var index = _buildList.FindIndex(s => s.Name == name);
        var build = index >= 0 ? _buildList[index].Build : _extra[name];
        activeSceneName = name;
        activeSceneIndex = index;
        _world.Lifecycle.BeginBuild();
        try { _building = build(_world).GetEnumerator(); }
        catch (Exception e)
        {
            _world.ReportException(e, $"building scene '{name}'");
            _building = Enumerable.Empty<object?>().GetEnumerator();
        }
        // Paced, the frame that took the scene before down ends here; the build starts with the next.
        if (!paced) ContinueBuild(null);
    }

    /// <summary>Runs the build's steps while the pacer allows (all of them without one), and ends the build after the last.</summary>
    private void ContinueBuild(ISceneLoadPacer? by)
    {
        var building = _building!;
        try
        {
            while (building.MoveNext())
                if (by is not null && !by.BuildsOn()) return;
        }
        catch (Exception e) { _world.ReportException(e, $"building scene '{activeSceneName}'"); }
        building.Dispose();
        _building = null;
        _firstStep = by is not null;
        _world.Lifecycle.EndBuild();
        loadCount++;
        sceneLoaded?.Invoke(activeSceneName);
    }
}

/// <summary>A host's say in how a scene load is spread over its frames (see <see cref="SceneManager.pacer"/>).</summary>
public interface ISceneLoadPacer
{
    /// <summary>Asked after each build step: true to take the next in this frame too.</summary>
    bool BuildsOn();

    /// <summary>Asked at the start of each frame after the built scene's first step: true to keep it waiting before its next.</summary>
    bool HoldsNewScene();
}
