namespace Emberwall.Engine.Animation;

/// <summary>
/// Plays a shared <see cref="AnimatorController"/> for one object: parameter values, the state
/// of each layer, layer weights and a look-at goal. The animation system evaluates it once per
/// frame after the updates; state changes caused by parameters set in Update show from then on.
/// </summary>
public sealed partial class Animator : Behaviour, ISystemMember
{
    [Serialized] AnimatorController? controller;
    [Serialized] float speed = 1f;
    [field: Serialized] public AnimationUpdateMode UpdateMode { get; set; }

    // playback, built for the controller it was made from; clones build their own on first use
    AnimatorController? builtFor;
    AnimatorValues values = null!;
    LayerPlayback[] layers = [];
    bool hasIKLayer;
    LookAtGoal lookAt = DefaultLookAt;
    AnimationSystem? system;
    int memberSlot = -1;

    static readonly LookAtGoal DefaultLookAt = new(0f, 0f, 1f, 0f, 0.5f, Vector3.Zero);

    int ISystemMember.MemberSlot { get => memberSlot; set => memberSlot = value; }

    /// <summary>Setting a different controller starts it afresh: default parameter values and default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            builtFor = null;
        }
    }

    /// <summary>Multiplies the playback of every layer (0 holds the pose); never negative.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value > 0f ? value : 0f;
    }

    public int LayerCount => Ready() ? layers.Length : 0;

    public int ParameterCount => controller?.Parameters.Length ?? 0;

    /// <summary>The look-at goal set during the last IK pass; rigs read it.</summary>
    public LookAtGoal LookAt => lookAt;

    bool Ready()
    {
        var c = controller;
        if (c == null) return false;
        if (!ReferenceEquals(builtFor, c)) Build(c);
        return true;
    }

    void Build(AnimatorController c)
    {
        values = new AnimatorValues(c.Parameters);
        layers = new LayerPlayback[c.Layers.Length];
        hasIKLayer = false;
        for (int i = 0; i < layers.Length; i++)
        {
            var def = c.Layers[i];
            layers[i] = new LayerPlayback { Weight = def.DefaultWeight };
            layers[i].Enter(def.DefaultState, 0.0);
            hasIKLayer |= def.IKPass;
        }
        lookAt = DefaultLookAt;
        builtFor = c;
    }

    // ---- parameters ----

    public bool HasParameter(string name) => controller != null && controller.FindParameter(name) >= 0;

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorParameterType.Bool);
        if (i >= 0) values.Bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorParameterType.Bool);
        return i >= 0 && values.Bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorParameterType.Int);
        if (i >= 0) values.Ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorParameterType.Int);
        return i >= 0 ? values.Ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorParameterType.Float);
        if (i >= 0) values.Floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorParameterType.Float);
        return i >= 0 ? values.Floats[i] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) values.Bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) values.Bools[i] = false;
    }

    /// <summary>Index of a parameter of the expected kind; bools and triggers are read and written alike.</summary>
    int Param(string name, AnimatorParameterType type)
    {
        if (!Ready()) return -1;
        var c = controller!;
        int i = c.FindParameter(name);
        if (i < 0)
        {
            if (c.FirstWarning(0, name)) Log.Warning($"Animator on {Name}: controller '{c.Name}' has no parameter '{name}'");
            return -1;
        }
        var actual = c.Parameters[i].Type;
        bool boolish = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        bool fits = actual == type || (boolish && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!fits)
        {
            if (c.FirstWarning(1, name)) Log.Warning($"Animator on {Name}: parameter '{name}' of '{c.Name}' is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    // ---- states ----

    /// <summary>Index of the named layer, or -1.</summary>
    public int GetLayerIndex(string name) => controller?.FindLayer(name) ?? -1;

    public string GetLayerName(int layer) => Layer(layer) >= 0 ? controller!.Layers[layer].Name : "";

    public bool HasState(int layer, string stateName) => Layer(layer) >= 0 && controller!.Layers[layer].FindState(stateName) >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (Layer(layer) < 0) return default;
        var l = layers[layer];
        var s = controller!.Layers[layer].States[l.Current];
        return new AnimatorStateInfo(s, l.Time, StateSpeed(s));
    }

    /// <summary>The state being faded in; empty (no <see cref="AnimatorStateInfo.State"/>) outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (Layer(layer) < 0 || layers[layer].Next < 0) return default;
        var l = layers[layer];
        var s = controller!.Layers[layer].States[l.Next];
        return new AnimatorStateInfo(s, l.NextTime, StateSpeed(s));
    }

    public bool IsInTransition(int layer) => Layer(layer) >= 0 && layers[layer].Next >= 0;

    /// <summary>The layer's current and next state with the blend between them, for rigs.</summary>
    public AnimatorPose GetPose(int layer)
    {
        if (Layer(layer) < 0) return default;
        var l = layers[layer];
        var states = controller!.Layers[layer].States;
        var next = l.Next >= 0 ? states[l.Next] : null;
        return new AnimatorPose(states[l.Current], l.Time, next, l.NextTime, l.Blend, l.Weight);
    }

    /// <summary>Jumps to a state at once. Layer -1 means the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out int l, out int s)) return;
        layers[l].Enter(s, Math.Max(0f, normalizedTime));
    }

    /// <summary>Starts a cross-fade of <paramref name="duration"/> seconds to a state, now.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, layer, out int l, out int s)) return;
        layers[l].FadeTo(s, Math.Max(0f, duration), Math.Max(0f, normalizedTimeOffset));
    }

    bool FindState(string stateName, int layer, out int l, out int s)
    {
        l = s = -1;
        if (!Ready()) return false;
        var c = controller!;
        if (layer >= 0)
        {
            if (Layer(layer) < 0) return false;
            l = layer;
            s = c.Layers[layer].FindState(stateName);
        }
        else
        {
            for (int i = 0; i < c.Layers.Length && s < 0; i++)
            {
                s = c.Layers[i].FindState(stateName);
                l = i;
            }
        }
        if (s >= 0) return true;
        if (c.FirstWarning(2, stateName)) Log.Warning($"Animator on {Name}: controller '{c.Name}' has no state '{stateName}'");
        return false;
    }

    public float GetLayerWeight(int layer) => Layer(layer) >= 0 ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) >= 0) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The layer index when it exists; a missing layer is logged once and ignored.</summary>
    int Layer(int layer)
    {
        if (!Ready()) return -1;
        if ((uint)layer < (uint)layers.Length) return layer;
        var c = controller!;
        if (c.FirstWarning(3 + Math.Max(0, layer), "")) Log.Warning($"Animator on {Name}: controller '{c.Name}' has no layer {layer}");
        return -1;
    }

    float StateSpeed(AnimatorState s) => s.SpeedParameter >= 0 ? s.Speed * values.Floats[s.SpeedParameter] : s.Speed;

    // ---- look-at ----

    /// <summary>Sets how strongly the model looks at the look-at position; call from OnAnimatorIK.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f) =>
        lookAt = lookAt with
        {
            Weight = Math.Clamp(weight, 0f, 1f),
            BodyWeight = Math.Clamp(bodyWeight, 0f, 1f),
            HeadWeight = Math.Clamp(headWeight, 0f, 1f),
            EyesWeight = Math.Clamp(eyesWeight, 0f, 1f),
            ClampWeight = Math.Clamp(clampWeight, 0f, 1f),
        };

    public void SetLookAtPosition(Vector3 position) => lookAt = lookAt with { Position = position };

    // ---- built ahead ----

    /// <summary>The playback and the bound event receivers a prepared clone's first frames would make.</summary>
    internal override void OnPreparedAhead()
    {
        if (!Ready()) return;
        var c = controller!;
        for (int l = 0; l < c.Layers.Length; l++)
        {
            var states = c.Layers[l].States;
            for (int s = 0; s < states.Length; s++)
            {
                var events = states[s].Events;
                for (int e = 0; e < events.Length; e++) AnimationReceivers.PrepareEvent(this, events[e]);
            }
        }
    }

    // ---- joining the animation system ----

    // an object placed in the scene starts at its load: its playback and event receivers are made
    // then (after its other components woke), not at its first event in play
    public override void Start() => OnPreparedAhead();

    public override void OnEnable()
    {
        var sys = AnimationSystem.For(Runtime.Current);
        if (system != sys) system?.Remove(this);
        system = sys;
        sys.Add(this);
    }

    public override void OnDisable() => Leave();

    internal override void OnRemovedInternal() => Leave();

    void Leave()
    {
        system?.Remove(this);
        system = null;
    }
}
