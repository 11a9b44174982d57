using Hollowmere.Engine.Loop;

namespace Hollowmere.Engine.Scenes;

/// <summary>Builds a scene's content into an empty, stopped scene. It may run off the main thread.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>
/// Scenes by number and the loads between them. Only one scene is active at a time (plus the
/// app's persistent scene); at a take-over every entity and routine of the old scene ends.
/// </summary>
public sealed class SceneManager
{
    private readonly App app;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> builders = new();
    private readonly List<SceneLoad> loads = new();

    internal SceneManager(App app) => this.app = app;

    /// <summary>The scene that runs now, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Build scenes on a worker thread (the desktop) or at once on the caller's thread (tests).</summary>
    public bool BuildInBackground { get; set; }

    /// <summary>
    /// The first load does not wait for its build: a window host opens its window meanwhile and
    /// calls <see cref="CompleteFirstLoad"/> before its first frame.
    /// </summary>
    public bool HoldFirstLoad { get; set; }

    public void Register(int number, string name, SceneBuilder build) => builders[number] = (name, build);

    public bool IsRegistered(int number) => builders.ContainsKey(number);

    /// <summary>Starts loading a scene. The load takes over at the end of a frame once built and allowed.</summary>
    public SceneLoad LoadAsync(int number)
    {
        if (!builders.TryGetValue(number, out var entry))
            throw new ArgumentOutOfRangeException(nameof(number), number, "No scene has this number.");
        var load = new SceneLoad(number);
        var scene = new Scene(app, number, entry.Name);
        void Build()
        {
            try
            {
                entry.Build(scene);
                load.Built = scene;
            }
            catch (Exception e)
            {
                load.Failed = true;
                app.Services.Log.Error($"Scene {number} ({entry.Name}) could not be built: {e.Message}");
                if (app.RethrowScriptErrors) throw;
            }
        }
        if (BuildInBackground) load.Building = Task.Run(Build);
        else Build();
        loads.Add(load);
        return load;
    }

    /// <summary>Loads a scene and lets it take over at the end of the current frame (or at once before the first frame).</summary>
    public SceneLoad Load(int number)
    {
        var load = LoadAsync(number);
        if (Active is null && HoldFirstLoad && load.Building is not null) return load;
        load.Building?.Wait();
        if (Active is null) ActivatePending();
        return load;
    }

    /// <summary>Waits for a held first load's build and lets it take over; nothing when a scene already runs.</summary>
    public void CompleteFirstLoad()
    {
        HoldFirstLoad = false;
        if (Active is not null) return;
        for (var i = 0; i < loads.Count; i++) loads[i].Building?.Wait();
        ActivatePending();
    }

    /// <summary>End-of-frame step: the first load that is built and allowed takes over; the other pending loads are dropped.</summary>
    internal int PendingCount => loads.Count;

    internal void ActivatePending()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Failed) { loads.RemoveAt(i--); continue; }
            if (!load.AllowSceneActivation || load.Built is null) continue;
            // The loads still held were asked for by the scene that is ending now; nobody is
            // left to release them, and each would keep a whole built scene alive.
            loads.Clear();
            TakeOver(load);
            return;
        }
    }

    private void TakeOver(SceneLoad load)
    {
        var old = Active;
        if (old is not null)
        {
            app.Routines.EndScene(old);
            old.End();
        }
        Active = load.Built;
        load.IsDone = true;
        app.Services.Log.Info($"Scene {load.SceneNumber} ({load.Built!.Name}) loaded.");
        load.Built.Start();
    }

    /// <summary>Ends the active scene without a successor (the app closes).</summary>
    internal void EndActive()
    {
        if (Active is null) return;
        app.Routines.EndScene(Active);
        Active.End();
        Active = null;
    }
}
