namespace Ridgeline.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder. Loading replaces the active scene (objects kept across loads
/// stay); an asynchronous load reports progress up to exactly 0.9 while activation is held back.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private string? pendingLoad;
    private readonly List<SceneLoadOperation> asyncOps = new();

    internal SceneManager(World world) { this.world = world; }

    /// <summary>Name of the scene loaded last ("" before any).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built and its objects' creation and activation hooks have run.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Loads a scene; inside a frame the load happens at the end of it. An unknown name is logged and ignored.</summary>
    public bool Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"scene \"{name}\" is not registered; staying in \"{ActiveSceneName}\"");
            return false;
        }
        if (world.InFrame) pendingLoad = name;
        else LoadNow(name);
        return true;
    }

    /// <summary>Reloads the active scene.</summary>
    public bool Reload() => Load(ActiveSceneName);

    /// <summary>Starts a background load. Progress climbs to exactly 0.9 and holds there until <see cref="SceneLoadOperation.AllowActivation"/> is set.</summary>
    public SceneLoadOperation? LoadAsync(string name, bool allowActivation = true)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"scene \"{name}\" is not registered; staying in \"{ActiveSceneName}\"");
            return null;
        }
        var op = new SceneLoadOperation(name) { AllowActivation = allowActivation };
        asyncOps.Add(op);
        return op;
    }

    internal void EndOfFrame()
    {
        if (asyncOps.Count > 0)
        {
            for (int i = 0; i < asyncOps.Count; i++)
            {
                var op = asyncOps[i];
                if (op.progress < 0.9f) op.progress = MathF.Min(0.9f, op.progress + 0.3f);
                if (op.progress >= 0.9f && op.AllowActivation)
                {
                    asyncOps.RemoveAt(i);
                    // Only the first released load of a frame wins; others are dropped.
                    foreach (var other in asyncOps) other.Abandon();
                    asyncOps.Clear();
                    LoadNow(op.SceneName);
                    op.Complete();
                    break;
                }
            }
        }
        if (pendingLoad is not null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            LoadNow(name);
        }
    }

    private void LoadNow(string name)
    {
        world.UnloadScene();
        ActiveSceneName = name;
        world.BeginBuild();
        try
        {
            builders[name](world);
        }
        catch (Exception e)
        {
            world.Log.Error($"building scene \"{name}\" failed: {e}");
        }
        finally
        {
            world.EndBuild();
        }
        SceneLoaded?.Invoke(name);
    }
}

/// <summary>A background scene load; a routine can wait on it.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal float progress;

    internal SceneLoadOperation(string name) { SceneName = name; }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading or held, 1 once done.</summary>
    public float Progress => progress;

    /// <summary>While false the load holds at 0.9.</summary>
    public bool AllowActivation { get; set; }

    public bool IsDone { get; private set; }
    public bool Abandoned { get; private set; }

    internal void Complete() { progress = 1f; IsDone = true; }
    internal void Abandon() { Abandoned = true; IsDone = true; }
}
