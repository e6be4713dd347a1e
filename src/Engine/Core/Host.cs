using System.Numerics;
using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// Runs a game: the scene graph, the clocks, routines, input, the preference store and the subsystems,
/// stepped one frame at a time by a desktop loop or a headless runner. No window, GPU or sound card is
/// needed; the desktop back end only draws and plays what the host's models hold.
/// Frame order: poll input and deliver UI events; start new behaviours; fixed physics steps (behaviours'
/// physics steps, then the simulation and its events); frame steps; delayed calls and routines; late
/// steps; end-of-frame subsystems; destruction; a requested scene load.
/// </summary>
public sealed class Host
{
    [ThreadStatic] static Host? current;

    readonly List<SceneObject> objects = new();
    readonly List<Component> components = new();
    readonly List<Behaviour> physicsSteppers = new();
    readonly List<Behaviour> frameSteppers = new();
    readonly List<Behaviour> lateSteppers = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> pendingWake = new();
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<(EngineObject Target, double Due)> timedDestroy = new();
    readonly List<IFrameStartSystem> frameStartSystems = new();
    readonly List<IFixedStepSystem> fixedSystems = new();
    readonly List<IFrameEndSystem> frameEndSystems = new();
    readonly List<object> systems = new();
    int wakeDeferral;
    bool registriesDirty;
    SceneDefinition? pendingLoad;

    public Host(PreferenceStore? prefs = null, BuildList? buildList = null, int seed = 1)
    {
        Log = new Logger();
        Prefs = prefs ?? PreferenceStore.InMemory();
        Prefs.AttachLog(Log);
        BuildList = buildList ?? new BuildList();
        Random = new SharedRandom(seed);
        Input = new InputState(Log);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Assets = new DataAssets(Log);
        Dispatcher = new Dispatcher(Log);
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1);
        ActiveScene = new Scene(this, "Untitled", -1);
        current = this;
    }

    /// <summary>The host that last ran a frame or was made on this thread.</summary>
    public static Host? Current => current;

    public GameTime Time { get; } = new();
    public Logger Log { get; }
    public PreferenceStore Prefs { get; }
    public InputState Input { get; }
    public SharedRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public DataAssets Assets { get; }
    public Dispatcher Dispatcher { get; }
    public Observables Observables { get; } = new();
    public BuildList BuildList { get; }

    /// <summary>The scene now running.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Where the scripted or device input comes from; polled at the start of each frame.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>When set, every physics step and frame step is timed and its allocations counted.</summary>
    public StepStats? Stats { get; set; }

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of a scene are destroyed by a load.</summary>
    public event Action<Scene>? SceneUnloading;

    public IReadOnlyList<SceneObject> Objects => objects;

    public void Quit() => QuitRequested = true;

    // ---- subsystems ----

    /// <summary>Adds a subsystem; it is run at the moments of the interfaces it implements.</summary>
    public void AddSystem(object system)
    {
        systems.Add(system);
        if (system is IFrameStartSystem s) frameStartSystems.Add(s);
        if (system is IFixedStepSystem f) fixedSystems.Add(f);
        if (system is IFrameEndSystem e) frameEndSystems.Add(e);
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="wallSeconds"/> of wall time.</summary>
    public void RunFrame(float wallSeconds)
    {
        current = this;
        Time.BeginFrame(wallSeconds);
        Dispatcher.Drain();

        Input.BeginFrame();
        if (InputSource != null)
        {
            try { InputSource.Poll(Input, Time); }
            catch (Exception e) { Log.Error($"{e.GetType().Name}: {e.Message}\n  in the input source"); }
        }
        Input.EndPoll(Time.UnscaledDeltaTime);
        foreach (var s in frameStartSystems) RunSystem(s, static (sys, _) => ((IFrameStartSystem)sys).FrameStart(), 0f);

        RunPendingStarts();

        while (Time.TryTakeFixedStep())
        {
            Stats?.Begin();
            Time.InPhysicsStep = true;
            RunSteps(physicsSteppers, StepKind.Physics);
            for (int i = 0; i < fixedSystems.Count; i++) RunSystem(fixedSystems[i], static (sys, dt) => ((IFixedStepSystem)sys).FixedStep(dt), Time.FixedDeltaTime);
            Time.InPhysicsStep = false;
            Stats?.EndPhysics();
        }

        RunPendingStarts();

        Stats?.Begin();
        RunSteps(frameSteppers, StepKind.Frame);
        DelayedCalls.RunDue();
        Routines.ResumeDue();
        RunSteps(lateSteppers, StepKind.Late);
        Stats?.EndFrame();

        for (int i = 0; i < frameEndSystems.Count; i++) RunSystem(frameEndSystems[i], static (sys, _) => ((IFrameEndSystem)sys).FrameEnd(), 0f);

        ProcessDestroys();
        if (pendingLoad != null)
        {
            var load = pendingLoad;
            pendingLoad = null;
            PerformLoad(load);
        }
    }

    void RunSystem(object system, Action<object, float> run, float dt)
    {
        try { run(system, dt); }
        catch (Exception e) { Log.Error($"{e.GetType().Name}: {e.Message}\n  in {system.GetType().Name}\n{e.StackTrace}"); }
    }

    enum StepKind { Physics, Frame, Late }

    void RunSteps(List<Behaviour> list, StepKind kind)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.Enabled || b.IsDestroyed || !b.Object.ActiveInHierarchy) continue;
            try
            {
                switch (kind)
                {
                    case StepKind.Physics: b.PhysicsStep(); break;
                    case StepKind.Frame: b.FrameStep(); break;
                    default: b.LateStep(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, b, kind switch { StepKind.Physics => "PhysicsStep", StepKind.Frame => "FrameStep", _ => "LateStep" });
            }
        }
    }

    /// <summary>Logs an exception thrown by a behaviour's handler; the game goes on.</summary>
    public void ReportException(Exception e, Behaviour b, string where)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        string message = e is NullReferenceException
            ? "NullReferenceException: Object reference not set to an instance of an object"
            : $"{e.GetType().Name}: {e.Message}";
        string at = FirstGameFrame(e);
        Log.Error($"{message}\n  in {b.GetType().Name}.{where} on \"{b.Name}\"{at}");
    }

    static string FirstGameFrame(Exception e)
    {
        var trace = e.StackTrace;
        if (trace == null) return "";
        int nl = trace.IndexOf('\n');
        return "\n" + (nl < 0 ? trace : trace[..nl]).TrimEnd();
    }

    void CallHandler(Behaviour b, string name, Action<Behaviour> handler)
    {
        try { handler(b); }
        catch (Exception e) { ReportException(e, b, name); }
    }

    // ---- objects and components ----

    internal SceneObject NewObject(string name, Scene? scene)
    {
        var obj = new SceneObject(name, this, scene ?? ActiveScene);
        objects.Add(obj);
        return obj;
    }

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        if (c is Behaviour b)
        {
            var info = b.Info = BehaviourInfo.For(b.GetType());
            if (info.PhysicsStep) physicsSteppers.Add(b);
            if (info.FrameStep) frameSteppers.Add(b);
            if (info.LateStep) lateSteppers.Add(b);
            if (wakeDeferral > 0) pendingWake.Add(b);
            else ActivateBehaviour(b);
        }
        else
        {
            try { c.OnAttachedToScene(); }
            catch (Exception e) { Log.Error($"{e.GetType().Name}: {e.Message}\n  in {c.GetType().Name} on \"{c.Name}\""); }
        }
    }

    void ActivateBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || !b.Object.ActiveInHierarchy) return;
        if (!b.Woken)
        {
            b.Woken = true;
            CallHandler(b, "Wake", static x => x.Wake());
        }
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.Object.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            CallHandler(b, "OnEnabled", static x => x.OnEnabled());
        }
        if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    void FlushPendingWakes()
    {
        if (wakeDeferral > 0) return;
        for (int i = 0; i < pendingWake.Count; i++) ActivateBehaviour(pendingWake[i]);
        pendingWake.Clear();
    }

    void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || b.Started) { pendingStart.RemoveAt(i--); continue; }
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            pendingStart.RemoveAt(i--);
            CallHandler(b, "Start", static x => x.Start());
        }
    }

    internal void OnObjectActiveChanged(SceneObject obj, bool active)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active)
                {
                    if (wakeDeferral > 0) { if (!pendingWake.Contains(b)) pendingWake.Add(b); }
                    else ActivateBehaviour(b);
                }
                else if (b.EnabledCalled)
                {
                    b.EnabledCalled = false;
                    CallHandler(b, "OnDisabled", static x => x.OnDisabled());
                }
            }
            else
            {
                c.OnActiveChanged(active);
            }
        }
        if (!active)
        {
            Routines.StopAllOn(obj);
            DelayedCalls.CancelAllOn(obj);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.Object.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (wakeDeferral > 0) { if (!pendingWake.Contains(b)) pendingWake.Add(b); }
            else ActivateBehaviour(b);
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            CallHandler(b, "OnDisabled", static x => x.OnDisabled());
        }
    }

    /// <summary>Copies <paramref name="original"/> into <paramref name="scene"/>; the copy wakes once fully built.</summary>
    internal SceneObject Instantiate(SceneObject original, Scene scene, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to copy is null or destroyed");
        wakeDeferral++;
        SceneObject copy;
        try
        {
            copy = ObjectCopier.Copy(original, this, scene, out var newComponents);
            if (parent != null) copy.Transform.SetParent(parent, false);
            if (position.HasValue || rotation.HasValue)
                copy.Transform.SetPositionAndRotation(position ?? copy.Transform.Position, rotation ?? copy.Transform.Rotation);
            else if (original.IsTemplate || original.Transform.Parent == null)
            {
                // A copy keeps its original's world pose.
                copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
            }
            copy.RefreshActive();
            foreach (var c in newComponents) RegisterComponent(c);
        }
        finally
        {
            wakeDeferral--;
        }
        FlushPendingWakes();
        return copy;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(EngineObject target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f)
        {
            timedDestroy.Add((target, Time.TimeAsDouble + delay));
            return;
        }
        if (target is SceneObject so)
        {
            if (so.DestroyRequested) return;
            so.DestroyRequested = true;
        }
        pendingDestroy.Add(target);
    }

    void ProcessDestroys()
    {
        if (timedDestroy.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = 0; i < timedDestroy.Count; i++)
            {
                if (timedDestroy[i].Due > now + GameTime.Epsilon) continue;
                Destroy(timedDestroy[i].Target);
                timedDestroy.RemoveAt(i--);
            }
        }
        if (pendingDestroy.Count > 0)
        {
            for (int i = 0; i < pendingDestroy.Count; i++)
            {
                switch (pendingDestroy[i])
                {
                    case SceneObject so: DestroyNow(so); break;
                    case Component c: DestroyComponentNow(c); break;
                }
            }
            pendingDestroy.Clear();
        }
        if (registriesDirty) CompactRegistries();
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Object);
        var list = obj.Components;
        for (int i = list.Count - 1; i >= 0; i--) DestroyComponentCore(list[i]);
        Routines.StopAllOn(obj);
        DelayedCalls.CancelAllOn(obj);
        obj.Transform.RemoveFromParentForDestroy();
        obj.IsDestroyed = true;
        registriesDirty = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCore(c);
        c.Object.DetachComponent(c);
    }

    void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                CallHandler(b, "OnDisabled", static x => x.OnDisabled());
            }
            if (b.Woken) CallHandler(b, "OnDestroyed", static x => x.OnDestroyed());
            Routines.StopAll(b);
            DelayedCalls.CancelAll(b);
        }
        else
        {
            try { c.OnComponentDestroyed(); }
            catch (Exception e) { Log.Error($"{e.GetType().Name}: {e.Message}\n  destroying {c.GetType().Name} on \"{c.Name}\""); }
        }
        c.IsDestroyed = true;
        registriesDirty = true;
    }

    void CompactRegistries()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.IsDestroyed);
        physicsSteppers.RemoveAll(static b => b.IsDestroyed);
        frameSteppers.RemoveAll(static b => b.IsDestroyed);
        lateSteppers.RemoveAll(static b => b.IsDestroyed);
        registriesDirty = false;
    }

    /// <summary>Keeps a top-level object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        root.SurvivesLoads = true;
        SetScene(root, PersistentScene);
    }

    static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetScene(child.Object, scene);
    }

    // ---- look-ups ----

    /// <summary>The first object active in the hierarchy with this tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        }
        return list;
    }

    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The first component of type T on an object active in the hierarchy (or any object when asked), in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    // ---- scenes ----

    /// <summary>Asks for the scene named <paramref name="name"/> to replace the current one at the end of this frame.</summary>
    public bool LoadScene(string name)
    {
        var def = BuildList.Find(name);
        if (def == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list. Scenes: {string.Join(", ", BuildList.Names)}");
            return false;
        }
        pendingLoad = def;
        return true;
    }

    /// <summary>Asks for the scene at build position <paramref name="index"/> to replace the current one at the end of this frame.</summary>
    public bool LoadScene(int index)
    {
        var def = BuildList.At(index);
        if (def == null)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded: the build list has {BuildList.Count} scenes");
            return false;
        }
        pendingLoad = def;
        return true;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public bool LoadSceneNow(string name)
    {
        var def = BuildList.Find(name);
        if (def == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list. Scenes: {string.Join(", ", BuildList.Names)}");
            return false;
        }
        PerformLoad(def);
        return true;
    }

    /// <summary>Builds a scene from code that is not in the build list (tests, tools).</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        PerformLoad(new SceneDefinition(name, -1, build));
        return ActiveScene;
    }

    void PerformLoad(SceneDefinition def)
    {
        Prefs.Flush();
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (!o.IsDestroyed && !o.SurvivesLoads && o.Transform.Parent == null && o.Scene != PersistentScene) DestroyNow(o);
        }
        pendingDestroy.RemoveAll(static t => t.IsDestroyed);
        timedDestroy.RemoveAll(static t => t.Target.IsDestroyed);
        CompactRegistries();

        var scene = new Scene(this, def.Name, def.BuildIndex);
        ActiveScene = scene;
        scene.IsBuilding = true;
        wakeDeferral++;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{def.Name}\" failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            wakeDeferral--;
            scene.IsBuilding = false;
        }
        FlushPendingWakes();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>The normal end of the game: writes the preference store out.</summary>
    public void Shutdown() => Prefs.Flush();
}
