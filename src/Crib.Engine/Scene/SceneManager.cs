namespace Crib.Engine;

/// <summary>
/// Scenes by build index, each made by a builder. A load request swaps the scene at the next frame boundary
/// (step 2 of the frame); an asynchronous load first reports progress for <see cref="AsyncLoadSeconds"/> of real time.
/// </summary>
public sealed class SceneManager
{
    public const int MaxBuildIndex = 6;

    private readonly GameEngine _engine;
    private readonly Action<GameEngine>?[] _builders = new Action<GameEngine>?[MaxBuildIndex + 1];
    private readonly string[] _names = new string[MaxBuildIndex + 1];
    private SceneLoad? _pending;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Real seconds an asynchronous load takes before it swaps in.</summary>
    public double AsyncLoadSeconds { get; set; } = 0.5;

    public Scene? Active { get; private set; }

    /// <summary>Counts completed loads, so a renderer can tell that the scene changed.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a new scene has been built and its objects created.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Raised when a scene has been unloaded and before the next is built: what the host still holds of it can be let
    /// go, so the old scene and the new one's building are never resident together.
    /// </summary>
    public event Action<Scene>? Unloaded;

    /// <summary>
    /// Raised after <see cref="Unloaded"/> and before the next scene is built, once every handler there has let go:
    /// the moment for a host to give back the memory the old scene held.
    /// </summary>
    public event Action? BetweenScenes;

    public void Register(int buildIndex, string name, Action<GameEngine> builder)
    {
        CheckIndex(buildIndex);
        _builders[buildIndex] = builder;
        _names[buildIndex] = name;
    }

    public bool IsRegistered(int buildIndex) => buildIndex >= 0 && buildIndex <= MaxBuildIndex && _builders[buildIndex] != null;

    /// <summary>Swaps to the scene at the start of the next frame.</summary>
    public void Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending = new SceneLoad(buildIndex, double.NegativeInfinity);
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending = new SceneLoad(buildIndex, _engine.Time.RealTime);
        return _pending;
    }

    /// <summary>Step 2 of the frame.</summary>
    internal void Update()
    {
        var load = _pending;
        if (load == null) return;
        double elapsed = _engine.Time.RealTime - load.StartedReal;
        // Summed frame deltas fall just short of round numbers; the routines' tolerance keeps both in step.
        if (elapsed < AsyncLoadSeconds - Scheduler.Epsilon)
        {
            load.Progress = (float)(0.9 * elapsed / AsyncLoadSeconds);
            return;
        }
        _pending = null;
        Swap(load.BuildIndex);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void Swap(int buildIndex)
    {
        var builder = _builders[buildIndex];
        if (builder == null)
        {
            _engine.Log.Error($"Scene {buildIndex} is not in the build; staying in the current scene.");
            return;
        }
        var old = Active;
        if (old != null)
        {
            _engine.Objects.UnloadScene(old);
            _engine.ForgetSearches();
        }
        _engine.Navigation.Clear();
        if (old != null)
        {
            Unloaded?.Invoke(old);
            BetweenScenes?.Invoke();
        }
        var scene = new Scene(buildIndex, _names[buildIndex]);
        Active = scene;
        _engine.Objects.BuildScene(scene, builder);
        _engine.Ui.ReserveFor(_engine.Objects.Components);
        _engine.Targets.Prepare();
        LoadCount++;
        Loaded?.Invoke(scene);
    }

    private static void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex > MaxBuildIndex)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Build indices run from 0 to 6.");
    }
}
