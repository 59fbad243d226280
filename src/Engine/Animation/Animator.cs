using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// Plays a controller's state machine on a rig of mapped bones: parameters, transitions and cross-fades, clip
/// events by name (both clips fire during a fade), state behaviours, root motion, tracks by path and an IK pass. Evaluated at the
/// animation stage by the frame delta × <see cref="Speed"/>; speed 0 freezes time, events and transitions. Enabling
/// it again resets states and parameters to their defaults. With <see cref="AnimatorPosing.WhenVisible"/> a rig no
/// camera drew last frame keeps its time, transitions, events and root motion but is not posed. A steady state (playing,
/// changing states, switching off and on) makes no garbage.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<BoneId, Transform> bones = [];
    private readonly Dictionary<BoneId, Quaternion> restPose = [];
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> dampVelocity = new(StringComparer.Ordinal);
    private readonly Dictionary<IkGoal, (Vector3 Position, Quaternion Rotation, float PositionWeight, float RotationWeight)> goals = [];
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayerState> layers = [];
    [Configured] private AnimatorController? controller;
    private (Vector3 Position, float Weight)? lookAt;
    private Action<AnimationEvent>? send;

    public float Speed = 1f;

    public bool UseRootMotion;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Scaled;

    /// <summary>Whether the rig is posed always or only while a camera drew one of its renderers last frame.</summary>
    public AnimatorPosing Posing = AnimatorPosing.Always;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetToDefaults();
        }
    }

    /// <summary>Root movement of the last evaluation in world space.</summary>
    public Vector3 RootDeltaPosition { get; private set; }

    public Quaternion RootDeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>A stable id for a parameter or state name.</summary>
    public static int ParamId(string name) => StableHash.Of(name);

    protected override void OnCreated() => _ = Runtime.Animation;

    protected override void OnEnabled() => ResetToDefaults();

    protected override void OnDisabled()
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].Next is { } next) Exit(layers[i], next, i);
            if (layers[i].Current is { } current) Exit(layers[i], current, i);
            SyncMachines(layers[i], i, leaveAll: true);
        }
    }

    // ---- Bones ----

    /// <summary>Maps a bone of the enumeration to a transform of the rig; its current rotation becomes the rest pose.</summary>
    public void SetBone(BoneId id, Transform? bone)
    {
        if (bone is null) { bones.Remove(id); restPose.Remove(id); return; }
        bones[id] = bone;
        restPose[id] = bone.LocalRotation;
    }

    /// <summary>The bone's transform, or null when the rig has none.</summary>
    public Transform? Bone(BoneId id) => bones.TryGetValue(id, out var t) && t.IsAlive ? t : null;

    public IReadOnlyDictionary<BoneId, Transform> Bones => bones;

    // The rig's bones are transforms of the cloned tree: the copy drives its own, from the same rest pose.
    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        var a = (Animator)copy;
        foreach (var (id, bone) in bones)
        {
            a.bones[id] = remap(bone) as Transform ?? bone;
            a.restPose[id] = restPose[id];
        }
    }

    // ---- Parameters ----

    // Plain loops: scripts set parameters every frame, and a search by predicate would make a closure each call.
    private AnimatorParameter? FindParam(string name)
    {
        if (controller is null) return null;
        var parameters = controller.Parameters;
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return parameters[i];
        return null;
    }

    private AnimatorParameter? FindParam(int id)
    {
        if (controller is null) return null;
        var parameters = controller.Parameters;
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Id == id) return parameters[i];
        return null;
    }

    public bool HasParam(string name) => FindParam(name) is not null;

    // The "#id" names that warnings use for parameters set by id, made once per id: setters run every frame.
    private readonly Dictionary<int, string> idNames = [];

    private string IdName(int id)
    {
        if (!idNames.TryGetValue(id, out var name)) idNames[id] = name = $"#{id}";
        return name;
    }

    private bool Check(AnimatorParameter? p, string name, AnimatorParameterKind type, bool allowTrigger = false)
    {
        if (p is not null && (p.Type == type || (allowTrigger && p.Type == AnimatorParameterKind.Trigger))) return true;
        if (warned.Add(name))
            Log.Warning(p is null ? $"Animator on '{Name}' has no parameter '{name}'." : $"Animator parameter '{name}' on '{Name}' is a {p.Type}, not a {type}.");
        return false;
    }

    public void SetParam(string name, float value) => SetTyped(FindParam(name), name, AnimatorParameterKind.Float, value);
    public void SetParam(string name, int value) => SetTyped(FindParam(name), name, AnimatorParameterKind.Int, value);
    public void SetParam(string name, bool value) => SetTyped(FindParam(name), name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetParam(int id, float value) => SetTyped(FindParam(id), IdName(id), AnimatorParameterKind.Float, value);
    public void SetParam(int id, int value) => SetTyped(FindParam(id), IdName(id), AnimatorParameterKind.Int, value);
    public void SetParam(int id, bool value) => SetTyped(FindParam(id), IdName(id), AnimatorParameterKind.Bool, value ? 1f : 0f);

    private void SetTyped(AnimatorParameter? p, string name, AnimatorParameterKind type, float value)
    {
        if (Check(p, name, type)) values[p!.Name] = value;
    }

    public float GetFloat(string name) => Read(FindParam(name), name, AnimatorParameterKind.Float);
    public int GetInt(string name) => (int)Read(FindParam(name), name, AnimatorParameterKind.Int);
    public bool GetBool(string name) => Read(FindParam(name), name, AnimatorParameterKind.Bool, allowTrigger: true) != 0f;
    public float GetFloat(int id) => Read(FindParam(id), IdName(id), AnimatorParameterKind.Float);
    public int GetInt(int id) => (int)Read(FindParam(id), IdName(id), AnimatorParameterKind.Int);
    public bool GetBool(int id) => Read(FindParam(id), IdName(id), AnimatorParameterKind.Bool, allowTrigger: true) != 0f;

    private float Read(AnimatorParameter? p, string name, AnimatorParameterKind type, bool allowTrigger = false) =>
        Check(p, name, type, allowTrigger) ? values[p!.Name] : 0f;

    public void FireTrigger(string name) => SetTrigger(FindParam(name), name, 1f);
    public void ClearTrigger(string name) => SetTrigger(FindParam(name), name, 0f);
    public void FireTrigger(int id) => SetTrigger(FindParam(id), IdName(id), 1f);
    public void ClearTrigger(int id) => SetTrigger(FindParam(id), IdName(id), 0f);

    private void SetTrigger(AnimatorParameter? p, string name, float value)
    {
        if (Check(p, name, AnimatorParameterKind.Trigger)) values[p!.Name] = value;
    }

    /// <summary>Moves a float parameter toward the value with a critically damped step over dt.</summary>
    public void SetParamDamped(string name, float value, float dampTime, float dt)
    {
        if (!Check(FindParam(name), name, AnimatorParameterKind.Float)) return;
        var velocity = dampVelocity.GetValueOrDefault(name);
        values[name] = MathX.SmoothTowards(values[name], value, ref velocity, dampTime, dt);
        dampVelocity[name] = velocity;
    }

    // ---- States ----

    private void ResetToDefaults()
    {
        values.Clear();
        dampVelocity.Clear();
        if (controller is null)
        {
            layers.Clear();
            return;
        }
        foreach (var p in controller.Parameters) values[p.Name] = p.Type == AnimatorParameterKind.Trigger ? 0f : p.Default;
        // The layers' run-time states are reset in place while the controller's layers stay the same, so a pooled
        // character switched off and on makes none.
        if (!RunsLayersOf(controller))
        {
            layers.Clear();
            foreach (var layer in controller.Layers) layers.Add(new AnimatorLayerState(layer));
        }
        for (var i = 0; i < layers.Count; i++)
        {
            var state = layers[i];
            state.Reset();
            var layer = state.Layer;
            state.Current = layer.DefaultState is { } d ? layer.Find(d) : layer.States.Count > 0 ? layer.States[0] : null;
            if (state.Current is not null && IsActiveAndEnabled) Enter(state, state.Current, i);
        }
    }

    private bool RunsLayersOf(AnimatorController c)
    {
        if (layers.Count != c.Layers.Count) return false;
        for (var i = 0; i < layers.Count; i++)
            if (!ReferenceEquals(layers[i].Layer, c.Layers[i])) return false;
        return true;
    }

    private (AnimatorLayerState Layer, int Index, AnimatorState State)? Resolve(string stateName, int layer)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (layers[i].Layer.Find(stateName) is { } s) return (layers[i], i, s);
        }
        if (warned.Add("state:" + stateName)) Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
        return null;
    }

    /// <summary>Switches to the state at once, at a normalised time.</summary>
    public void Play(string stateName, int layer = -1, float normalisedTime = 0f)
    {
        if (Resolve(stateName, layer) is not var (l, index, state)) return;
        if (l.Next is { } next) { Exit(l, next, index); l.Next = null; }
        if (l.Current is { } old) Exit(l, old, index);
        l.Current = state;
        l.CurrentTime = normalisedTime * state.Length / Math.Max(1e-6f, MathF.Abs(state.Speed));
        Enter(l, state, index);
    }

    /// <summary>Cross-fades over a fraction of the current state's length, starting the target at a normalised offset.</summary>
    public void BlendTo(string stateName, float normalisedDuration, int layer = -1, float normalisedOffset = 0f)
    {
        if (Resolve(stateName, layer) is not var (l, index, state)) return;
        var length = l.Current is { } current ? SecondsLength(current) : 1f;
        StartBlend(l, index, state, normalisedDuration * length, normalisedOffset * state.Length);
    }

    /// <summary>Cross-fades over seconds, starting the target at an offset in seconds.</summary>
    public void BlendToFixed(string stateName, float seconds, int layer = -1, float offsetSeconds = 0f)
    {
        if (Resolve(stateName, layer) is not var (l, index, state)) return;
        StartBlend(l, index, state, seconds, StateTime(state, offsetSeconds));
    }

    private void StartBlend(AnimatorLayerState l, int index, AnimatorState target, float seconds, float offset)
    {
        if (l.Next is { } running)
        {
            // Interrupt from where the blend is: the state already weighing more becomes the source.
            if (l.FadeWeight >= 0.5f)
            {
                if (l.Current is { } old) Exit(l, old, index);
                l.Current = running;
                l.CurrentTime = l.NextTime;
            }
            else Exit(l, running, index);
            l.Next = null;
        }
        l.Next = target;
        l.NextTime = Math.Max(0f, offset);
        l.FadeElapsed = 0f;
        l.FadeDuration = Math.Max(0f, seconds);
        Enter(l, target, index);
        if (l.FadeDuration <= 0f) FinishBlend(l, index);
    }

    private void FinishBlend(AnimatorLayerState l, int index)
    {
        if (l.Next is null) return;
        if (l.Current is { } old && !ReferenceEquals(old, l.Next)) Exit(l, old, index);
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.Next = null;
        SyncMachines(l, index);
    }

    public AnimatorStateInfo CurrentState(int layer = 0) =>
        layer >= 0 && layer < layers.Count && layers[layer].Current is { } s ? Info(s, layers[layer].CurrentTime) : default;

    public AnimatorStateInfo NextState(int layer = 0) =>
        layer >= 0 && layer < layers.Count && layers[layer].Next is { } s ? Info(s, layers[layer].NextTime) : default;

    public bool InTransition(int layer = 0) => layer >= 0 && layer < layers.Count && layers[layer].Next is not null;

    /// <summary>This animator's weight of a layer (the controller's until set); layer 0 always plays in full.</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < layers.Count ? layers[layer].Weight : 0f;

    /// <summary>Weighs a layer for this animator only, so animators sharing a controller weigh it apart; used clamped to [0, 1].</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= layers.Count || !float.IsFinite(weight))
        {
            if (warned.Add($"weight:{layer}:{weight}")) Log.Warning($"Animator on '{Name}' cannot weigh layer {layer} by {weight}; it has {layers.Count} layers.");
            return;
        }
        layers[layer].OwnWeight = weight;
    }

    /// <summary>The clips playing on the layer with their weights; empty when none.</summary>
    public IReadOnlyList<(AnimationClip Clip, float Weight)> CurrentClips(int layer = 0)
    {
        var list = new List<(AnimationClip, float)>();
        CurrentClips(layer, list);
        return list;
    }

    /// <summary>The same clips written into the caller's list (cleared first), for scripts that ask every frame.</summary>
    public void CurrentClips(int layer, List<(AnimationClip Clip, float Weight)> into)
    {
        into.Clear();
        if (layer < 0 || layer >= layers.Count) return;
        var l = layers[layer];
        var w = l.FadeWeight;
        AddClips(l.Current, 1f - w, into);
        if (l.Next is not null) AddClips(l.Next, w, into);
    }

    /// <summary>A state's snapshot; a blend state's length is its cycle's in seconds under the weights of the moment.</summary>
    private AnimatorStateInfo Info(AnimatorState s, float elapsed) =>
        new(s.Name, s.NameId, s.Tag, elapsed * s.Speed / s.Length, SecondsLength(s), s.Speed);

    /// <summary>Every behaviour instance of type T on this animator's states.</summary>
    public List<T> BehavioursOf<T>() where T : StateBehaviour
    {
        if (controller is null) return [];
        var list = new List<T>();
        foreach (var l in layers)
            foreach (var state in l.Layer.States)
                foreach (var b in l.BehavioursOf(state).OfType<T>())
                    if (!list.Contains(b)) list.Add(b);
        return list;
    }

    // The behaviour calls below are guarded in place, not through closures: states change every few frames on
    // every character, and a closure capturing the state would be made on each change, behaviours or not.
    private void Enter(AnimatorLayerState l, AnimatorState s, int index)
    {
        SyncMachines(l, index);
        var behaviours = l.BehavioursOf(s);
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            try
            {
                var info = Info(s, 0f);
                b.StateEntered(this, info, index);
                b.StateEntered(this, info, index, new ControllerHandle(this));
            }
            catch (Exception ex) { Log.Exception(ex, $"Behaviour of '{s.Name}'"); }
        }
    }

    /// <summary>Tells sub-machine behaviours the layer left or entered their machine: exits first, then entries.</summary>
    private void SyncMachines(AnimatorLayerState l, int index, bool leaveAll = false)
    {
        var machines = l.Layer.Machines;
        for (var pass = 0; pass < 2 && machines.Count > 0; pass++)
            for (var k = 0; k < machines.Count; k++)
            {
                var m = machines[k];
                var inside = !leaveAll && (m.Contains(l.Current) || m.Contains(l.Next));
                if (inside != (pass == 1) || inside == l.Occupied.Contains(m)) continue;
                if (inside) l.Occupied.Add(m);
                else l.Occupied.Remove(m);
                var behaviours = l.BehavioursOf(m);
                for (var i = 0; i < behaviours.Count; i++)
                {
                    var b = behaviours[i];
                    try
                    {
                        if (inside) b.MachineEntered(this, m.Name, index);
                        else b.MachineExited(this, m.Name, index);
                    }
                    catch (Exception ex) { Log.Exception(ex, $"Behaviour of '{m.Name}'"); }
                }
            }
    }

    private void Exit(AnimatorLayerState l, AnimatorState s, int index)
    {
        var time = ReferenceEquals(s, l.Current) ? l.CurrentTime : l.NextTime;
        var behaviours = l.BehavioursOf(s);
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            try
            {
                var info = Info(s, time);
                b.StateExited(this, info, index);
                b.StateExited(this, info, index, new ControllerHandle(this));
            }
            catch (Exception ex) { Log.Exception(ex, $"Behaviour of '{s.Name}'"); }
        }
    }

    private void Updated(StateBehaviour b, AnimatorStateInfo info, int layer)
    {
        b.StateUpdated(this, info, layer);
        b.StateUpdated(this, info, layer, new ControllerHandle(this));
    }

    // ---- Evaluation ----

    /// <summary>
    /// Advances the state machine; the graph, when one plays on this animator, poses the rig and moves the root
    /// instead. A rig with IK receivers is posed and solved every frame, also while time stands still, so a held
    /// IK pose does not drop during a pause.
    /// </summary>
    internal void Evaluate(float frameDelta, AnimationGraph? graph)
    {
        RootDeltaPosition = Vector3.Zero;
        RootDeltaRotation = Quaternion.Identity;
        var dt = frameDelta * Speed;
        var stepping = controller is not null && dt != 0f && !float.IsNaN(dt);
        if (stepping)
            for (var i = 0; i < layers.Count; i++) Step(layers[i], i, dt);
        if (Posing == AnimatorPosing.WhenVisible && !SeenLastFrame())
        {
            // Unseen, the rig keeps the pose it has; the root still moves, so a character walks into view as it would.
            poseBehind = true;
            if (graph is not null) MoveRoot(graph.TakeRootMotion());
            else if (stepping) MoveRoot(StateRootMotion(dt));
            return;
        }
        if (!stepping && graph is null && !poseBehind && !HasIkReceivers()) return;
        poseBehind = false;
        Pose(graph);
        if (graph is not null) MoveRoot(graph.TakeRootMotion());
        else if (stepping) MoveRoot(StateRootMotion(dt));
        RunIk();
    }

    // ---- Posing when visible ----

    // The rig's renderer groups and its other drawn parts, walked again only when the runtime's trees have changed or
    // one of the groups was switched on or off. While a group on the rig's root is on, every renderer of the rig is
    // drawn only through it or a group below it, which answer for them: an unseen rig asks its groups alone. The
    // renderers are left to the groups once a frame has been drawn since the walk, so they were drawn that way.
    private readonly List<IVisibleLastFrame> rigGroups = [];
    private readonly List<IVisibleLastFrame> drawnParts = [];
    private long drawnPartsAt = -1;
    private ulong rigGroupsOn;
    private bool leaveToGroups;
    private long walkedAtFrame;
    // Set while the rig was left unposed, so it is posed when next seen even if time stands still then.
    private bool poseBehind;

    private bool SeenLastFrame()
    {
        var changes = Runtime.TreeChanges;
        if (changes != drawnPartsAt || RigGroupsOn() != rigGroupsOn) CollectDrawnParts(changes);
        else if (leaveToGroups && Time.FrameNumber > walkedAtFrame)
        {
            leaveToGroups = false;
            drawnParts.RemoveAll(part => part.DrawnThroughGroups);
        }
        for (var i = 0; i < rigGroups.Count; i++)
            if (rigGroups[i].WasVisible) return true;
        for (var i = 0; i < drawnParts.Count; i++)
            if (drawnParts[i].WasVisible) return true;
        return false;
    }

    // Past 64 groups the later ones' switches are not watched, and every renderer is asked on its own.
    private ulong RigGroupsOn()
    {
        var on = 0UL;
        for (var i = 0; i < rigGroups.Count && i < 64; i++)
            if (rigGroups[i].AnswersForPartsBelow == true) on |= 1UL << i;
        return on;
    }

    private void CollectDrawnParts(long changes)
    {
        drawnPartsAt = changes;
        rigGroups.Clear();
        drawnParts.Clear();
        CollectDrawnParts(Transform);
        rigGroupsOn = RigGroupsOn();
        leaveToGroups = rigGroups.Count <= 64 && RootGroupOn();
        walkedAtFrame = Time.FrameNumber;
    }

    private bool RootGroupOn()
    {
        for (var i = 0; i < rigGroups.Count; i++)
            if (rigGroups[i] is Component c && ReferenceEquals(c.Object, Object) && rigGroups[i].AnswersForPartsBelow == true) return true;
        return false;
    }

    private void CollectDrawnParts(Transform t)
    {
        var components = t.OwnerObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IVisibleLastFrame part) (part.AnswersForPartsBelow is null ? drawnParts : rigGroups).Add(part);
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) CollectDrawnParts(children[i]);
    }

    // By index over the list itself: a foreach over the object's read-only view would box its enumerator every frame.
    private bool HasIkReceivers()
    {
        var components = Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IIkPassCallback && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Step(AnimatorLayerState l, int index, float dt)
    {
        if (l.Current is null) return;
        var current = l.Current;
        var pace = Pace(current, dt);
        FireEvents(current, l.CurrentTime, l.CurrentTime + pace);
        l.CurrentTime += pace;
        if (l.Next is { } next)
        {
            var nextPace = Pace(next, dt);
            FireEvents(next, l.NextTime, l.NextTime + nextPace);
            l.NextTime += nextPace;
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration) FinishBlend(l, index);
        }
        else TryTransitions(l, index);
        if (l.Current is { } c) UpdateBehaviours(l, c, l.CurrentTime, index);
        if (l.Next is { } n) UpdateBehaviours(l, n, l.NextTime, index);
    }

    // Guarded in place rather than through a closure: this runs for every layer of every animator every frame.
    private void UpdateBehaviours(AnimatorLayerState l, AnimatorState state, float time, int index)
    {
        var behaviours = l.BehavioursOf(state);
        for (var i = 0; i < behaviours.Count; i++)
        {
            try { Updated(behaviours[i], Info(state, time), index); }
            catch (Exception ex) { Log.Exception(ex, $"Behaviour of '{state.Name}'"); }
        }
    }

    private void TryTransitions(AnimatorLayerState l, int index)
    {
        // The any-state transitions are tried first, then the current state's, each in the order they were added.
        var transitions = l.Layer.Transitions;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if ((t.From is null) != (pass == 0)) continue;
                if (t.From is not null && t.From != l.Current!.Name) continue;
                if (t.From is null && t.To == l.Current!.Name) continue;
                if (t.ExitTime is { } exit && Info(l.Current!, l.CurrentTime).NormalisedTime < exit) continue;
                if (!AllHold(t.Conditions)) continue;
                if (l.Layer.Find(t.To) is not { } target) continue;
                foreach (var c in t.Conditions)
                    if (FindParam(c.Parameter)?.Type == AnimatorParameterKind.Trigger) values[c.Parameter] = 0f;
                StartBlend(l, index, target, t.Duration, 0f);
                return;
            }
    }

    private bool AllHold(List<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!values.TryGetValue(c.Parameter, out var v)) return false;
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (EventClip(state) is { } clip) clip.EventsCrossed(ClipPlayTime(state, clip, from), ClipPlayTime(state, clip, to), send ??= Send);
    }

    private void Send(AnimationEvent e) => Runtime.SendByName(Object, e.Method, e.Argument);

    private void Pose(AnimationGraph? graph)
    {
        RefreshLayerWeights();
        foreach (var (id, bone) in bones)
        {
            if (!bone.IsAlive) continue;
            // One look-up of the bone's rest pose, handed down to every layer and state sampled for it.
            var rest = restPose[id];
            if (graph is not null)
            {
                bone.LocalRotation = graph.Sample(id, rest);
                continue;
            }
            var pose = rest;
            var posed = false;
            for (var i = 0; i < layers.Count; i++)
            {
                var l = layers[i];
                if (l.Layer.Mask is { } mask && !mask.Contains(id)) continue;
                if (!SampleLayer(l, id, rest, out var rotation)) continue;
                var weight = LayerWeight(i);
                pose = Blend(posed ? pose : rest, rotation, weight);
                posed = true;
            }
            if (posed) bone.LocalRotation = pose;
        }
        if (graph is null) PoseTracks();
        else PoseTracks(graph);
    }

    /// <summary>
    /// The spherical blend, without its sines at the ends: a full weight takes the layer's rotation (on the side of the
    /// pose it replaces, as the blend would), none keeps the pose. The base layer always weighs 1.
    /// </summary>
    private static Quaternion Blend(Quaternion from, Quaternion to, float weight)
    {
        if (weight >= 1f) return Quaternion.Dot(from, to) < 0f ? Quaternion.Negate(to) : to;
        if (weight <= 0f) return from;
        return Quaternion.Slerp(from, to, weight);
    }

    private float LayerWeight(int index) => index == 0 ? 1f : MathX.Clamp01(layers[index].Weight);

    private bool SampleLayer(AnimatorLayerState l, BoneId id, Quaternion rest, out Quaternion rotation)
    {
        rotation = rest;
        var hasA = l.Current is { } a && SampleState(a, l.CurrentTime, id, rest, out rotation);
        if (l.Next is not { } b || !HasMotion(b)) return hasA;
        var ra = hasA ? rotation : rest;
        if (!SampleState(b, l.NextTime, id, rest, out var rb)) rb = rest;
        rotation = Quaternion.Slerp(ra, rb, l.FadeWeight);
        return true;
    }

    /// <summary>The base layer's root movement over dt, in local space, and its turn in degrees.</summary>
    private (Vector3 Move, float Turn) StateRootMotion(float dt)
    {
        if (layers.Count == 0) return default;
        var l = layers[0];
        var w = l.FadeWeight;
        var (currentVelocity, currentTurn) = StateRoot(l.Current);
        var (nextVelocity, nextTurn) = StateRoot(l.Next);
        var velocity = currentVelocity * (1f - w) + nextVelocity * w;
        var turn = currentTurn * (1f - w) + nextTurn * w;
        return (velocity * dt, turn * dt);
    }

    private void MoveRoot((Vector3 Move, float Turn) motion)
    {
        RootDeltaPosition = Transform.LocalToWorldDirection(motion.Move);
        RootDeltaRotation = Rotations.AngleAxis(motion.Turn, Vectors.Up);
        if (!UseRootMotion) return;
        var components = Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IRootMotionHandler handler && c.IsActiveAndEnabled)
            {
                try { handler.ApplyRootMotion(this); }
                catch (Exception ex) { Log.Exception(ex, $"Root motion of {c.DisplayName}"); }
                return;
            }
        }
        Transform.Position += RootDeltaPosition;
        Transform.Rotation = RootDeltaRotation * Transform.Rotation;
    }

    // ---- IK ----

    public void SetIkGoal(IkGoal goal, Vector3 position, Quaternion rotation)
    {
        var g = goals.GetValueOrDefault(goal);
        goals[goal] = (position, rotation, g.PositionWeight, g.RotationWeight);
    }

    public void SetIkWeights(IkGoal goal, float positionWeight, float rotationWeight)
    {
        goals.TryGetValue(goal, out var g);
        goals[goal] = (g.Position, g.Rotation, MathX.Clamp01(positionWeight), MathX.Clamp01(rotationWeight));
    }

    public void SetLookAt(Vector3 position, float weight) => lookAt = (position, MathX.Clamp01(weight));

    private void RunIk()
    {
        // Most rigs have no receiver: the component list is not copied for a pass nobody answers.
        if (!HasIkReceivers())
        {
            goals.Clear();
            lookAt = null;
            return;
        }
        for (var i = 0; i < layers.Count; i++)
        {
            goals.Clear();
            lookAt = null;
            // A pooled copy, so a receiver that adds or removes components mid-pass is safe without an array per frame.
            using var components = new PooledCopy<Component>(Object.ComponentList);
            foreach (var c in components.Items)
            {
                if (!c.IsActiveAndEnabled || c is not IIkPassCallback receiver) continue;
                try { receiver.IkPass(i); }
                catch (Exception ex) { Log.Exception(ex, $"IK pass of {c.DisplayName}"); }
            }
            foreach (var (goal, g) in goals) Solve(goal, g.Position, g.Rotation, g.PositionWeight, g.RotationWeight);
            if (lookAt is { } look) LookAt(look.Position, look.Weight);
        }
    }

    private void Solve(IkGoal goal, Vector3 target, Quaternion rotation, float positionWeight, float rotationWeight)
    {
        var (upperId, lowerId, endId) = goal switch
        {
            IkGoal.LeftHand => (BoneId.LeftUpperArm, BoneId.LeftLowerArm, BoneId.LeftHand),
            IkGoal.RightHand => (BoneId.RightUpperArm, BoneId.RightLowerArm, BoneId.RightHand),
            IkGoal.LeftFoot => (BoneId.LeftUpperLeg, BoneId.LeftLowerLeg, BoneId.LeftFoot),
            _ => (BoneId.RightUpperLeg, BoneId.RightLowerLeg, BoneId.RightFoot),
        };
        if (Bone(upperId) is not { } upper || Bone(lowerId) is not { } lower || Bone(endId) is not { } end) return;
        if (positionWeight > 0f) TwoBoneIk.Solve(upper, lower, end, Vector3.Lerp(end.Position, target, positionWeight));
        if (rotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, rotation, rotationWeight);
    }

    private void LookAt(Vector3 target, float weight)
    {
        if (weight <= 0f) return;
        var head = Bone(BoneId.Head) ?? Bone(BoneId.Neck);
        if (head is null) return;
        var look = Rotations.LookRotation(target - head.Position, Transform.Up);
        head.Rotation = Quaternion.Slerp(head.Rotation, look, weight);
    }
}
