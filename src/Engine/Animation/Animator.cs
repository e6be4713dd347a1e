namespace Asfalto.Engine;

/// <summary>
/// An animation state machine on a character's object. Each layer has states by name, each playing a clip at a
/// speed, and transitions (from a state or from any state) on conditions over the animator's float and bool
/// parameters, with optional exit times and cross-fades. Once a frame, after the frame step and routines and
/// before the late step (<see cref="AnimationSystem"/>), every layer advances, fires its first transition whose
/// tests pass (none while a cross-fade runs; a transition from any state never fires into the state already
/// current), and the layers' poses are laid over the skeleton's bind pose, bottom layer first, each by its
/// weight and within its bone mask; the result is written to the bones.
/// <para>
/// The first state added to a layer is where it starts. <see cref="Play"/> and <see cref="CrossFade"/> start a state
/// anew (at time 0) at once, or fading in; the state faded to is the current one from the start of the fade.
/// An unknown state or parameter name is logged once as a warning and nothing changes. A disabled animator, or
/// one on an inactive object, does nothing: the bones keep their pose. Copying the hierarchy copies the states,
/// transitions, parameters and where each layer is; clips and masks are shared.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    readonly List<AnimatorLayer> layers = [new AnimatorLayer("Base Layer", 1f, null)];
    readonly List<AnimatorParameter> parameters = new();
    float speed = 1f;
    int structureVersion;

    [NotCopied] Skeleton? boundSkeleton;
    [NotCopied] int boundVersion;
    [NotCopied] int boundBoneCount;
    [NotCopied] SkeletonPose? output;
    [NotCopied] SkeletonPose? layerPose;
    [NotCopied] ClipBinding?[][]? bindings;
    [NotCopied] float[]?[]? masks;
    [NotCopied] HashSet<string>? warnedStates;
    [NotCopied] HashSet<string>? warnedParameters;
    [NotCopied] bool warnedNoSkeleton;

    /// <summary>Whether the animator runs. Disabled, the bones keep the pose they have.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The skeleton it poses; when not set, the one on its object or, failing that, below it.</summary>
    public Skeleton? Skeleton { get; set; }

    /// <summary>Rate of every layer's play, 1 as authored (≥ 0; other values are ignored).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f ? value : speed;
    }

    internal override void OnAttachedToScene() => AnimationSystem.For(Host).Add(this);

    internal bool IsLive => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    // ---- building ----

    /// <summary>The number of layers; layer 0, "Base Layer", always exists.</summary>
    public int LayerCount => layers.Count;

    /// <summary>Adds a layer over the others with a weight (clamped to [0, 1]) and an optional mask; returns its index.</summary>
    public int AddLayer(string name, float weight = 1f, BoneMask? mask = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        layers.Add(new AnimatorLayer(name, Clamp01(weight, 1f), mask));
        structureVersion++;
        return layers.Count - 1;
    }

    /// <summary>Adds a state to a layer; the first state of a layer is where it starts. Names are unique per layer.</summary>
    /// <param name="speed">Playback rate of the clip, 1 as authored.</param>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, int layer = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var l = LayerAt(layer);
        if (l.IndexOf(name) >= 0) throw new ArgumentException($"animator on \"{Name}\": layer \"{l.Name}\" already has a state \"{name}\"");
        var state = new AnimatorState(name, clip, float.IsFinite(speed) ? speed : 1f);
        l.States.Add(state);
        if (l.Current < 0) l.Enter(l.States.Count - 1);
        structureVersion++;
        return state;
    }

    /// <summary>Adds a transition between two states of a layer, cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration, int layer = 0)
    {
        var l = LayerAt(layer);
        var t = new AnimatorTransition(RequireState(l, from), RequireState(l, to), duration);
        l.Transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition from whatever state is current (other than <paramref name="to"/> itself).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration, int layer = 0)
    {
        var l = LayerAt(layer);
        var t = new AnimatorTransition(-1, RequireState(l, to), duration);
        l.Transitions.Add(t);
        return t;
    }

    /// <summary>Declares a float parameter with its starting value.</summary>
    public void AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value, false);

    /// <summary>Declares a bool parameter with its starting value.</summary>
    public void AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, 0f, value);

    void AddParameter(string name, AnimatorParameterKind kind, float f, bool b)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (ParameterIndex(name) >= 0) throw new ArgumentException($"animator on \"{Name}\" already has a parameter \"{name}\"");
        parameters.Add(new AnimatorParameter { Name = name, Kind = kind, FloatValue = f, BoolValue = b });
    }

    // ---- parameters ----

    /// <summary>Sets a float parameter; an unknown name, a bool parameter or a non-finite value is warned about once and ignored.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterKind.Float);
        if (i < 0) return;
        if (!float.IsFinite(value))
        {
            if (FirstWarningFor(name)) Warn($"animator on \"{Name}\": parameter \"{name}\" was given {value}; it keeps {parameters[i].FloatValue}");
            return;
        }
        var p = parameters[i];
        p.FloatValue = value;
        parameters[i] = p;
    }

    /// <summary>Sets a bool parameter; an unknown name or a float parameter is warned about once and ignored.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool);
        if (i < 0) return;
        var p = parameters[i];
        p.BoolValue = value;
        parameters[i] = p;
    }

    /// <summary>A float parameter's value; 0 (warned once) for an unknown name.</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Float);
        return i < 0 ? 0f : parameters[i].FloatValue;
    }

    /// <summary>A bool parameter's value; false (warned once) for an unknown name.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool);
        return i >= 0 && parameters[i].BoolValue;
    }

    int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return i;
        return -1;
    }

    int Parameter(string name, AnimatorParameterKind kind)
    {
        int i = ParameterIndex(name);
        if (i < 0)
        {
            if (FirstWarningFor(name)) Warn($"animator on \"{Name}\" has no parameter \"{name}\"");
            return -1;
        }
        if (parameters[i].Kind != kind)
        {
            if (FirstWarningFor(name))
                Warn($"animator on \"{Name}\": parameter \"{name}\" is a {parameters[i].Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    /// <summary>True the first time a parameter name is warned about (the message is made only then).</summary>
    bool FirstWarningFor(string name)
    {
        warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        return warnedParameters.Add(name ?? "");
    }

    void Warn(string message) => HostOrNull?.Log.Warning(message);

    // ---- states ----

    /// <summary>
    /// Starts the state at once, at its beginning, on <paramref name="layer"/> (-1: the first layer that has it).
    /// An unknown name is warned about once and nothing changes.
    /// </summary>
    public void Play(string stateName, int layer = -1)
    {
        if (Find(stateName, layer, out var l, out int state)) l.Enter(state);
    }

    /// <summary>
    /// Fades from the current state into <paramref name="stateName"/> (started at its beginning) over
    /// <paramref name="seconds"/> (≤ 0: at once), on <paramref name="layer"/> (-1: the first layer that has it). A fade
    /// already running is cut: its source is dropped. An unknown name is warned about once and nothing changes.
    /// </summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        if (Find(stateName, layer, out var l, out int state)) l.FadeTo(state, float.IsFinite(seconds) ? seconds : 0f);
    }

    /// <summary>Whether <paramref name="layer"/> (-1: any layer) has a state of that name.</summary>
    public bool HasState(string stateName, int layer = -1)
    {
        if (layer >= 0) return LayerAt(layer).IndexOf(stateName) >= 0;
        foreach (var l in layers)
            if (l.IndexOf(stateName) >= 0) return true;
        return false;
    }

    bool Find(string stateName, int layer, out AnimatorLayer found, out int state)
    {
        if (layer >= 0)
        {
            found = LayerAt(layer);
            state = found.IndexOf(stateName);
            if (state >= 0) return true;
        }
        else
        {
            foreach (var l in layers)
            {
                found = l;
                state = l.IndexOf(stateName);
                if (state >= 0) return true;
            }
        }
        found = null!;
        state = -1;
        warnedStates ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedStates.Add(stateName ?? ""))
            HostOrNull?.Log.Warning($"animator on \"{Name}\" has no state \"{stateName}\"{(layer >= 0 ? $" on layer {layer}" : "")}; nothing changes");
        return false;
    }

    /// <summary>The name of the current state of <paramref name="layer"/>, or "" when the layer has no states.</summary>
    public string GetCurrentStateName(int layer = 0)
    {
        var l = LayerAt(layer);
        return l.Current < 0 ? "" : l.States[l.Current].Name;
    }

    /// <summary>The name of the first clip of the current state of <paramref name="layer"/>: "" for a state with no clip (or no state).</summary>
    public string GetCurrentClipName(int layer = 0)
    {
        var l = LayerAt(layer);
        return l.Current < 0 ? "" : l.States[l.Current].ClipName;
    }

    /// <summary>Seconds of play of the current state of <paramref name="layer"/>, scaled by its speed.</summary>
    public float GetStateTime(int layer = 0) => LayerAt(layer).Time;

    /// <summary>The current state's time over its clip's length (1 s with no clip): 1 after one pass, growing over loops.</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        var l = LayerAt(layer);
        return l.Current < 0 ? 0f : l.Time / l.States[l.Current].CycleLength;
    }

    /// <summary>Whether a cross-fade runs on <paramref name="layer"/>.</summary>
    public bool IsInTransition(int layer = 0) => LayerAt(layer).Fading;

    /// <summary>How far the cross-fade on <paramref name="layer"/> has come, 0..1; 1 when none runs.</summary>
    public float GetCrossFadeProgress(int layer = 0) => LayerAt(layer).FadeProgress;

    // ---- layers ----

    public string GetLayerName(int layer) => LayerAt(layer).Name;

    /// <summary>The layer's weight, 0..1.</summary>
    public float GetLayerWeight(int layer) => LayerAt(layer).Weight;

    /// <summary>Sets the layer's weight, clamped to [0, 1]; a non-finite value is ignored.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer);
        l.Weight = Clamp01(weight, l.Weight);
    }

    AnimatorLayer LayerAt(int layer)
    {
        if ((uint)layer >= (uint)layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), $"animator on \"{Name}\" has {layers.Count} layers; there is no layer {layer}");
        return layers[layer];
    }

    static int RequireState(AnimatorLayer l, string name)
    {
        int i = l.IndexOf(name);
        if (i < 0) throw new ArgumentException($"layer \"{l.Name}\" has no state \"{name}\"");
        return i;
    }

    static float Clamp01(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    // ---- the frame ----

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (negative or non-finite: 0), fires transitions
    /// and poses the skeleton. The animation system calls it once a frame; allocates nothing after the first call.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        float dt = deltaTime * speed;
        for (int i = 0; i < layers.Count; i++) Advance(layers[i], dt);

        var skeleton = ResolveSkeleton();
        if (skeleton == null) return;
        Bind(skeleton);
        skeleton.WriteBindPose(output!);
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            if (l.Weight <= 0f || l.Current < 0) continue;
            layerPose!.Clear();
            if (l.Fading)
            {
                float f = l.FadeProgress;
                Sample(i, l.Previous, l.PreviousTime, 1f - f);
                Sample(i, l.Current, l.Time, f);
            }
            else
            {
                Sample(i, l.Current, l.Time, 1f);
            }
            output!.Overlay(layerPose, l.Weight, masks![i]);
        }
        skeleton.Apply(output!);
    }

    void Sample(int layer, int state, float time, float weight)
    {
        var binding = bindings![layer][state];
        binding?.Clip.Sample(time, binding, layerPose!, weight);
    }

    void Advance(AnimatorLayer l, float dt)
    {
        if (l.Current < 0) return;
        l.Time += dt * l.States[l.Current].Speed;
        if (l.Fading)
        {
            l.PreviousTime += dt * l.States[l.Previous].Speed;
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration) l.Previous = -1;
            return;
        }
        var transitions = l.Transitions;
        // Transitions from any state go first, then those from the current state, each in the order added.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.From != -1 || t.To == l.Current : t.From != l.Current) continue;
                if (!Passes(l, t)) continue;
                l.FadeTo(t.To, t.Duration);
                return;
            }
        }
    }

    bool Passes(AnimatorLayer l, AnimatorTransition t)
    {
        if (t.HasExitTime && l.Time / l.States[l.Current].CycleLength < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool isFloat = c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
            int p = Parameter(c.Parameter, isFloat ? AnimatorParameterKind.Float : AnimatorParameterKind.Bool);
            if (p < 0) return false;
            var v = parameters[p];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.Greater => v.FloatValue > c.Threshold,
                AnimatorConditionMode.Less => v.FloatValue < c.Threshold,
                AnimatorConditionMode.True => v.BoolValue,
                _ => !v.BoolValue,
            };
            if (!holds) return false;
        }
        return true;
    }

    Skeleton? ResolveSkeleton()
    {
        var skeleton = Skeleton;
        if (skeleton == null || skeleton.IsDestroyed)
            skeleton = Object.GetComponent<Skeleton>() ?? Object.GetComponentInChildren<Skeleton>(includeInactive: true);
        if (skeleton == null && !warnedNoSkeleton)
        {
            warnedNoSkeleton = true;
            HostOrNull?.Log.Warning($"animator on \"{Name}\" has no skeleton on or below its object; its states run but nothing is posed");
        }
        return skeleton;
    }

    /// <summary>Maps every state's clip and every layer's mask to the skeleton, once (again after the states, layers or bones change).</summary>
    void Bind(Skeleton skeleton)
    {
        if (boundSkeleton == skeleton && boundVersion == structureVersion && boundBoneCount == skeleton.BoneCount) return;
        boundSkeleton = skeleton;
        boundVersion = structureVersion;
        boundBoneCount = skeleton.BoneCount;
        output = skeleton.CreatePose();
        layerPose = skeleton.CreatePose();
        bindings = new ClipBinding?[layers.Count][];
        masks = new float[]?[layers.Count];
        var byClip = new List<ClipBinding>();
        var missing = new List<string>();
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            bindings[i] = new ClipBinding?[l.States.Count];
            for (int s = 0; s < l.States.Count; s++)
            {
                var clip = l.States[s].Clip;
                if (clip == null) continue;
                var binding = byClip.Find(b => b.Clip == clip);
                if (binding == null)
                {
                    binding = skeleton.Bind(clip);
                    byClip.Add(binding);
                    if (binding.MissingBones.Count > 0)
                        HostOrNull?.Log.Warning($"animator on \"{Name}\": clip \"{clip.Name}\" moves bones the skeleton lacks, left out: {string.Join(", ", binding.MissingBones)}");
                }
                bindings[i][s] = binding;
            }
            if (l.Mask != null)
            {
                missing.Clear();
                masks[i] = l.Mask.Resolve(skeleton, missing);
                if (missing.Count > 0)
                    HostOrNull?.Log.Warning($"animator on \"{Name}\": the mask of layer \"{l.Name}\" names bones the skeleton lacks: {string.Join(", ", missing)}");
            }
        }
    }
}
