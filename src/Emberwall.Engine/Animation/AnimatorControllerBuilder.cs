/*
 * Collects parameters, layers, states and transitions as drafts and turns them into a finished
 * AnimatorController. Each fluent call edits the draft held in layer, state or transition and
 * returns the same builder, so the order of calls decides where an option lands. Duplicate names
 * and out-of-range lengths, event times, exit times and blends throw at the call, while references
 * to states and parameters stay strings until Build. BuildLayer then resolves them through StateOf
 * and Param to array indices, the form the runtime types store, and throws for a name it cannot
 * find.
 */
namespace Emberwall.Engine.Animation;

/// <summary>
/// Declares a controller in a few lines. Calls apply to what was declared last: events and state
/// options to the last state, conditions and blend options to the last transition. States may be
/// named by transitions before they are declared; everything is checked in <see cref="Build"/>.
/// <code>
/// AnimatorController.Create("Wolf")
///     .Bool("Run").Trigger("Hit")
///     .Layer("Base")
///     .State("Idle", 2f, loop: true).To("Run").When("Run").Blend(0.2f)
///     .State("Run", 0.8f, loop: true).Event(0.5f, "FootStep").To("Idle").WhenNot("Run").Blend(0.2f)
///     .State("GetHit", 0.6f).To("Idle").ExitTime(1f).Blend(0.1f)
///     .FromAnyState("GetHit").When("Hit").Blend(0.1f)
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    readonly string name;
    /// <summary>
    /// The position in this list becomes the index that conditions and speed parameters carry.
    /// </summary>
    readonly List<AnimatorParameter> parameters = new();
    readonly List<LayerDraft> layers = new();
    /// <summary>
    /// These three are the cursors of the fluent calls. A new layer clears the state and transition
    /// and a new state clears the transition, so an option cannot reach back into an earlier scope.
    /// </summary>
    LayerDraft? layer;
    StateDraft? state;
    TransitionDraft? transition;

    internal AnimatorControllerBuilder(string name) => this.name = name;

    sealed class LayerDraft(string name, float weight, bool ik)
    {
        public readonly string Name = name;
        public readonly float Weight = weight;
        public readonly bool IK = ik;
        public readonly List<StateDraft> States = new();
        public readonly List<TransitionDraft> Transitions = new();
        /// <summary>
        /// Null means no choice was made; BuildLayer then takes index 0.
        /// </summary>
        public string? DefaultState;
    }

    sealed class StateDraft(string name, float length, bool loop, float speed)
    {
        public readonly string Name = name;
        public readonly float Length = length;
        public readonly bool Loop = loop;
        public float Speed = speed;
        /// <summary>
        /// Kept as a name because the parameter may be declared later. BuildLayer turns it into an
        /// index, or -1 when null.
        /// </summary>
        public string? SpeedParameter;
        public string Tag = "";
        public object? Motion;
        public readonly List<AnimationEvent> Events = new();
    }

    sealed class TransitionDraft(string? from, string to)
    {
        /// <summary>
        /// Null marks a transition from any state, which BuildLayer maps to source index -1.
        /// </summary>
        public readonly string? From = from;
        public readonly string To = to;
        public readonly List<(string Parameter, ConditionKind Kind, float Threshold)> Conditions = new();
        /// <summary>
        /// Kept apart from ExitTime because 0 is a legal exit time and cannot also mean that none
        /// was given.
        /// </summary>
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public float Offset;
        public bool AllowSelf;
    }

    /// <summary>
    /// The test as the caller asked for it, before the parameter's type is known. Set fits a bool
    /// or a trigger and IsTrue only a bool, so they stay separate although both end as the mode If.
    /// </summary>
    enum ConditionKind { Set, NotSet, IsTrue, IsFalse, Greater, Less, Equals, NotEqual }

    // ---- parameters ----

    public AnimatorControllerBuilder Bool(string parameter, bool value = false) => Parameter(parameter, AnimatorParameterType.Bool, 0f, 0, value);
    public AnimatorControllerBuilder Int(string parameter, int value = 0) => Parameter(parameter, AnimatorParameterType.Int, value, value, false);
    public AnimatorControllerBuilder Float(string parameter, float value = 0f) => Parameter(parameter, AnimatorParameterType.Float, value, (int)value, false);
    public AnimatorControllerBuilder Trigger(string parameter) => Parameter(parameter, AnimatorParameterType.Trigger, 0f, 0, false);

    /// <summary>
    /// Stores the starting value in float, int and bool form, since AnimatorValues copies all three
    /// whatever the type. A float of 2.7 also gets the truncated int 2, and an int of 3 also gets
    /// the float 3. Names must be unique across types because lookups go by name alone.
    /// </summary>
    AnimatorControllerBuilder Parameter(string parameter, AnimatorParameterType type, float f, int i, bool b)
    {
        RequireName(parameter, "parameter");
        if (parameters.Exists(p => p.Name == parameter)) throw Fault($"parameter '{parameter}' is declared twice");
        parameters.Add(new AnimatorParameter(parameter, type, f, i, b));
        return this;
    }

    // ---- layers ----

    /// <summary>Starts a layer; the states and transitions that follow belong to it.</summary>
    public AnimatorControllerBuilder Layer(string layerName, float weight = 1f, bool ik = false)
    {
        RequireName(layerName, "layer");
        if (layers.Exists(l => l.Name == layerName)) throw Fault($"layer '{layerName}' is declared twice");
        // A weight outside 0..1 is clamped, not refused: 1.5 becomes 1.
        layer = new LayerDraft(layerName, Math.Clamp(weight, 0f, 1f), ik);
        layers.Add(layer);
        state = null;
        transition = null;
        return this;
    }

    /// <summary>The state a layer starts in; the first state when not given.</summary>
    public AnimatorControllerBuilder DefaultState(string stateName)
    {
        CurrentLayer.DefaultState = stateName;
        return this;
    }

    /// <summary>
    /// Reading this can declare a layer: when there is none yet, it opens "Base" with weight 1 and
    /// no IK, so a one-layer controller can leave out the Layer call. An explicit Layer("Base")
    /// after that counts as a duplicate and throws.
    /// </summary>
    LayerDraft CurrentLayer => layer ?? Layer("Base").layer!;

    // ---- states ----

    /// <summary>Declares a state of <paramref name="length"/> seconds per pass.</summary>
    public AnimatorControllerBuilder State(string stateName, float length = 1f, bool loop = false, float speed = 1f)
    {
        RequireName(stateName, "state");
        // Taken before the new draft is stored, because opening the implicit layer clears the
        // current state.
        var l = CurrentLayer;
        if (l.States.Exists(s => s.Name == stateName)) throw Fault($"state '{stateName}' is declared twice in layer '{l.Name}'");
        // The negated comparison also catches NaN, which a test for length <= 0 would let through.
        if (!(length > 0f) || float.IsInfinity(length)) throw Fault($"state '{stateName}' needs a positive length, not {length}");
        state = new StateDraft(stateName, length, loop, speed);
        l.States.Add(state);
        transition = null;
        return this;
    }

    public AnimatorControllerBuilder Speed(float speed)
    {
        CurrentState.Speed = speed;
        return this;
    }

    /// <summary>A float parameter that multiplies the state's speed (run cycles following the ground speed).</summary>
    public AnimatorControllerBuilder SpeedParameter(string parameter)
    {
        CurrentState.SpeedParameter = parameter;
        return this;
    }

    public AnimatorControllerBuilder Tag(string tag)
    {
        CurrentState.Tag = tag;
        return this;
    }

    /// <summary>Attaches what a rig needs to pose the state; the engine only hands it back.</summary>
    public AnimatorControllerBuilder Motion(object motion)
    {
        CurrentState.Motion = motion;
        return this;
    }

    public AnimatorControllerBuilder Event(float time, string function) => AddEvent(time, function, null);
    public AnimatorControllerBuilder Event(float time, string function, string argument) => AddEvent(time, function, argument);
    public AnimatorControllerBuilder Event(float time, string function, int argument) => AddEvent(time, function, argument);
    public AnimatorControllerBuilder Event(float time, string function, float argument) => AddEvent(time, function, argument);

    /// <summary>
    /// The Event overloads meet here; an int or float argument is boxed, and null means the event
    /// has no argument. Events stay in call order until BuildLayer sorts them.
    /// </summary>
    AnimatorControllerBuilder AddEvent(float time, string function, object? argument)
    {
        var s = CurrentState;
        RequireName(function, "event method");
        // Both ends are allowed, so an event may sit at the very start (0) or end (1) of a pass;
        // NaN fails the test.
        if (!(time >= 0f && time <= 1f)) throw Fault($"event '{function}' of state '{s.Name}' must lie in 0..1, not {time}");
        s.Events.Add(new AnimationEvent(time, function, argument));
        return this;
    }

    /// <summary>
    /// Throws when no state has been declared since the last Layer call.
    /// </summary>
    StateDraft CurrentState => state ?? throw Fault("declare a state before its options and events");

    // ---- transitions ----

    public AnimatorControllerBuilder Transition(string from, string to)
    {
        // Neither name is looked up yet. The current state is left alone, so several To calls in a
        // row all leave from the same state.
        transition = new TransitionDraft(from, to);
        CurrentLayer.Transitions.Add(transition);
        return this;
    }

    /// <summary>A transition from the last declared state.</summary>
    public AnimatorControllerBuilder To(string to) => Transition(CurrentState.Name, to);

    /// <summary>A transition that may start from whatever state the layer is in.</summary>
    public AnimatorControllerBuilder FromAnyState(string to)
    {
        transition = new TransitionDraft(null, to);
        CurrentLayer.Transitions.Add(transition);
        return this;
    }

    /// <summary>The bool is true, or the trigger is set (and is then used up).</summary>
    public AnimatorControllerBuilder When(string parameter) => Condition(parameter, ConditionKind.Set, 0f);
    public AnimatorControllerBuilder WhenNot(string parameter) => Condition(parameter, ConditionKind.NotSet, 0f);
    /// <summary>
    /// Needs a bool parameter: BuildCondition refuses a trigger here, unlike in the overload
    /// without a value.
    /// </summary>
    public AnimatorControllerBuilder When(string parameter, bool value) => Condition(parameter, value ? ConditionKind.IsTrue : ConditionKind.IsFalse, 0f);
    public AnimatorControllerBuilder WhenGreater(string parameter, float threshold) => Condition(parameter, ConditionKind.Greater, threshold);
    public AnimatorControllerBuilder WhenLess(string parameter, float threshold) => Condition(parameter, ConditionKind.Less, threshold);
    public AnimatorControllerBuilder WhenEquals(string parameter, int value) => Condition(parameter, ConditionKind.Equals, value);
    public AnimatorControllerBuilder WhenNotEqual(string parameter, int value) => Condition(parameter, ConditionKind.NotEqual, value);

    AnimatorControllerBuilder Condition(string parameter, ConditionKind kind, float threshold)
    {
        // Conditions add up and must all hold, so WhenGreater("Speed", 1f).WhenLess("Speed", 3f)
        // describes a range. Alternatives need separate transitions.
        CurrentTransition.Conditions.Add((parameter, kind, threshold));
        return this;
    }

    /// <summary>The transition waits until the source reaches this normalized time (each loop, for looping states).</summary>
    public AnimatorControllerBuilder ExitTime(float normalizedTime = 1f)
    {
        var t = CurrentTransition;
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw Fault($"exit time must be 0 or more, not {normalizedTime}");
        // Set even for a time of 0, which is enough for a transition from a named state to pass
        // Build without conditions.
        t.HasExitTime = true;
        t.ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds.</summary>
    public AnimatorControllerBuilder Blend(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw Fault($"blend duration must be 0 or more, not {seconds}");
        CurrentTransition.Duration = seconds;
        return this;
    }

    /// <summary>Normalized time at which the destination starts.</summary>
    public AnimatorControllerBuilder Offset(float normalizedTime)
    {
        // A negative offset becomes 0 without an error; values above 1 are kept.
        CurrentTransition.Offset = Math.Max(0f, normalizedTime);
        return this;
    }

    /// <summary>Lets an any-state transition restart the state the layer is already in.</summary>
    public AnimatorControllerBuilder AllowSelf()
    {
        CurrentTransition.AllowSelf = true;
        return this;
    }

    TransitionDraft CurrentTransition => transition ?? throw Fault("declare a transition before its conditions and blend");

    // ---- build ----

    public AnimatorController Build()
    {
        if (layers.Count == 0) throw Fault("has no layer");
        // A copy, so parameters declared on this builder afterwards do not reach the controller
        // being returned. The layers share it, and a layer may use a parameter declared after it.
        var ps = parameters.ToArray();
        var built = new AnimatorLayer[layers.Count];
        for (int i = 0; i < layers.Count; i++) built[i] = BuildLayer(layers[i], ps);
        return new AnimatorController(name, ps, built);
    }

    AnimatorLayer BuildLayer(LayerDraft l, AnimatorParameter[] ps)
    {
        if (l.States.Count == 0) throw Fault($"layer '{l.Name}' has no state");
        var states = new AnimatorState[l.States.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var d = l.States[i];
            int speedParam = -1;
            if (d.SpeedParameter != null)
            {
                speedParam = Param(ps, d.SpeedParameter, $"speed of state '{d.Name}'");
                if (ps[speedParam].Type != AnimatorParameterType.Float) throw Fault($"speed parameter '{d.SpeedParameter}' of state '{d.Name}' must be a float");
            }
            // Leaves the draft's own order untouched. Events declared as A at 0.5, B at 0.2 and C
            // at 0.5 come out as B, A, C.
            var events = d.Events.ToArray();
            // stable: events at the same time keep their declared order
            var sorted = events.Select((e, k) => (e, k)).OrderBy(p => p.e.Time).ThenBy(p => p.k).Select(p => p.e).ToArray();
            states[i] = new AnimatorState(i, d.Name, d.Tag, d.Length, d.Speed, speedParam, d.Loop, sorted, d.Motion);
        }

        // Searches only this layer, so a transition cannot cross layers. The index found in the
        // drafts is valid for the states array because both have the same order.
        int StateOf(string stateName, string what)
        {
            int idx = l.States.FindIndex(s => s.Name == stateName);
            if (idx < 0) throw Fault($"{what} names state '{stateName}', which layer '{l.Name}' does not have");
            return idx;
        }

        int def = l.DefaultState == null ? 0 : StateOf(l.DefaultState, "the default state");
        // One list per source state, filled in declaration order, which the finished arrays keep.
        var perState = new List<AnimatorTransition>[states.Length];
        for (int i = 0; i < perState.Length; i++) perState[i] = new List<AnimatorTransition>();
        var any = new List<AnimatorTransition>();
        foreach (var t in l.Transitions)
        {
            string what = $"transition {t.From ?? "(any state)"} -> {t.To}";
            int from = t.From == null ? -1 : StateOf(t.From, what);
            int to = StateOf(t.To, what);
            // ConditionsHold is true for an empty array, so without an exit time nothing would
            // hold such a transition back.
            if (t.Conditions.Count == 0 && !t.HasExitTime) throw Fault($"{what} needs a condition or an exit time");
            // Stricter for any-state transitions: FromAnyState("GetHit").ExitTime(1f) passes the
            // check above and fails here.
            if (from < 0 && t.Conditions.Count == 0) throw Fault($"{what} needs a condition");
            var conditions = new AnimatorCondition[t.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++) conditions[c] = BuildCondition(ps, t.Conditions[c], what);
            var built = new AnimatorTransition(from, to, conditions, t.HasExitTime, t.ExitTime, t.Duration, t.Offset, t.AllowSelf);
            if (from < 0) any.Add(built);
            else perState[from].Add(built);
        }
        // Attached last, since the states are constructed before their transitions are resolved. A
        // state without any gets an empty array.
        for (int i = 0; i < states.Length; i++) states[i].Transitions = perState[i].ToArray();
        return new AnimatorLayer(l.Name, l.Weight, l.IK, states, def, any.ToArray());
    }

    AnimatorCondition BuildCondition(AnimatorParameter[] ps, (string Parameter, ConditionKind Kind, float Threshold) c, string what)
    {
        int p = Param(ps, c.Parameter, what);
        var type = ps[p].Type;
        // Null means the test does not suit the type, as with WhenGreater on a bool or WhenNot on
        // a trigger. When on a trigger gives If.
        AnimatorConditionMode? mode = (c.Kind, type) switch
        {
            (ConditionKind.Set, AnimatorParameterType.Bool or AnimatorParameterType.Trigger) => AnimatorConditionMode.If,
            (ConditionKind.IsTrue, AnimatorParameterType.Bool) => AnimatorConditionMode.If,
            (ConditionKind.NotSet or ConditionKind.IsFalse, AnimatorParameterType.Bool) => AnimatorConditionMode.IfNot,
            (ConditionKind.Greater, AnimatorParameterType.Float or AnimatorParameterType.Int) => AnimatorConditionMode.Greater,
            (ConditionKind.Less, AnimatorParameterType.Float or AnimatorParameterType.Int) => AnimatorConditionMode.Less,
            (ConditionKind.Equals, AnimatorParameterType.Float or AnimatorParameterType.Int) => AnimatorConditionMode.Equals,
            (ConditionKind.NotEqual, AnimatorParameterType.Float or AnimatorParameterType.Int) => AnimatorConditionMode.NotEqual,
            _ => null,
        };
        if (mode == null) throw Fault($"{what}: a {c.Kind} test does not fit the {type} parameter '{c.Parameter}'");
        // The type travels with the index so that Holds can pick the right value array without the
        // controller.
        return new AnimatorCondition(p, type, mode.Value, c.Threshold);
    }

    /// <summary>
    /// Returns the position in ps, which also indexes the arrays of AnimatorValues; what only feeds
    /// the error message.
    /// </summary>
    int Param(AnimatorParameter[] ps, string parameter, string what)
    {
        int i = Array.FindIndex(ps, p => p.Name == parameter);
        if (i < 0) throw Fault($"{what} names parameter '{parameter}', which is not declared");
        return i;
    }

    /// <summary>
    /// Being static, it cannot name the controller, and it throws ArgumentException where the other
    /// checks throw InvalidOperationException.
    /// </summary>
    static void RequireName(string value, string what)
    {
        if (string.IsNullOrEmpty(value)) throw new ArgumentException($"a {what} needs a name");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? throw.
    /// </summary>
    InvalidOperationException Fault(string message) => new($"Animator controller '{name}': {message}");
}
