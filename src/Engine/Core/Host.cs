using System.Numerics;
using System.Runtime;

namespace Asfalto.Engine;

/// <summary>
/// Runs a game: the scene graph, the clocks, routines, input, the preference store and the subsystems,
/// stepped one frame at a time by a desktop loop or a headless runner. No window, GPU or sound card is
/// needed; the desktop back end only draws and plays what the host's models hold.
/// Frame order: poll input and deliver UI events; start new behaviours; fixed physics steps (behaviours'
/// physics steps, then the simulation and its events); frame steps; delayed calls and routines; pre-late
/// subsystems (animation, then its constraints); late steps; end-of-frame subsystems; destruction; a requested scene load.
/// Every handler that throws is logged through <see cref="Logger.Exception(System.Exception, string, string, string?)"/> and the frame goes on.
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
    readonly List<IPreLateStepSystem> preLateSystems = new();
    readonly List<IFrameEndSystem> frameEndSystems = new();
    readonly List<object> systems = new();
    int wakeDeferral;
    bool registriesDirty;
    SceneDefinition? pendingLoad;
    IPlatformServices platform;

    /// <param name="platform">The machine's services; a recording <see cref="HeadlessPlatform"/> when none is given.</param>
    public Host(PreferenceStore? prefs = null, BuildList? buildList = null, int seed = 1, IPlatformServices? platform = null)
    {
        Log = new Logger();
        this.platform = platform ?? new HeadlessPlatform(Log);
        Time = new GameTime(this);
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

    public GameTime Time { get; }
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

    /// <summary>
    /// Quitting, web addresses, the operating system and the frame rate target. A desktop sets its own
    /// before the first scene loads; otherwise it is the recording <see cref="HeadlessPlatform"/>.
    /// </summary>
    public IPlatformServices Platform
    {
        get => platform;
        set => platform = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Set once the game asked to quit; both the window loop and the headless runner stop on it.</summary>
    public bool QuitRequested => platform.QuitRequested;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of a scene are destroyed by a load.</summary>
    public event Action<Scene>? SceneUnloading;

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Asks the program to end after this frame (through <see cref="Platform"/>).</summary>
    public void Quit() => platform.Quit();

    // ---- subsystems ----

    /// <summary>Adds a subsystem; it is run at the moments of the interfaces it implements.</summary>
    public void AddSystem(object system)
    {
        systems.Add(system);
        if (system is IFrameStartSystem s) frameStartSystems.Add(s);
        if (system is IFixedStepSystem f) fixedSystems.Add(f);
        if (system is IPreLateStepSystem p) preLateSystems.Add(p);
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
            catch (Exception e) { Log.Exception(e, Logger.OwnerName(InputSource.GetType()), nameof(IInputSource.Poll)); }
        }
        Input.EndPoll(Time.UnscaledDeltaTime);
        for (int i = 0; i < frameStartSystems.Count; i++) RunSystem(frameStartSystems[i], SystemMoment.FrameStart);

        RunPendingStarts();

        while (Time.TryTakeFixedStep())
        {
            Stats?.Begin();
            Time.InPhysicsStep = true;
            RunSteps(physicsSteppers, StepKind.Physics);
            for (int i = 0; i < fixedSystems.Count; i++) RunSystem(fixedSystems[i], SystemMoment.FixedStep);
            Time.InPhysicsStep = false;
            Stats?.EndPhysics();
        }

        RunPendingStarts();

        Stats?.Begin();
        RunSteps(frameSteppers, StepKind.Frame);
        DelayedCalls.RunDue();
        Routines.ResumeDue();
        for (int i = 0; i < preLateSystems.Count; i++) RunSystem(preLateSystems[i], SystemMoment.PreLateStep);
        RunSteps(lateSteppers, StepKind.Late);
        Stats?.EndFrame();

        for (int i = 0; i < frameEndSystems.Count; i++) RunSystem(frameEndSystems[i], SystemMoment.FrameEnd);

        ProcessDestroys();
        if (pendingLoad != null)
        {
            var load = pendingLoad;
            pendingLoad = null;
            PerformLoad(load);
        }
    }

    enum SystemMoment { FrameStart, FixedStep, PreLateStep, FrameEnd }

    void RunSystem(object system, SystemMoment moment)
    {
        try
        {
            switch (moment)
            {
                case SystemMoment.FrameStart: ((IFrameStartSystem)system).FrameStart(); break;
                case SystemMoment.FixedStep: ((IFixedStepSystem)system).FixedStep(Time.FixedDeltaTime); break;
                case SystemMoment.PreLateStep: ((IPreLateStepSystem)system).PreLateStep(); break;
                default: ((IFrameEndSystem)system).FrameEnd(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, Logger.OwnerName(system.GetType()), moment.ToString());
        }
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

    /// <summary>Logs an exception thrown by a behaviour's handler <paramref name="where"/> (a step, hook, routine or method); the game goes on.</summary>
    public void ReportException(Exception e, Behaviour b, string where) => Log.Exception(e, Logger.OwnerName(b.GetType()), where, b.Name);

    /// <summary>Logs an exception thrown by a component's engine hook.</summary>
    void ReportException(Exception e, Component c, string where) => Log.Exception(e, Logger.OwnerName(c.GetType()), where, c.Name);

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
            RefreshBehaviour(b, objectCameUp: true);
        }
        else
        {
            try { c.OnAttachedToScene(); }
            catch (Exception e) { ReportException(e, c, nameof(Component.OnAttachedToScene)); }
        }
    }

    // A behaviour's life handlers follow its state through one path: RefreshBehaviour runs on every
    // change (added, object shown or hidden, enabled flag set) and calls what the new state needs:
    //  - it stopped being enabled on an active object (disabled, hidden, destroyed): OnDisabled once;
    //  - its object is active and it is enabled, or its object has just come up: Wake once, OnEnabled
    //    when enabled, and Start queued for the next start pass.
    // A change of the enabled flag alone never wakes a disabled behaviour: switching one off from
    // another's Wake leaves its own Wake to come in order. While a builder or copy runs, the bring-up
    // waits in pendingWake and runs in registration order once the whole build is done.

    void RefreshBehaviour(Behaviour b, bool objectCameUp)
    {
        bool active = !b.IsDestroyed && b.Object.ActiveInHierarchy;
        if (!(active && b.Enabled)) SwitchOff(b);
        if (!active || !(b.Enabled || objectCameUp)) return;
        if (wakeDeferral > 0)
        {
            if (!pendingWake.Contains(b)) pendingWake.Add(b);
            return;
        }
        BringUp(b);
    }

    void BringUp(Behaviour b)
    {
        if (b.IsDestroyed || !b.Object.ActiveInHierarchy) return;
        if (!b.Woken)
        {
            b.Woken = true;
            CallHandler(b, nameof(Behaviour.Wake), static x => x.Wake());
        }
        // Wake may have switched the behaviour or its object off again.
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.Object.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            CallHandler(b, nameof(Behaviour.OnEnabled), static x => x.OnEnabled());
        }
        if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    void SwitchOff(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        CallHandler(b, nameof(Behaviour.OnDisabled), static x => x.OnDisabled());
    }

    void FlushPendingWakes()
    {
        if (wakeDeferral > 0) return;
        for (int i = 0; i < pendingWake.Count; i++) BringUp(pendingWake[i]);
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
            CallHandler(b, nameof(Behaviour.Start), static x => x.Start());
        }
    }

    internal void OnObjectActiveChanged(SceneObject obj, bool active)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) RefreshBehaviour(b, objectCameUp: active);
            else c.OnActiveChanged(active);
        }
        if (!active)
        {
            Routines.StopAllOn(obj);
            DelayedCalls.CancelAllOn(obj);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b) => RefreshBehaviour(b, objectCameUp: false);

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

    /// <summary>Copies <paramref name="original"/> into <paramref name="scene"/> hidden (its root inactive); the copier keeps the map from original to copy.</summary>
    internal SceneObject InstantiateHidden(SceneObject original, Scene scene, out ObjectCopier copier)
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to copy is null or destroyed");
        wakeDeferral++;
        SceneObject copy;
        try
        {
            copy = ObjectCopier.Copy(original, this, scene, hidden: true, out var newComponents, out copier);
            if (original.IsTemplate || original.Transform.Parent == null)
                copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
            foreach (var c in newComponents) RegisterComponent(c);
        }
        finally
        {
            wakeDeferral--;
        }
        FlushPendingWakes();
        return copy;
    }

    /// <summary>Makes a behaviour of a hidden object new again: it wakes, is enabled and starts once more when its object shows.</summary>
    internal void Restart(Behaviour b)
    {
        b.Woken = false;
        b.Started = false;
        b.EnabledCalled = false;
        pendingStart.Remove(b);
    }

    /// <summary>Shows a hidden object; as with a copy, its behaviours wake once the whole hierarchy is shown.</summary>
    internal void Show(SceneObject obj)
    {
        wakeDeferral++;
        try
        {
            obj.SetActive(true);
        }
        finally
        {
            wakeDeferral--;
        }
        FlushPendingWakes();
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
            SwitchOff(b);
            if (b.Woken) CallHandler(b, nameof(Behaviour.OnDestroyed), static x => x.OnDestroyed());
            Routines.StopAll(b);
            DelayedCalls.CancelAll(b);
        }
        else
        {
            try { c.OnComponentDestroyed(); }
            catch (Exception e) { ReportException(e, c, nameof(Component.OnComponentDestroyed)); }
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
    // Every look-up, on the host or on a scene, is one of the two scans below: objects by tag or name,
    // components by type. They go in creation order and skip what is destroyed (and, unless asked,
    // what is inactive in the hierarchy). They are for start-up, never for hot steps.

    enum ObjectKey { Tag, Name }

    /// <summary>The first match, or every match into <paramref name="all"/> (then the first is still returned).</summary>
    SceneObject? ScanObjects(ObjectKey key, string value, List<SceneObject>? all)
    {
        SceneObject? first = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || (key == ObjectKey.Tag ? o.Tag : o.Name) != value) continue;
            first ??= o;
            if (all == null) return first;
            all.Add(o);
        }
        return first;
    }

    /// <summary>The first component of type T, or every one into <paramref name="all"/> (then the first is still returned).</summary>
    T? ScanComponents<T>(bool includeInactive, List<T>? all) where T : class
    {
        T? first = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T t || c.IsDestroyed || !(includeInactive || c.Object.ActiveInHierarchy)) continue;
            first ??= t;
            if (all == null) return first;
            all.Add(t);
        }
        return first;
    }

    /// <summary>The first object active in the hierarchy with this tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag) => ScanObjects(ObjectKey.Tag, tag, null);

    /// <summary>Every object active in the hierarchy with this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        ScanObjects(ObjectKey.Tag, tag, list);
        return list;
    }

    /// <summary>The first object active in the hierarchy with this name, in creation order.</summary>
    public SceneObject? FindByName(string name) => ScanObjects(ObjectKey.Name, name, null);

    /// <summary>The first component of type T on an object active in the hierarchy (or any object when asked), in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class => ScanComponents<T>(includeInactive, null);

    /// <summary>Every component of type T on an object active in the hierarchy (or any object when asked), in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        ScanComponents(includeInactive, list);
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
            Log.Error($"Scene with build index {index} couldn't be loaded: no scene of the build list is at that position. Scenes: {string.Join(", ", BuildList.Names)}");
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
            Log.Exception(e, nameof(Scene), "Build", def.Name);
        }
        finally
        {
            wakeDeferral--;
            scene.IsBuilding = false;
        }
        FlushPendingWakes();
        SceneLoaded?.Invoke(scene);
        if (CompactsMemoryAfterLoad) CompactAfterLoad();
    }

    /// <summary>
    /// Whether each scene load ends with one compacting collection (20–80 ms): the game's own process sets it, so the
    /// old scene's objects and the builders' scratch go back to the system before the ride; tests, which load scenes
    /// by the thousand in one process, leave it off.
    /// </summary>
    public bool CompactsMemoryAfterLoad { get; set; }

    // A load leaves the old scene's objects and the builders' scratch behind; one compacting collection while the
    // screen is between scenes hands that memory back before riding starts, instead of the heap keeping its peak.
    static void CompactAfterLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The normal end of the game: writes the preference store out. False when that failed (an error is logged).</summary>
    public bool Shutdown() => Prefs.Flush();
}
