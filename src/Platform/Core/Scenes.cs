namespace JabLab.Platform;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    public string name { get; }
    /// <summary>Position in the build list; -1 for the scene of objects kept across loads.</summary>
    public int buildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    public bool IsValid => buildIndex >= 0;
    public override string ToString() => name;
}

/// <summary>A scene load in progress: its progress goes from 0 to 0.9 while loading and to 1 once swapped in.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(int index) { buildIndex = index; }
    internal readonly int buildIndex;
    internal int framesLoaded;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false the load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;
}

/// <summary>The ordered build list and the active scene.</summary>
public sealed class SceneManager
{
    /// <summary>Frames a load takes before the swap: progress moves 0, 0.3, 0.6, 0.9, then the scene is swapped in.</summary>
    public const int LoadFrames = 3;

    readonly Engine engine;
    readonly List<(string name, Action<Engine, Scene> build)> buildList = new();
    readonly Queue<AsyncOperation> loads = new();
    Scene active;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        active = new Scene("Empty", -1);
    }

    internal Scene Persistent { get; }
    internal Scene BuildTarget => active;
    internal IEnumerable<Scene> Loaded { get { yield return active; yield return Persistent; } }

    /// <summary>Adds a scene to the end of the build list.</summary>
    public void Add(string name, Action<Engine, Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the build list");
        buildList.Add((name, build));
    }

    public int sceneCountInBuildSettings => buildList.Count;
    public IReadOnlyList<string> BuildList => buildList.ConvertAll(b => b.name);
    public int IndexOf(string name) => buildList.FindIndex(b => b.name == name);
    public string? NameOf(int index) => index >= 0 && index < buildList.Count ? buildList[index].name : null;
    public bool IsLoading => loads.Count > 0;

    public Scene GetActiveScene() => active;

    public AsyncOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");
            return null;
        }
        return Queue(i);
    }

    public AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return null;
        }
        return Queue(buildIndex);
    }

    AsyncOperation Queue(int index)
    {
        var op = new AsyncOperation(index);
        loads.Enqueue(op);
        return op;
    }

    /// <summary>Builds and activates a scene at once (for the first scene and for tests).</summary>
    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"scene '{name}' is not in the build list ({string.Join(", ", BuildList)})");
        Swap(i);
    }

    /// <summary>Called at the end of each frame: advances the oldest load, and swaps when it is complete.</summary>
    internal void Tick()
    {
        if (loads.Count == 0) return;
        var op = loads.Peek();
        if (op.framesLoaded < LoadFrames)
        {
            op.framesLoaded++;
            op.progress = op.framesLoaded == LoadFrames ? 0.9f : 0.9f * op.framesLoaded / LoadFrames;
            return;
        }
        if (!op.allowSceneActivation) return;
        loads.Dequeue();
        Swap(op.buildIndex);
        op.progress = 1f;
        op.isDone = true;
    }

    void Swap(int index)
    {
        var old = active;
        engine.UnloadScene(old);
        var (name, build) = buildList[index];
        var scene = new Scene(name, index);
        active = scene;
        engine.Time.levelLoadTime = engine.Time.timeD;
        // The scene event comes first, so the trace shows what the new scene's Awake calls log under it.
        engine.Trace.SceneLoaded(name, index);
        using (engine.BeginBuild())
        {
            try { build(engine, scene); }
            catch (Exception ex) { engine.Log.Error($"Scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
