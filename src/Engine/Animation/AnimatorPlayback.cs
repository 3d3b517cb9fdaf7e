/*
 * Runs an animator controller over time and blends its clips into one value per animated property.
 * The constructor sets parameter defaults and puts each layer in its default state; Play,
 * CrossFade and the parameter setters then change what runs. Advance moves each layer's states,
 * fires the events passed, ends finished fades and looks for the next transition, while Sample
 * reads the resulting times and weights without moving them. Layers and states come from the
 * controller's Definition, but clips are looked up by name through the controller at each use, so
 * a swapped clip counts from the next lookup.
 */
namespace Snowline.Engine;

/// <summary>
/// The state machine behind an <see cref="Animator"/>, free of scene objects: parameter
/// values, each layer's state and cross fade, time, events and the blended values of
/// every animated property. The component feeds it time and applies what it samples.
/// </summary>
internal sealed class AnimatorPlayback
{
    sealed class Parameter
    {
        public required AnimatorControllerParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
    }

    /// <summary>
    /// Time is not wrapped here: 2.25 means a quarter into the third pass. PrevTime and Time bound
    /// the step against which events and looping exits are tested.
    /// </summary>
    sealed class StateRun
    {
        public required AnimatorState State;
        public float Time;      // normalised
        public float PrevTime;  // normalised, at the start of the last advance
        public bool Entered = true; // events at the very start time still fire
    }

    sealed class TransitionRun
    {
        public string? UserName;
        public float Elapsed;
        public float Duration;  // seconds
        public bool AnyState;
        public bool Fixed;
        public string From = "";
        public float Progress => Duration <= 0f ? 1f : Mathf.Clamp01(Elapsed / Duration);
    }

    /// <summary>
    /// Next and Transition are set together and cleared together; both are null when no fade runs.
    /// Current stays the state being left until the fade ends and Next takes its place.
    /// </summary>
    sealed class LayerRun
    {
        public required AnimatorControllerLayer Def;
        public required StateRun Current;
        public StateRun? Next;
        public TransitionRun? Transition;
        public float Weight;
    }

    internal readonly struct Sampled(AnimationClipCurve binding, float value)
    {
        public AnimationClipCurve Binding { get; } = binding;
        public float Value { get; } = value;
    }

    readonly Dictionary<string, Parameter> _params = new();
    readonly LayerRun[] _layers;
    /// <summary>
    /// Per property of one layer: the sum of value times weight, and the sum of weights. A weight
    /// sum below 1 means part of what is playing does not animate that property.
    /// </summary>
    readonly Dictionary<string, (AnimationClipCurve c, float sum, float w)> _acc = new(BindingKeyComparer.Instance);
    readonly Dictionary<string, (AnimationClipCurve c, float sum, float w)> _refAcc = new(BindingKeyComparer.Instance);
    readonly Dictionary<string, Sampled> _final = new(BindingKeyComparer.Instance);

    public RuntimeAnimatorController Controller { get; }
    AnimatorController Def => Controller.Definition;

    public AnimatorPlayback(RuntimeAnimatorController controller)
    {
        Controller = controller;
        foreach (var p in Def.parameters)
            _params[p.name] = new Parameter { Type = p.type, Float = p.defaultFloat, Int = p.defaultInt, Bool = p.defaultBool };
        // A default state name that matches nothing falls back to the first state, so each layer
        // needs at least one: an empty list throws here.
        _layers = Def.layers.Select(l => new LayerRun
        {
            Def = l,
            Weight = l.defaultWeight,
            Current = new StateRun { State = l.states.FirstOrDefault(s => s.name == l.defaultState) ?? l.states[0] },
        }).ToArray();
        foreach (var l in _layers) l.Current.Time = l.Current.PrevTime = l.Current.State.cycleOffset;
    }

    // ---------- parameters ----------

    public IEnumerable<string> ParameterNames => _params.Keys;

    public bool HasParameter(string name, AnimatorControllerParameterType type) =>
        _params.TryGetValue(name, out var p) && p.Type == type;

    Parameter? Find(string name, AnimatorControllerParameterType type, bool write)
    {
        if (_params.TryGetValue(name, out var p) && p.Type == type) return p;
        if (write) Debug.LogWarning(_params.ContainsKey(name)
            ? $"Animator '{Def.name}': parameter '{name}' is not a {type}."
            : $"Animator '{Def.name}': parameter '{name}' does not exist.");
        return null;
    }

    public float GetFloat(string name) => Find(name, AnimatorControllerParameterType.Float, false)?.Float ?? 0f;
    public int GetInt(string name) => Find(name, AnimatorControllerParameterType.Int, false)?.Int ?? 0;
    public bool GetBool(string name) =>
        Find(name, AnimatorControllerParameterType.Bool, false)?.Bool
        ?? Find(name, AnimatorControllerParameterType.Trigger, false)?.Bool ?? false;

    public void SetFloat(string name, float value) { if (Find(name, AnimatorControllerParameterType.Float, true) is { } p) p.Float = value; }
    public void SetInt(string name, int value) { if (Find(name, AnimatorControllerParameterType.Int, true) is { } p) p.Int = value; }
    public void SetBool(string name, bool value) { if (Find(name, AnimatorControllerParameterType.Bool, true) is { } p) p.Bool = value; }
    public void SetTrigger(string name, bool value) { if (Find(name, AnimatorControllerParameterType.Trigger, true) is { } p) p.Bool = value; }

    public string? ParameterNameOf(int hash) => _params.Keys.FirstOrDefault(n => Animator.StringToHash(n) == hash);

    // ---------- layers and states ----------

    public int LayerCount => _layers.Length;
    public string LayerName(int layer) => _layers[layer].Def.name;
    public int LayerIndex(string name) => Array.FindIndex(_layers, l => l.Def.name == name);
    public float GetLayerWeight(int layer) => _layers[layer].Weight;
    public void SetLayerWeight(int layer, float weight) => _layers[layer].Weight = weight;

    public bool HasState(int layer, string stateName) => FindState(_layers[layer], stateName) != null;

    public string? StateNameOf(int hash)
    {
        foreach (var l in _layers)
            foreach (var s in l.Def.states)
                if (Animator.StringToHash(s.name) == hash || Animator.StringToHash(l.Def.name + "." + s.name) == hash) return s.name;
        return null;
    }

    static AnimatorState? FindState(LayerRun layer, string name)
    {
        foreach (var s in layer.Def.states)
            if (s.name == name || layer.Def.name + "." + s.name == name) return s;
        return null;
    }

    /// <summary>The layer holding the state: the given one, or the first that has it for -1.</summary>
    int ResolveLayer(string stateName, int layer)
    {
        if (layer >= 0) return layer < _layers.Length && FindState(_layers[layer], stateName) != null ? layer : -1;
        for (var i = 0; i < _layers.Length; i++)
            if (FindState(_layers[i], stateName) != null) return i;
        return -1;
    }

    /// <summary>Jumps to the state, cancelling a cross fade. A negative-infinite time keeps a state already playing, else starts at 0.</summary>
    public bool Play(string stateName, int layer, float normalizedTime)
    {
        var li = ResolveLayer(stateName, layer);
        if (li < 0) { Debug.LogWarning($"Animator '{Def.name}': state '{stateName}' could not be found."); return false; }
        var l = _layers[li];
        var state = FindState(l, stateName)!;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.Current.State == state && l.Transition == null) return true;
            normalizedTime = 0f;
        }
        l.Current = Enter(state, normalizedTime);
        l.Next = null;
        l.Transition = null;
        return true;
    }

    /// <summary>Starts a cross fade to the state; duration in seconds when fixed, else as a fraction of the source state.</summary>
    public bool CrossFade(string stateName, float duration, int layer, float offset, bool fixedDuration)
    {
        var li = ResolveLayer(stateName, layer);
        if (li < 0) { Debug.LogWarning($"Animator '{Def.name}': state '{stateName}' could not be found."); return false; }
        var l = _layers[li];
        var state = FindState(l, stateName)!;
        if (float.IsNegativeInfinity(offset)) offset = 0f;
        Begin(l, state, duration, fixedDuration, offset, null, false);
        return true;
    }

    /// <summary>
    /// Equal times make the first step start at the entry point. Entered lets an event lying
    /// exactly there fire, which the open lower bound in FireEvents would otherwise drop.
    /// </summary>
    StateRun Enter(AnimatorState state, float normalizedTime) =>
        new() { State = state, Time = normalizedTime, PrevTime = normalizedTime, Entered = true };

    void Begin(LayerRun l, AnimatorState to, float duration, bool fixedDuration, float offset, string? userName, bool anyState)
    {
        // Only CrossFade gets here with a fade still running, as TakeTransition waits for its end.
        // At progress 0.6 the new fade leaves from the old Next; at 0.4 that state is dropped and
        // Current stays the source.
        if (l.Transition != null && l.Next != null && l.Transition.Progress >= 0.5f)
            l.Current = l.Next; // a new fade starts from whichever state dominates the old one
        // Must follow the choice of source above, since a relative duration is measured on it:
        // 0.25 of a state lasting 2 seconds gives 0.5 seconds.
        var seconds = fixedDuration ? duration : duration * StateLength(l.Current.State);
        if (seconds <= 0f)
        {
            l.Current = Enter(to, offset);
            l.Next = null;
            l.Transition = null;
            return;
        }
        l.Next = Enter(to, offset);
        l.Transition = new TransitionRun { From = l.Current.State.name, Duration = seconds, UserName = userName, AnyState = anyState, Fixed = fixedDuration };
    }

    // ---------- time ----------

    /// <summary>Moves every layer on by dt seconds (already scaled by the animator's speed), then takes transitions.</summary>
    public void Advance(float dt, Action<AnimationEvent, AnimatorStateInfo> fire)
    {
        foreach (var l in _layers)
        {
            // Callbacks fired in here may call Play or CrossFade on this layer, so Next and
            // Transition are read afresh after each run.
            AdvanceRun(l, l.Current, dt, fire);
            if (l.Next != null) AdvanceRun(l, l.Next, dt, fire);
            if (l.Transition != null)
            {
                // The fade goes forward even when dt is negative.
                l.Transition.Elapsed += MathF.Abs(dt);
                if (l.Transition.Elapsed >= l.Transition.Duration)
                {
                    l.Current = l.Next!;
                    l.Next = null;
                    l.Transition = null;
                }
            }
            // Not an else: a layer whose fade has just ended may start another in the same step,
            // while one still fading takes none.
            if (l.Transition == null) TakeTransition(l);
        }
    }

    /// <summary>
    /// Time is counted in passes: 0.1 seconds at speed 2 on a 4 second clip adds 0.05. Events go
    /// before Entered is cleared, as the test for the start point needs it.
    /// </summary>
    void AdvanceRun(LayerRun l, StateRun run, float dt, Action<AnimationEvent, AnimatorStateInfo> fire)
    {
        run.PrevTime = run.Time;
        var length = MotionDuration(run.State);
        run.Time += dt * EffectiveSpeed(run.State) / length;
        FireEvents(l, run, fire);
        run.Entered = false;
    }

    /// <summary>
    /// A speedParameter that is missing or not a float reads as 0, so the state stands still.
    /// </summary>
    float EffectiveSpeed(AnimatorState s) =>
        s.speed * (s.speedParameter != null ? GetFloat(s.speedParameter) : 1f);

    /// <summary>
    /// Works on the clip MainClip picks, so the lighter clips of a blend fire nothing. Backward
    /// steps are handled by swapping the ends.
    /// </summary>
    void FireEvents(LayerRun l, StateRun run, Action<AnimationEvent, AnimatorStateInfo> fire)
    {
        var clip = MainClip(run.State);
        if (clip == null || clip.events.Count == 0) return;
        float from = run.PrevTime, to = run.Time;
        if (to < from) (from, to) = (to, from);
        if (to == from && !run.Entered) return;
        var d = clip.Duration;
        var info = Info(l, run);
        foreach (var e in clip.events)
        {
            var en = Mathf.Clamp01(e.time / d);
            if (!clip.loop)
            {
                if (Hit(en)) Fire(e);
                continue;
            }
            // A looping clip has the event once per pass, at k + en. A step from 0.9 to 1.2 with
            // en 0.1 tests 0.1 and 1.1, and only 1.1 hits; a step from 0 to 100 tests passes 92 to
            // 100.
            var first = (int)MathF.Floor(from);
            var last = (int)MathF.Floor(to);
            // A huge step (a long pause) fires each event at most a few times, not thousands.
            for (var k = Math.Max(first, last - 8); k <= last; k++)
                if (Hit(k + en)) Fire(e);
        }

        // The lower end is open and the upper closed, so in forward play an event exactly on the
        // border of two steps fires in the first only.
        bool Hit(float t) => (t > from || (run.Entered && t >= from)) && t <= to;
        void Fire(AnimationEvent e)
        {
            e.animatorStateInfo = info;
            fire(e, info);
        }
    }

    /// <summary>
    /// The first transition that qualifies wins, so list order is priority, and any-state ones come
    /// ahead of the state's own.
    /// </summary>
    void TakeTransition(LayerRun l)
    {
        foreach (var t in l.Def.anyStateTransitions)
        {
            var to = FindState(l, t.destinationState)!;
            if (to == l.Current.State && !t.canTransitionToSelf) continue;
            if (t.hasExitTime && !ExitReached(t, l.Current)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t, to, true);
            return;
        }
        foreach (var t in l.Current.State.transitions)
        {
            if (t.conditions.Count == 0 && !t.hasExitTime) continue; // would fire forever
            if (t.hasExitTime && !ExitReached(t, l.Current)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t, FindState(l, t.destinationState)!, false);
            return;
        }
    }

    /// <summary>
    /// Layers share the parameters and Advance takes them in order, so a trigger spent by layer 0
    /// already reads false when layer 1 checks it in the same step.
    /// </summary>
    void Fire(LayerRun l, AnimatorStateTransition t, AnimatorState to, bool anyState)
    {
        foreach (var c in t.conditions)
            if (_params.TryGetValue(c.parameter, out var p) && p.Type == AnimatorControllerParameterType.Trigger)
                p.Bool = false; // a trigger is spent by the transition it fires
        Begin(l, to, t.duration, t.hasFixedDuration, t.offset, t.name, anyState);
    }

    bool ExitReached(AnimatorStateTransition t, StateRun run)
    {
        var clip = MainClip(run.State);
        var looping = clip?.loop ?? false;
        // A non-looping state, or an exit at 1 or later, has a single threshold that stays
        // reached: with exitTime 2.5 the conditions may fire at any time after two and a half
        // passes.
        if (!looping || t.exitTime >= 1f) return run.Time >= t.exitTime;
        // Looping states offer an exit below 1 once per loop, as the time passes it.
        var k = MathF.Floor(run.Time - t.exitTime);
        // The latest point up to Time where this exit lies. With exitTime 0.75 and a step from 1.7
        // to 1.8, k is 1 and the crossing 1.75, inside the step. On the next step, to 1.9, it is
        // still 1.75, now before PrevTime, so the next chance is 2.75.
        var crossing = k + t.exitTime;
        return crossing > run.PrevTime && crossing <= run.Time || (run.Entered && run.Time == t.exitTime);
    }

    /// <summary>
    /// An empty list counts as true; an unknown parameter, or a mode that does not fit the
    /// parameter's type, counts as false.
    /// </summary>
    bool ConditionsHold(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (!_params.TryGetValue(c.parameter, out var p)) return false;
            var ok = p.Type switch
            {
                AnimatorControllerParameterType.Float => c.mode switch
                {
                    AnimatorConditionMode.Greater => p.Float > c.threshold,
                    AnimatorConditionMode.Less => p.Float < c.threshold,
                    AnimatorConditionMode.Equals => p.Float == c.threshold,
                    AnimatorConditionMode.NotEqual => p.Float != c.threshold,
                    _ => false,
                },
                AnimatorControllerParameterType.Int => c.mode switch
                {
                    AnimatorConditionMode.Greater => p.Int > c.threshold,
                    AnimatorConditionMode.Less => p.Int < c.threshold,
                    AnimatorConditionMode.Equals => p.Int == (int)c.threshold,
                    AnimatorConditionMode.NotEqual => p.Int != (int)c.threshold,
                    _ => false,
                },
                _ => c.mode switch
                {
                    AnimatorConditionMode.If => p.Bool,
                    AnimatorConditionMode.IfNot => !p.Bool,
                    _ => false,
                },
            };
            if (!ok) return false;
        }
        return true;
    }

    // ---------- queries ----------

    public AnimatorStateInfo CurrentInfo(int layer) => Info(_layers[layer], _layers[layer].Current);

    public AnimatorStateInfo NextInfo(int layer) =>
        _layers[layer].Next is { } n ? Info(_layers[layer], n) : default;

    public bool IsInTransition(int layer) => _layers[layer].Transition != null;

    public AnimatorTransitionInfo TransitionInfo(int layer)
    {
        var l = _layers[layer];
        if (l.Transition is not { } t || l.Next == null) return default;
        // A relative duration is turned back into a fraction, the reverse of Begin. The source
        // length is worked out anew, so the fraction shifts if a speed parameter has changed
        // since.
        return new AnimatorTransitionInfo(l.Def.name, t.From, l.Next.State.name, t.UserName, t.Progress, t.Fixed ? t.Duration : t.Duration / StateLength(l.Current.State), t.AnyState, t.Fixed);
    }

    AnimatorStateInfo Info(LayerRun l, StateRun run)
    {
        var s = run.State;
        var mult = s.speedParameter != null ? GetFloat(s.speedParameter) : 1f;
        return new AnimatorStateInfo(l.Def.name, s, run.Time, StateLength(s), s.speed, mult, MainClip(s)?.loop ?? false);
    }

    /// <summary>Seconds of one pass at the state's own speed.</summary>
    float StateLength(AnimatorState s)
    {
        var speed = MathF.Abs(EffectiveSpeed(s));
        var d = MotionDuration(s);
        return speed > 0f ? d / speed : d;
    }

    /// <summary>
    /// A blend lasts the weighted mean of its clips: 1 second at 0.25 and 2 seconds at 0.75 give
    /// 1.75. Children whose clip is not found are left out of both sums. With no clip at all the
    /// answer is 1.
    /// </summary>
    float MotionDuration(AnimatorState s)
    {
        if (s.blendTree is { } tree)
        {
            var weights = BlendWeights(tree);
            float sum = 0f, total = 0f;
            for (var i = 0; i < tree.children.Count; i++)
            {
                var c = Controller.ResolveClip(tree.children[i].motion);
                if (c == null) continue;
                sum += weights[i] * c.Duration;
                total += weights[i];
            }
            return total > 0f ? sum / total : 1f;
        }
        return s.motion != null && Controller.ResolveClip(s.motion) is { } clip ? clip.Duration : 1f;
    }

    /// <summary>
    /// The heaviest child, the first one on a tie, stands for the whole blend: it supplies the
    /// events, and the loop flag for exits and state info.
    /// </summary>
    AnimationClip? MainClip(AnimatorState s)
    {
        if (s.blendTree is { } tree)
        {
            var weights = BlendWeights(tree);
            var best = -1;
            for (var i = 0; i < weights.Length; i++) if (best < 0 || weights[i] > weights[best]) best = i;
            return best >= 0 ? Controller.ResolveClip(tree.children[best].motion) : null;
        }
        return s.motion != null ? Controller.ResolveClip(s.motion) : null;
    }

    // Weights and the threshold order are asked for several times a frame per animator: kept, not made anew.
    float[] _weights = [];
    int[] _order = [];

    /// <summary>The children's weights; valid until the next call.</summary>
    Span<float> BlendWeights(BlendTree tree)
    {
        var n = tree.children.Count;
        if (_weights.Length < n)
        {
            _weights = new float[n];
            _order = new int[n];
        }
        // The arrays only grow and may be longer than this tree needs, hence the slice to n; Clear
        // wipes the last call's weights.
        var w = _weights.AsSpan(0, n);
        w.Clear();
        if (n == 0) return w;
        var x = GetFloat(tree.blendParameter);
        if (tree.blendType == BlendTreeType.Simple1D)
        {
            // Children by threshold, equal ones in list order.
            var order = _order.AsSpan(0, n);
            for (var i = 0; i < n; i++)
            {
                var th = tree.children[i].threshold;
                var j = i - 1;
                while (j >= 0 && tree.children[order[j]].threshold.CompareTo(th) > 0) { order[j + 1] = order[j]; j--; }
                order[j + 1] = i;
            }
            if (x <= tree.children[order[0]].threshold) { w[order[0]] = 1f; return w; }
            if (x >= tree.children[order[^1]].threshold) { w[order[^1]] = 1f; return w; }
            for (var k = 0; k < n - 1; k++)
            {
                float a = tree.children[order[k]].threshold, b = tree.children[order[k + 1]].threshold;
                if (x < a || x > b) continue;
                // With thresholds 0 and 2 and x at 0.5, t is 0.25 and the weights are 0.75 and
                // 0.25. The check on b > a avoids a division by zero.
                var t = b > a ? (x - a) / (b - a) : 0f;
                w[order[k]] = 1f - t;
                w[order[k + 1]] = t;
                return w;
            }
            return w;
        }
        var y = tree.blendParameterY != null ? GetFloat(tree.blendParameterY) : 0f;
        float total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = tree.children[i].position;
            // Each child weighs the inverse square of its distance: children at distances 1 and 2
            // get 1 and 0.25, which the last loop scales to 0.8 and 0.2. Missing coordinates count
            // as 0.
            float dx = x - (p.Length > 0 ? p[0] : 0f), dy = y - (p.Length > 1 ? p[1] : 0f);
            var d2 = dx * dx + dy * dy;
            // A point practically on a child would divide by almost nothing, so that child takes
            // everything; Clear drops the weights already written for earlier children.
            if (d2 < 1e-8f) { w.Clear(); w[i] = 1f; return w; }
            w[i] = 1f / d2;
            total += w[i];
        }
        for (var i = 0; i < n; i++) w[i] /= total;
        return w;
    }

    // ---------- sampling ----------

    /// <summary>
    /// The blended value of every property some playing state animates. <paramref name="rest"/>
    /// gives a property's value when nothing animates it (where a partial blend fades to).
    /// </summary>
    public Dictionary<string, Sampled>.ValueCollection Sample(Func<AnimationClipCurve, float> rest)
    {
        // The returned collection is a view of this dictionary, so its contents last only until
        // the next Sample.
        _final.Clear();
        for (var li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            // The base layer counts fully whatever weight was set; a higher layer at 0 is skipped
            // before any sampling.
            var weight = li == 0 ? 1f : Mathf.Clamp01(l.Weight);
            if (weight <= 0f) continue;
            _acc.Clear();
            var t = l.Transition?.Progress ?? 0f;
            Accumulate(_acc, l.Current, 1f - t, false);
            if (l.Next != null) Accumulate(_acc, l.Next, t, false);
            var additive = li > 0 && l.Def.blendingMode == AnimatorLayerBlendingMode.Additive;
            if (additive)
            {
                // Same runs and weights as above, but taken at time 0, so both dictionaries hold
                // the same keys; the plain index into _refAcc below relies on that.
                _refAcc.Clear();
                Accumulate(_refAcc, l.Current, 1f - t, true);
                if (l.Next != null) Accumulate(_refAcc, l.Next, t, true);
            }
            foreach (var (key, (curve, sum, w)) in _acc)
            {
                // The result of the lower layers is the base for this one, so layers must be
                // walked in order; rest is asked only when none of them wrote the property.
                var below = _final.TryGetValue(key, out var f) ? f.Value : rest(curve);
                // The missing weight is filled from below: a state at weight 0.75 giving 8, fading
                // to one that lacks the property, over 4 from below, makes 6 + 0.25 * 4 = 7.
                var value = sum + (1f - w) * below;
                if (additive)
                {
                    var (_, rsum, rw) = _refAcc[key];
                    var reference = rsum + (1f - rw) * below;
                    // Adds only the change since the clip start: value 5 against reference 3 at
                    // weight 0.5 adds 1 to what lies below.
                    _final[key] = new Sampled(curve, below + weight * (value - reference));
                }
                else
                {
                    _final[key] = new Sampled(curve, below + (value - below) * weight);
                }
            }
        }
        return _final.Values;
    }

    void Accumulate(Dictionary<string, (AnimationClipCurve, float, float)> acc, StateRun run, float weight, bool atStart)
    {
        if (weight <= 0f) return;
        var s = run.State;
        if (s.blendTree is { } tree)
        {
            // The span lives in the shared buffer, so nothing in this loop may compute weights
            // again. Children are sampled at one normalised time, which keeps clips of different
            // lengths in step.
            var w = BlendWeights(tree);
            for (var i = 0; i < tree.children.Count; i++)
                if (w[i] > 0f && Controller.ResolveClip(tree.children[i].motion) is { } c)
                    AddClip(acc, c, atStart ? 0f : run.Time, weight * w[i]);
        }
        else if (s.motion != null && Controller.ResolveClip(s.motion) is { } clip)
        {
            AddClip(acc, clip, atStart ? 0f : run.Time, weight);
        }
    }

    static void AddClip(Dictionary<string, (AnimationClipCurve c, float sum, float w)> acc, AnimationClip clip, float normalizedTime, float weight)
    {
        var time = clip.ClipTime(normalizedTime);
        foreach (var curve in clip.curves)
        {
            var key = curve.BindingKey;
            var v = curve.curve.Evaluate(time);
            // The sum is not divided by its weight, because Sample fills the gap from below.
            acc[key] = acc.TryGetValue(key, out var a) ? (a.c, a.sum + v * weight, a.w + weight) : (curve, v * weight, weight);
        }
    }
}
