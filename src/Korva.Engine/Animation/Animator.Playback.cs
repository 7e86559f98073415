/*
 * Plays an AnimatorController on one animator and blends its clips into child transforms.
 * EnsureRun builds the run state on first need, and Bind then records the children's rest pose and
 * maps each clip curve to a child. Each frame StepClips takes transitions, advances times, sums
 * weighted samples into the bindings and writes rest pose plus sums. The layers, bindings and
 * curve map are built and dropped together, so a non-null _layers means all three are ready.
 * Parameters and triggers belong to the animator and are shared by its layers.
 */
namespace Korva.Engine;

// Animator — clip playback: each layer's current state with its transitions and cross-fade, and the pose of the
// animated children written from their rest pose each frame.
public sealed partial class Animator
{
    private AnimatorController? _controller;
    private LayerRun[]? _layers;
    private Binding[]? _bindings;
    /// <summary>
    /// For each clip, the index into _bindings of each curve, in the order of clip.Curves.
    /// </summary>
    private Dictionary<AnimationClip, int[]>? _curveBindings;

    /// <summary>
    /// Progress of one layer. Times are unwrapped seconds, which LocalTime wraps or clamps when
    /// sampling. Previous is set only during a cross-fade.
    /// </summary>
    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        /// <summary>
        /// Share of the current state; the previous one gets the rest. It starts at 1 so the
        /// default state shows in full without fading in.
        /// </summary>
        public float Fade = 1f;
        public float FadeSeconds;
    }

    // One animated child: its rest pose and this frame's sums.
    private struct Binding
    {
        /// <summary>
        /// Null when no child was found at the path; the binding is kept so that indices stay
        /// valid.
        /// </summary>
        public Transform? Target;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        public Vector3 Offset;
        public Vector3 Euler;
        public Vector3 Scale;
    }

    /// <summary>The controller whose clips this animator plays; null plays nothing (the parameters are still kept).</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Must come before ForgetPlayback, which drops the recorded rest pose; otherwise the
            // next Bind would take the animated pose as rest. Setting the same controller again
            // also restarts playback.
            RestorePose();
            _controller = value;
            ForgetPlayback();
        }
    }

    /// <summary>The name of the state layer <paramref name="layerIndex"/> plays, or null.</summary>
    public string? GetCurrentStateName(int layerIndex = 0)
    {
        // Even a query can start the run, and so fixes the rest pose at that moment.
        EnsureRun();
        return _layers is not null && layerIndex < _layers.Length ? _layers[layerIndex].Current?.name : null;
    }

    /// <summary>Seconds the current state of layer <paramref name="layerIndex"/> has played.</summary>
    public float GetCurrentStateTime(int layerIndex = 0)
    {
        EnsureRun();
        return _layers is not null && layerIndex < _layers.Length ? _layers[layerIndex].Time : 0f;
    }

    private void ForgetPlayback()
    {
        _layers = null;
        _bindings = null;
        _curveBindings = null;
    }

    private void EnsureRun()
    {
        // A run is built once, so layers added to the controller later are not played until the
        // controller is set again.
        if (_controller is null || _layers is not null) return;
        var layers = new LayerRun[_controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerRun { Current = _controller.Layers[i].defaultState };
        _layers = layers;
        Bind();
    }

    // Every child a clip of the controller moves, with its rest pose as it stands now.
    private void Bind()
    {
        // Curves with the same path share one binding, so their contributions add up and the child
        // is written once.
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        var bindings = new List<Binding>();
        _curveBindings = new Dictionary<AnimationClip, int[]>();
        foreach (AnimatorControllerLayer layer in _controller!.Layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                AnimationClip? clip = state.motion;
                if (clip is null || _curveBindings.ContainsKey(clip)) continue;
                // One slot per curve the clip has now. Accumulate reads by the same index, so a
                // clip's curves must all exist before binding.
                var indices = new int[clip.Curves.Count];
                for (int c = 0; c < clip.Curves.Count; c++)
                {
                    string path = clip.Curves[c].Path;
                    if (!byPath.TryGetValue(path, out int at))
                    {
                        Transform? t = transform.Find(path);
                        at = bindings.Count;
                        bindings.Add(new Binding
                        {
                            Target = t,
                            RestPosition = t is null ? Vector3.zero : t.localPosition,
                            RestRotation = t is null ? Quaternion.identity : t.localRotation,
                            RestScale = t is null ? Vector3.one : t.localScale,
                        });
                        byPath[path] = at;
                    }
                    indices[c] = at;
                }
                _curveBindings[clip] = indices;
            }
        }
        _bindings = bindings.ToArray();
    }

    // Puts the animated children back to rest (a controller being replaced).
    private void RestorePose()
    {
        if (_bindings is null) return;
        for (int i = 0; i < _bindings.Length; i++)
        {
            Transform? t = _bindings[i].Target;
            if (t is null || t.IsDestroyed) continue;
            t.localPosition = _bindings[i].RestPosition;
            t.localRotation = _bindings[i].RestRotation;
            t.localScale = _bindings[i].RestScale;
        }
    }

    /// <summary>
    /// Switches without a cross-fade. An unknown state name or a layer past the end leaves the
    /// layer as it was.
    /// </summary>
    private void JumpTo(string stateName, int layerIndex, float normalizedTime)
    {
        EnsureRun();
        if (_layers is null || layerIndex >= _layers.Length) return;
        AnimatorState? state = _controller!.Layers[layerIndex].FindState(stateName);
        if (state is null) return;
        LayerRun run = _layers[layerIndex];
        run.Current = state;
        // Half of a 2 second clip starts at 1 second; a state without a clip counts as 1 second
        // long.
        run.Time = normalizedTime * (state.motion?.length ?? 1f);
        run.Previous = null;
        run.Fade = 1f;
    }

    /// <summary>One frame of playback: transitions, time, and the pose of the animated children.</summary>
    internal void StepClips(float deltaTime)
    {
        if (_controller is null) return;
        EnsureRun();
        Binding[] bindings = _bindings!;
        // The sums start afresh each frame, with scale at one because it is multiplied; otherwise
        // offsets would pile up.
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i].Offset = Vector3.zero;
            bindings[i].Euler = Vector3.zero;
            bindings[i].Scale = Vector3.one;
        }
        for (int l = 0; l < _layers!.Length; l++)
        {
            LayerRun run = _layers[l];
            AnimatorControllerLayer layer = _controller.Layers[l];
            // Transitions come before time, so exit times are tested against the time reached last
            // frame, and a state entered now already advances by this frame's delta.
            Transition(layer, run);
            Advance(run, deltaTime);
            float weight = l == 0 ? 1f : Mathf.Clamp01(GetLayerWeight(l));
            // Only the pose is skipped: a layer of weight 0 has still changed state, used up
            // triggers and advanced.
            if (weight <= 0f) continue;
            // With layer weight 0.5 and Fade 0.25, the previous state counts 0.375 and the current
            // one 0.125.
            if (run.Previous is not null && run.Fade < 1f)
                Accumulate(run.Previous, run.PreviousTime, weight * (1f - run.Fade));
            if (run.Current is not null)
                Accumulate(run.Current, run.Time, weight * run.Fade);
        }
        // Children without a contribution this frame are written too, which returns them to rest
        // and overwrites local changes made elsewhere.
        for (int i = 0; i < bindings.Length; i++)
        {
            ref Binding b = ref bindings[i];
            Transform? t = b.Target;
            if (t is null || t.IsDestroyed) continue;
            t.localPosition = b.RestPosition + b.Offset;
            t.localRotation = b.RestRotation * Quaternion.Euler(b.Euler);
            t.localScale = Vector3.Scale(b.RestScale, b.Scale);
        }
    }

    // One transition a frame: from any state first, then the playing state's own.
    private void Transition(AnimatorControllerLayer layer, LayerRun run)
    {
        // The first transition that holds wins, so the order of adding is the priority.
        for (int i = 0; i < layer.AnyStateTransitions.Count; i++)
        {
            AnimatorStateTransition t = layer.AnyStateTransitions[i];
            if (t.destinationState == run.Current && !t.canTransitionToSelf) continue;
            if (!Holds(t, run)) continue;
            Take(t, layer, run);
            return;
        }
        if (run.Current is null) return;
        List<AnimatorStateTransition> own = run.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (!Holds(own[i], run)) continue;
            Take(own[i], layer, run);
            return;
        }
    }

    /// <summary>
    /// A transition with neither exit time nor conditions holds at once.
    /// </summary>
    private bool Holds(AnimatorStateTransition t, LayerRun run)
    {
        if (t.hasExitTime)
        {
            float length = run.Current?.motion?.length ?? 1f;
            // Exit time 0.75 of a 2 second clip is reached at 1.5 seconds. As the time is
            // unwrapped, 2 means two rounds of a looping clip.
            if (run.Time < t.exitTime * length) return false;
        }
        List<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => _triggers.Contains(c.parameter) || GetBool(c.parameter),
                AnimatorConditionMode.IfNot => !GetBool(c.parameter) && !_triggers.Contains(c.parameter),
                AnimatorConditionMode.Greater => Number(c.parameter) > c.threshold,
                AnimatorConditionMode.Less => Number(c.parameter) < c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// An int hides a float of the same name, and a parameter never set reads as 0.
    /// </summary>
    private float Number(string parameter) => _ints.TryGetValue(parameter, out int i) ? i : GetFloat(parameter);

    // The triggers a transition tests are used up as its state starts.
    private void Take(AnimatorStateTransition t, AnimatorControllerLayer layer, LayerRun run)
    {
        // Layers run in index order on the same triggers, so one used up here is gone for later
        // layers in this frame.
        List<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].mode == AnimatorConditionMode.If) _triggers.Remove(conditions[i].parameter);
        AnimatorState? next = t.destinationState ?? layer.defaultState;
        // Only one outgoing state is kept: a transition taken during a fade drops the older one.
        // Without a duration or a playing state the change is immediate.
        if (t.duration > 0f && run.Current is not null)
        {
            run.Previous = run.Current;
            run.PreviousTime = run.Time;
            run.Fade = 0f;
            run.FadeSeconds = t.duration;
        }
        else
        {
            run.Previous = null;
            run.Fade = 1f;
        }
        run.Current = next;
        run.Time = 0f;
    }

    private void Advance(LayerRun run, float deltaTime)
    {
        run.Time += deltaTime * speed * StateSpeed(run.Current);
        if (run.Previous is not null)
        {
            run.PreviousTime += deltaTime * speed * StateSpeed(run.Previous);
            // The fade runs on plain frame time, whatever the playback speeds: 0.5 seconds at
            // 0.125 a frame takes four frames.
            run.Fade = run.FadeSeconds > 0f ? run.Fade + deltaTime / run.FadeSeconds : 1f;
            if (run.Fade >= 1f)
            {
                run.Fade = 1f;
                run.Previous = null;
            }
        }
    }

    /// <summary>
    /// The parameter counts by size, so speed 1.5 with parameter -2 gives 3; an unset parameter
    /// stops the state.
    /// </summary>
    private float StateSpeed(AnimatorState? state)
    {
        if (state is null) return 0f;
        return state.speedParameter is null ? state.speed : state.speed * MathF.Abs(GetFloat(state.speedParameter));
    }

    /// <summary>
    /// Adds one state's sample to the bindings. A state without a clip adds nothing, which leaves
    /// the rest pose.
    /// </summary>
    private void Accumulate(AnimatorState state, float time, float weight)
    {
        AnimationClip? clip = state.motion;
        if (clip is null || weight <= 0f || !_curveBindings!.TryGetValue(clip, out int[]? indices)) return;
        float t = clip.LocalTime(time);
        for (int c = 0; c < clip.Curves.Count; c++)
        {
            AnimationClip.ClipCurve curve = clip.Curves[c];
            ref Binding b = ref _bindings![indices[c]];
            Vector3 v = curve.Sample(t);
            switch (curve.Channel)
            {
                case ClipChannel.Position:
                    b.Offset += v * weight;
                    break;
                case ClipChannel.Rotation:
                    b.Euler += v * weight;
                    break;
                case ClipChannel.Scale:
                    // The factor is blended from one, so 2 at weight 0.5 becomes 1.5.
                    // Contributions multiply: two of 1.5 give 2.25.
                    b.Scale = Vector3.Scale(b.Scale, Vector3.LerpUnclamped(Vector3.one, v, weight));
                    break;
            }
        }
    }
}
