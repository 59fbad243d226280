/*
 * Plays one clip at a time over an animator by building a new AnimationGraph for a run and
 * replacing the graph of the run before. The request methods check and set the shared state at
 * once, then leave the slower work to routines: RunAnimation builds and fades in, StopAnimation
 * fades out, and RunAndStopAnimation chains the two for a timed play. Without a mask the graph
 * mixes two inputs, the animator's side and the clip; with a mask it stacks three layers, so the
 * unmasked body can keep following the animator. Tick starts or ends clip overrides that match the
 * animator's current clip, then copies the animator's speed and records progress. A refresher
 * routine, restarted on enabling, keeps the animator's side of a masked run up to date.
 */
using System.Collections;

namespace Tarnhold.Toolkit;

/// <summary>Plays single clips on a fighter's animator over its state machine; it sits on the object that carries the animator.</summary>
public partial class Trov_AnimationsRunner : Component
{
    private const float FadeStep = 0.05f;
    /// <summary>
    /// Eighteen steps of 0.05 take a weight to 0.90, not to 1, so RunAnimation and StopAnimation
    /// set the final 0 and 1 after their loops. The waits add up to 18 * 0.008 = 0.144 seconds.
    /// </summary>
    private const int FadeSteps = 18;
    private const float FadeWait = 0.008f;
    /// <summary>
    /// StopAnimation starts this much before its delay is over: a delay of 2 waits 1.5 seconds, and
    /// a delay of 0.5 or less waits a single frame.
    /// </summary>
    private const float StopLead = 0.5f;
    /// <summary>
    /// A share of the animator state's length, not seconds: 0.08 is the first 8 percent of the
    /// state.
    /// </summary>
    private const float KeyDownGrace = 0.08f;

    public AnimationClip? animationClip;
    /// <summary>
    /// Decides which mixer counts as the current one: null means mixerPlayable, anything else
    /// animationLayerMixer. It has to change together with animationClip.
    /// </summary>
    public AvatarMask? avatarMask;
    /// <summary>
    /// Percentage of the clip played, wrapped at 100.
    /// </summary>
    public float clipProgress;
    /// <summary>
    /// One-shot switch: the next Tick replays animationClip without a mask and sets this back to
    /// false.
    /// </summary>
    public bool Play;
    public bool debugMode;
    public Animator? meAni;
    public Trov_IEntity? trovEntity;
    /// <summary>
    /// While true, Tick neither starts nor ends clip overrides. StopAnimation and EndOverrideAtOnce
    /// release it.
    /// </summary>
    public bool blockRunnerOverrides;
    /// <summary>
    /// One-shot: lets the next matching override start without the key grace, the check for a
    /// running clip and the fade.
    /// </summary>
    public bool quickStartNextClipOverride;
    public List<Trov_Controller.AnimatorClipRunnerOverride> AnimatorClipRunnerOverrides = [];
    /// <summary>
    /// Stands in for the animator's own clip on input 0. While it is set, no clip override matches.
    /// </summary>
    public AnimationClip? currentAnimatorAnimationOverride;
    public AnimationGraph? playableGraph;
    /// <summary>
    /// Graphs that a newer run has replaced but not yet destroyed; the current graph is not among
    /// them.
    /// </summary>
    public List<AnimationGraph> oldPlayableGraphs = [];
    public AnimationMixerNode? mixerPlayable;
    public AnimationLayerMixerNode? animationLayerMixer;
    public AnimationClipNode? clipPlayable;
    /// <summary>
    /// Can still belong to an earlier graph, so its Graph is compared before it is connected.
    /// </summary>
    public AnimationClipNode? clipPlayableAnimator;
    public List<Routine> aniRunCoroutines = [];
    public List<Routine> aniStopCoroutines = [];
    /// <summary>
    /// Kept apart from the two lists above because RunAndStopAnimation calls StartAnimation, which
    /// stops those lists; in one of them the routine would stop itself before it could end the
    /// clip.
    /// </summary>
    public List<Routine> aniRunStopCoroutines = [];

    private Routine? refresher;
    private AnimationGraph? progressFaultReported;


    private bool GraphExists => playableGraph is { IsValid: true };

    /// <summary>
    /// Narrower than GraphExists: a graph that was stopped but not destroyed is still valid.
    /// </summary>
    private bool GraphPlays => playableGraph is { IsValid: true, IsPlaying: true };

    private static bool Exists(AnimationNode? node) => node is not null && node.Graph.IsValid;

    // ---- Lifecycle ----

    protected override void OnCreated()
    {
        trovEntity = Trov_Utilities.GetStaticTrovEntity(Object);
        meAni ??= Get<Animator>();
        if (meAni is null)
            Log.Error("Animator not found on object. Please add one to the object to play animation clips using Trov's Animation Runner");
        StopRecorded();
    }

    protected override void OnEnabled()
    {
        // Routines end when the object is deactivated, so a pooled or respawned fighter needs its refresher again.
        refresher?.Stop();
        refresher = StartRoutine(UpdateZeroLayerMixerWithCurrentAnimatorAnimation());
    }

    protected override void OnDisabled()
    {
        refresher?.Stop();
        refresher = null;
        // Routines stop before the graph goes, so none of the recorded ones goes on to use a
        // destroyed graph.
        StopRecorded();
        if (GraphExists) playableGraph!.Destroy();
        // A clip left set here would read as still playing and keep clip overrides from starting after re-enabling.
        animationClip = null;
        avatarMask = null;
        clipProgress = 0;
        blockRunnerOverrides = false;
        quickStartNextClipOverride = false;
        currentAnimatorAnimationOverride = null;
    }

    private void StopRecorded()
    {
        StopAndForget(aniRunCoroutines);
        StopAndForget(aniStopCoroutines);
        StopAndForget(aniRunStopCoroutines);
    }

    private static void StopAndForget(List<Routine> routines)
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    private bool CanRunRoutines => IsAlive && Object.IsActiveInHierarchy;

    // ---- Requests ----

    public bool StartAnimation(AnimationClip? Animation, float Delay, float Speed, AvatarMask? AvatarMask, bool InterruptCurrentAnimation,
        bool BlockRunnerOverrides, bool SkipBlending, AnimationClip? CurrentAnimationOverride)
    {
        // Without permission to interrupt, a clip that is set on an existing graph wins and the
        // caller gets false.
        if (!InterruptCurrentAnimation && GraphExists && animationClip is not null) return false;
        // Without an animator or on an inactive object the run could never happen; leave the state as it is.
        if (meAni is null || !CanRunRoutines) return false;
        StopAndForget(aniRunCoroutines);
        StopAndForget(aniStopCoroutines);
        // Read before animationClip is overwritten: the new run shows this clip on its animator
        // side and can fade from it.
        var previous = animationClip;
        currentAnimatorAnimationOverride = CurrentAnimationOverride;
        // The state changes now, not after the delay, so queries already answer for the new clip.
        // RunAnimation reads avatarMask from the field once its waits are over.
        animationClip = Animation;
        avatarMask = AvatarMask;
        clipProgress = 0;
        blockRunnerOverrides = BlockRunnerOverrides;
        aniRunCoroutines.Add(StartRoutine(RunAnimation(Animation, Delay, Speed, previous, SkipBlending)));
        return true;
    }

    public void EndAnimation(AnimationClip? Animation, float Delay)
    {
        // A late request for a clip that has since been replaced does nothing, so it cannot end
        // its successor.
        if (!ReferenceEquals(Animation, animationClip)) return;
        StopAndForget(aniStopCoroutines);
        if (CanRunRoutines) aniStopCoroutines.Add(StartRoutine(StopAnimation(Delay)));
    }

    public void PlayAnimation(AnimationClip? Animation, float Delay, float Speed, float Duration, AvatarMask? AvatarMask, bool InterruptCurrentAnimation)
    {
        // Asks whether the graph plays, not whether it exists, so a stopped graph does not hold
        // back a new play.
        if (!InterruptCurrentAnimation && GraphPlays) return;
        if (!CanRunRoutines) return;
        StopAndForget(aniRunStopCoroutines);
        aniRunStopCoroutines.Add(StartRoutine(RunAndStopAnimation(Animation, Delay, Speed, Duration, AvatarMask)));
    }

    public bool IsAnimationRunning(AnimationClip? Animation) => GraphExists && ReferenceEquals(animationClip, Animation);

    public bool IsAnimationClipOverrideRunning() => GraphExists && AnimationIsAClipOverride(animationClip);

    public float GetCurrentAnimationProgress() => animationClip is not null ? clipProgress : 0f;

    public void InterruptCurrentAnimation(bool QuickStartNextClipOverride)
    {
        StopRecorded();
        // A quick start leaves the graph playing and only lifts what holds overrides back; the
        // next Tick then starts the matching override directly over it. With no overrides to
        // start, the clip fades out instead.
        if (!QuickStartNextClipOverride || AnimatorClipRunnerOverrides.Count == 0)
        {
            if (CanRunRoutines) StartRoutine(StopAnimation(0));
            return;
        }
        currentAnimatorAnimationOverride = null;
        blockRunnerOverrides = false;
        quickStartNextClipOverride = true;
    }

    public void AddAnimatorClipOverrides(List<Trov_Controller.AnimatorClipRunnerOverride> ClipOverrides)
    {
        // Replaces the list rather than adding to it, and keeps the caller's own list object. An
        // empty list leaves the present overrides in place.
        if (ClipOverrides.Count > 0) AnimatorClipRunnerOverrides = ClipOverrides;
    }

    public void ClearAnimatorClipOverrides()
    {
        // Has to come before Clear, because an override is recognised by looking it up in this
        // list.
        if (AnimationIsAClipOverride(animationClip)) EndOverrideAtOnce();
        AnimatorClipRunnerOverrides.Clear();
    }

    public bool RunnerSpeedIsFrozen()
    {
        if (!GraphPlays) return false;
        AnimationNode? mixer = avatarMask is not null ? animationLayerMixer : mixerPlayable;
        // The mixer's speed is copied from the animator in Tick, so a slowed animator at 0.3
        // already counts as frozen, not just one at 0.
        return Exists(mixer) && mixer!.Speed <= 0.3f;
    }

    private void EndOverrideAtOnce()
    {
        animationClip = null;
        avatarMask = null;
        clipProgress = 0;
        blockRunnerOverrides = false;
        // Stops without a fade and does not destroy: GraphExists stays true while GraphPlays turns
        // false.
        if (GraphPlays) playableGraph!.Stop();
    }

    // ---- Overrides ----

    // Asked several times a frame: the animator writes its clips into this list rather than a new one each time.
    private readonly List<(AnimationClip Clip, float Weight)> animatorClips = [];

    private AnimationClip? CurrentAnimatorClip()
    {
        if (meAni is null) return null;
        meAni.CurrentClips(0, animatorClips);
        // Takes the first clip reported for layer 0 without comparing weights; null when the
        // animator reports none.
        var clip = animatorClips.Count > 0 ? animatorClips[0].Clip : null;
        animatorClips.Clear();
        return clip;
    }

    public Trov_Controller.AnimatorClipRunnerOverride? GetClipOverrideMatchingCurrentAnimatorAnimation()
    {
        if (currentAnimatorAnimationOverride is not null || blockRunnerOverrides) return null;
        if (CurrentAnimatorClip() is not { } current) return null;
        // The first match in list order wins. A part matches anywhere in the clip's name and case
        // counts: "Slash" matches "Sword_Slash_01" but not "slash_01". Empty parts are skipped
        // because every name contains the empty string.
        foreach (var o in AnimatorClipRunnerOverrides)
            foreach (var part in o.animatorClipNamesToOverride)
                if (!string.IsNullOrEmpty(part) && current.Name.Contains(part, StringComparison.Ordinal)) return o;
        return null;
    }

    public bool AnimationIsAClipOverride(AnimationClip? clip)
    {
        if (clip is null) return false;
        foreach (var o in AnimatorClipRunnerOverrides)
            if (ReferenceEquals(o.animationRunnerClip.AnimationClip, clip)) return true;
        return false;
    }

    // ---- Every frame ----

    protected override void Tick()
    {
        // Overrides go first, so a run ended here is no longer speed-synced or, once its graph
        // stops, counted as playing in the same Tick.
        AnimatorClipOverrideHandler();
        SyncSpeedWithAnimator();
        RecordAnimationClipProgress();
        if (Play)
        {
            PlayAnimation(animationClip, 0, 1, 0, null, true);
            Play = false;
        }
    }

    private void AnimatorClipOverrideHandler()
    {
        if (meAni is null || CurrentAnimatorClip() is null || blockRunnerOverrides) return;
        // Holds the decision back while a key is reported and the state has only just begun; a
        // later Tick decides once the state is 8 percent in or the key is no longer reported.
        if (!quickStartNextClipOverride && Trov_InputManager.AnyKey() && meAni.CurrentState(0).NormalisedTime < KeyDownGrace) return;
        var match = GetClipOverrideMatchingCurrentAnimatorAnimation();
        if (match is not null)
        {
            // An override whose clip cannot be found is left alone rather than played as an empty run.
            if (match.animationRunnerClip.AnimationClip is not { } clip) return;
            var mask = match.animationRunnerMask.AvatarMask;
            var playingOther = animationClip is not null && !AnimationIsAClipOverride(animationClip);
            var playingThis = ReferenceEquals(animationClip, clip) && ReferenceEquals(avatarMask, mask);
            // A clip that was requested directly is not displaced, and an override already running
            // with the same mask is not restarted. A different override does pass: with A playing
            // and B matching, both flags are false and B starts.
            if (!quickStartNextClipOverride && animationClip is not null && (playingOther || playingThis)) return;
            StartAnimation(clip, match.animationRunnerClipDelay, match.animationRunnerClipSpeed, mask, true, false, quickStartNextClipOverride, null);
            quickStartNextClipOverride = false;
        }
        else if (AnimationIsAClipOverride(animationClip))
        {
            // The animator has moved to a clip that no override matches, so the running override
            // ends here without a fade.
            currentAnimatorAnimationOverride = null;
            EndOverrideAtOnce();
        }
    }

    private void SyncSpeedWithAnimator()
    {
        if (!GraphPlays || meAni is null) return;
        if (Exists(animationLayerMixer)) animationLayerMixer!.Speed = meAni.Speed;
        if (Exists(mixerPlayable)) mixerPlayable!.Speed = meAni.Speed;
    }

    private void RecordAnimationClipProgress()
    {
        AnimationNode? mixer = avatarMask is not null
            ? (Exists(animationLayerMixer) ? animationLayerMixer : null)
            : (Exists(mixerPlayable) ? mixerPlayable : null);
        if (mixer is null) return;
        // Progress needs the clip node and the mixer from the same graph. A run with a null clip
        // has no node at all.
        if (clipPlayable is not { } node || !ReferenceEquals(node.Graph, mixer.Graph))
        {
            // Reported once per run: an empty run has no progress to record.
            if (ReferenceEquals(progressFaultReported, mixer.Graph)) return;
            progressFaultReported = mixer.Graph;
            Log.Error("RecordAnimationClipProgress-Crash");
            return;
        }
        var length = node.Clip.Length;
        // Playing time of the clip at its speed; a speed of 0 uses a hundredth of the length to
        // avoid dividing by zero. A 2 second clip at speed 2 takes 1 second, so a mixer time of
        // 1.25 gives 125, which wraps to 25.
        var effective = node.Speed == 0 ? length / 100f : length / node.Speed;
        clipProgress = mixer.Time / effective * 100f % 100f;
    }

    // ---- Routines ----

    private IEnumerator RunAnimation(AnimationClip? clip, float Delay, float Speed, AnimationClip? previous, bool SkipBlending)
    {
        // A null clip still gets a graph, with the clip's input left unconnected.
        if (clip is null) yield return null;
        if (Delay > 0) yield return Wait.Seconds(Delay);
        if (Exists(mixerPlayable)) mixerPlayable!.Time = 0;
        if (Exists(animationLayerMixer)) animationLayerMixer!.Time = 0;
        DestroyOldGraphs();
        var before = playableGraph;
        // Queued after DestroyOldGraphs, so this graph survives and goes on playing while the new
        // one is prepared. If this run is stopped midway, the next run finds the graph in the list
        // and destroys it.
        if (before is { IsValid: true }) oldPlayableGraphs.Add(before);

        var graph = playableGraph = AnimationGraph.Create(meAni!);
        clipPlayable = null;
        if (clip is not null)
        {
            clipPlayable = graph.AddClip(clip);
            clipPlayable.Speed = Speed;
            clipPlayable.FootIk = true;
        }
        var output = graph.AddOutput("Trov_Animation");
        // Adds the animator's side to the new graph and can take several frames, since it waits
        // until the animator reports a clip. The graph may be destroyed meanwhile, hence the check
        // that follows.
        yield return GetCurrentAnimatorAnimation(previous);
        if (!graph.IsValid) yield break;
        // An animator without clips adds no node, which leaves clipPlayableAnimator on an earlier
        // graph; a node can only be connected within its own graph, so input 0 then stays empty.
        var side = ReferenceEquals(clipPlayableAnimator?.Graph, graph) ? clipPlayableAnimator : null;

        if (avatarMask is not null)
        {
            // Layer 0 carries the animator's clip, layer 1 the outgoing clip during
            // CrossFadeAnimatorSide, and layer 2 the requested clip, limited by the mask and laid
            // over the others rather than added.
            var layer = animationLayerMixer = graph.AddLayerMixer(3);
            // Clearing the other mixer matters: StopAnimation fades whatever mixerPlayable holds.
            mixerPlayable = null;
            if (side is not null) layer.Connect(0, side);
            layer.SetInputWeight(0, 1);
            layer.SetMask(2, avatarMask);
            if (clipPlayable is not null) layer.Connect(2, clipPlayable);
            layer.SetInputWeight(2, 1);
            layer.SetAdditive(2, false);
            output.Source = layer;
            graph.Play();
        }
        else
        {
            var mixer = mixerPlayable = graph.AddMixer(2);
            animationLayerMixer = null;
            output.Source = mixer;
            if (side is not null) mixer.Connect(0, side);
            mixer.SetInputWeight(0, 0);
            if (debugMode)
            {
                Log.Info("From: " + (side?.Clip.Name ?? ""));
                Log.Info("To: " + (clip?.Name ?? ""));
            }
            if (clipPlayable is not null) mixer.Connect(1, clipPlayable);
            // Full weight from the start, so a directly requested clip cuts in. Just the clip
            // overrides fade, and not when blending is skipped.
            mixer.SetInputWeight(1, 1);
            graph.Play();
            if (!SkipBlending && AnimationIsAClipOverride(clip))
            {
                for (var step = 1; step <= FadeSteps && Exists(mixer); step++)
                {
                    var w = step * FadeStep;
                    mixer.SetInputWeight(0, 1 - w);
                    mixer.SetInputWeight(1, w);
                    yield return Wait.Seconds(FadeWait);
                }
                mixer.SetInputWeight(0, 0);
                mixer.SetInputWeight(1, 1);
            }
        }

        // The earlier graph goes last, after the new one plays and has faded in, so there is no
        // gap between them. One that was already stopped stays in the list for DestroyOldGraphs.
        if (before is { IsValid: true, IsPlaying: true })
        {
            before.Destroy();
            oldPlayableGraphs.Remove(before);
        }
    }

    private void DestroyOldGraphs()
    {
        foreach (var g in oldPlayableGraphs)
        {
            if (!g.IsValid) continue;
            g.Stop();
            g.Destroy();
        }
        oldPlayableGraphs.Clear();
    }

    private IEnumerator GetCurrentAnimatorAnimation(AnimationClip? previous)
    {
        // Without this exit the wait below would never end for an animator that has no clips.
        if (meAni?.Controller is not { } controller || controller.Clips.Count == 0) yield break;
        while (CurrentAnimatorClip() is null) yield return null;
        if (!GraphExists) yield break;
        var graph = playableGraph!;
        var state = meAni.CurrentState(0);
        var n = state.NormalisedTime;
        var clip = previous ?? currentAnimatorAnimationOverride ?? CurrentAnimatorClip()!;
        var side = graph.AddClip(clip);
        side.Speed = state.Speed;
        // Drops whole loops and keeps the position as a percentage with one decimal. A normalised
        // time of 2.256 becomes 25.6, which on a 1.5 second clip is 0.384 seconds.
        var percent = MathF.Round((float)Math.Round((n - MathF.Floor(n)) * 100.0, 1, MidpointRounding.ToEven), 1);
        side.Time = (float)Math.Round(percent * clip.Length / 100.0, 3);
        clipPlayableAnimator = side;
        if (previous is not null || currentAnimatorAnimationOverride is not null || blockRunnerOverrides) yield break;
        if (GetClipOverrideMatchingCurrentAnimatorAnimation() is not { } match) yield break;
        // An override that is itself the current clip is not used as its own other side.
        if (match.animationRunnerClip.AnimationClip is not { } overrideClip || ReferenceEquals(overrideClip, animationClip)) yield break;
        var overrideSide = graph.AddClip(overrideClip);
        overrideSide.Speed = match.animationRunnerClipSpeed;
        // Enters the override at the animator's position less one frame: length 2, position 0.5
        // and a frame of 0.02 give 0.98.
        overrideSide.Time = overrideClip.Length * n - Time.FrameDelta;
        clipPlayableAnimator = overrideSide;
    }

    private IEnumerator StopAnimation(float Delay)
    {
        var wait = Delay - StopLead;
        yield return wait > 0 ? Wait.Seconds(wait) : null;
        yield return GetCurrentAnimatorAnimation(null);
        var side = GraphExists && ReferenceEquals(clipPlayableAnimator?.Graph, playableGraph) ? clipPlayableAnimator : null;
        if (avatarMask is null)
        {
            if (Exists(mixerPlayable) && side is not null) mixerPlayable!.Connect(0, side);
        }
        else if (Exists(animationLayerMixer))
        {
            if (side is not null) animationLayerMixer!.Connect(0, side);
            animationLayerMixer!.Disconnect(1);
            // A masked clip leaves at once. The fade below does nothing for such a run, because
            // RunAnimation set mixerPlayable to null.
            animationLayerMixer.Disconnect(2);
        }
        var mixer = mixerPlayable;
        for (var step = 1; step <= FadeSteps && Exists(mixer); step++)
        {
            var w = step * FadeStep;
            mixer!.SetInputWeight(0, w);
            mixer.SetInputWeight(1, 1 - w);
            yield return Wait.Seconds(FadeWait);
        }
        if (Exists(mixer))
        {
            mixer!.SetInputWeight(1, 0);
            mixer.SetInputWeight(0, 1);
        }
        var hasClips = meAni?.Controller is { } c && c.Clips.Count > 0;
        // When the fade has landed on a clip override, that clip becomes the current one and the
        // graph keeps playing. Otherwise the graph stops and the animator is on its own again.
        if (hasClips && side is not null && AnimationIsAClipOverride(side.Clip)) animationClip = side.Clip;
        else
        {
            if (GraphPlays) playableGraph!.Stop();
            animationClip = null;
        }
        avatarMask = null;
        currentAnimatorAnimationOverride = null;
        clipProgress = 0;
        blockRunnerOverrides = false;
        DestroyOldGraphs();
    }

    private IEnumerator RunAndStopAnimation(AnimationClip? clip, float Delay, float Speed, float Duration, AvatarMask? mask)
    {
        // Taken once, so that both ToggleIK calls carry the same start time.
        var t = (float)Time.GameTime;
        var entity = trovEntity;
        if (entity is not null) StartRoutine(entity.ToggleIK(t, false, 0));
        StartAnimation(clip, Delay, Speed, mask, true, false, false, null);
        // A duration of 0 means the clip's own length, or 0 for a null clip. The delay is added
        // because RunAnimation waits for it first: a 1.2 second clip with a delay of 0.3 ends
        // after 1.5 seconds.
        yield return Wait.Seconds((Duration == 0 ? clip?.Length ?? 0 : Duration) + Delay);
        EndAnimation(clip, 0);
        if (entity is not null) StartRoutine(entity.ToggleIK(t, true, 0.4f));
    }

    /// <summary>Keeps the unmasked body of a masked run on the animator's current clip, cross-fading when it changes.</summary>
    private IEnumerator UpdateZeroLayerMixerWithCurrentAnimatorAnimation()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            // Waits for the whole cross-fade before checking again, so two fades from this loop
            // cannot overlap on the same inputs.
            if (AnimatorSideOutOfDate()) yield return CrossFadeAnimatorSide();
        }
    }

    private bool AnimatorSideOutOfDate()
    {
        if (!GraphPlays || avatarMask is null || !Exists(animationLayerMixer) || CurrentAnimatorClip() is not { } current) return false;
        var sideClip = clipPlayableAnimator?.Clip;
        var match = GetClipOverrideMatchingCurrentAnimatorAnimation();
        if (match is null && currentAnimatorAnimationOverride is null && !ReferenceEquals(current, sideClip)) return true;
        if (currentAnimatorAnimationOverride is not null && !ReferenceEquals(currentAnimatorAnimationOverride, sideClip)) return true;
        if (match is null) return false;
        var overrideMask = match.animationRunnerMask.AvatarMask;
        return overrideMask is not null || !ReferenceEquals(match.animationRunnerClip.AnimationClip, sideClip);
    }

    private IEnumerator CrossFadeAnimatorSide()
    {
        var graph = playableGraph!;
        AnimationClipNode? temp = null;
        if (clipPlayableAnimator is { } old)
        {
            // GetCurrentAnimatorAnimation is about to replace clipPlayableAnimator, so a copy with
            // the same speed and time carries the outgoing clip on through the fade.
            temp = graph.AddClip(old.Clip);
            temp.Speed = old.Speed;
            temp.Time = old.Time;
        }
        yield return GetCurrentAnimatorAnimation(null);
        var layer = animationLayerMixer;
        // Another run may have replaced the graph or its mixer during the wait; connecting across
        // graphs must not happen, so the fade is dropped.
        if (!Exists(layer) || !ReferenceEquals(layer!.Graph, graph) || !ReferenceEquals(clipPlayableAnimator?.Graph, graph)) yield break;
        layer.Connect(0, clipPlayableAnimator!);
        layer.SetInputWeight(0, 0);
        if (temp is not null) layer.Connect(1, temp);
        // The outgoing clip starts at full weight over the new one at 0, so the picture does not
        // jump. Layer 2 with the masked clip is not touched.
        layer.SetInputWeight(1, 1);
        for (var step = 1; step <= FadeSteps && Exists(layer); step++)
        {
            var w = step * FadeStep;
            layer.SetInputWeight(1, 1 - w);
            layer.SetInputWeight(0, w);
            yield return Wait.Seconds(FadeWait);
        }
        // Frees input 1 for the next cross-fade.
        layer.Disconnect(1);
    }
}
