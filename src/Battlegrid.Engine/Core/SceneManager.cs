namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Scenes registered by name with a builder; loads happen at the end of a frame.</summary>
public sealed class SceneManager
{
    /// <summary>Loading progress gained per frame by an asynchronous load before it holds at 0.9.</summary>
    public const float AsyncProgressPerFrame = 0.3f;

    private readonly Engine engine;
    private readonly List<(string Name, Action<Scene> Build)> registry = new();
    private readonly Scene persistent = new("DontDestroyOnLoad", -1);
    private string? pendingLoad;
    // Asynchronous loads run one after another, in the order asked for.
    private readonly Queue<AsyncOperation> asyncLoads = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    public int SceneCount => registry.Count;

    /// <summary>Raised after a scene was built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene; build indices follow registration order.</summary>
    public void Register(string name, Action<Scene> build)
    {
        int existing = registry.FindIndex(r => r.Name == name);
        if (existing >= 0) registry[existing] = (name, build);
        else registry.Add((name, build));
    }

    public bool IsRegistered(string name) => registry.Exists(r => r.Name == name);

    public string NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < registry.Count ? registry[buildIndex].Name
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"no scene with build index {buildIndex}");

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        RequireRegistered(name);
        pendingLoad = name;
    }

    public void LoadScene(int buildIndex) => LoadScene(NameOf(buildIndex));

    public void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    public AsyncOperation LoadSceneAsync(string name)
    {
        RequireRegistered(name);
        var op = new AsyncOperation(name);
        asyncLoads.Enqueue(op);
        return op;
    }

    public AsyncOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOf(buildIndex));

    /// <summary>Builds a scene now. Hosts use this for the first scene; tests use it for fixtures.</summary>
    public Scene LoadImmediately(string name)
    {
        RequireRegistered(name);
        return Activate(name);
    }

    private void RequireRegistered(string name)
    {
        if (!IsRegistered(name))
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.", nameof(name));
    }

    /// <summary>End of frame: advance an asynchronous load, then perform a pending scene change.</summary>
    internal void EndOfFrame()
    {
        if (asyncLoads.TryPeek(out var op))
        {
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + AsyncProgressPerFrame);
            else if (op.AllowSceneActivation)
            {
                asyncLoads.Dequeue();
                Activate(op.SceneName);
                op.Complete();
            }
        }
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            Activate(name);
        }
    }

    private Scene Activate(string name)
    {
        var old = ActiveScene;
        // OnDestroy may spawn objects (debris, effects) into the scene that is going: they go with it.
        while (old.RootObjects.Count > 0)
            foreach (var root in old.RootObjects.ToArray())
            {
                if (root.IsDestroyed) old.RemoveRoot(root);
                else root.DestroyNow();
            }
        old.IsLoaded = false;
        engine.Destroyer.Forget();
        int index = registry.FindIndex(r => r.Name == name);
        var scene = new Scene(name, index);
        ActiveScene = scene;
        engine.OnSceneActivating(scene);
        using (engine.Behaviours.BeginBuild()) registry[index].Build(scene);
        EngineEvents.Raise(SceneLoaded, scene);
        return scene;
    }

    internal void MakePersistent(GameObject o)
    {
        if (o.Transform.Parent is not null) { Debug.LogWarning("DontDestroyOnLoad only works for root game objects."); return; }
        if (ReferenceEquals(o.Scene, persistent)) return;
        o.Scene.RemoveRoot(o);
        SetScene(o.Transform, persistent);
        persistent.AddRoot(o);
    }

    private static void SetScene(Transform t, Scene s)
    {
        t.GameObject.Scene = s;
        foreach (var c in t.Children) SetScene(c, s);
    }

    private IEnumerable<Scene> Loaded()
    {
        yield return ActiveScene;
        yield return persistent;
    }

    internal GameObject? Find(Predicate<GameObject> match)
    {
        foreach (var s in Loaded())
            foreach (var o in s.AllObjects())
                if (match(o)) return o;
        return null;
    }

    internal List<GameObject> FindAll(Predicate<GameObject> match)
    {
        var list = new List<GameObject>();
        foreach (var s in Loaded())
            foreach (var o in s.AllObjects())
                if (match(o)) list.Add(o);
        return list;
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (var s in Loaded())
            foreach (var o in s.AllObjects())
            {
                if (!o.ActiveInHierarchy) continue;
                var c = o.GetComponent<T>();
                if (c.Exists()) return c;
            }
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var s in Loaded())
            foreach (var o in s.AllObjects())
                if (o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }
}
