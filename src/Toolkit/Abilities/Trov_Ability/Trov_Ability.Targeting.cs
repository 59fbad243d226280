/*
 * Decides whether a fighter's activation may go ahead, and fills the targets it will use.
 * TargetExists is the gate: it clears the forward fallback left by an earlier activation, checks
 * start anchors and required choices, and then, for the kinds that aim at something, runs
 * TargetsPass. TargetsPass copies the fighter's choices into target, tagTargets, worldTarget and
 * worldTargetPosition before testing range and facing, since both tests read those fields.
 * EstablishTargets repeats TargetsPass after each new choice, so the fields can be rewritten
 * several times in one activation. Checks compare against EffectiveTravelType, whose answer can
 * change midway once noTargetStillTravelActivated is set.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

// Whether an activation has what it aims at: the gate's target checks, the activation's targets, range and facing.
public sealed partial class Trov_Ability
{
    /// <summary>
    /// The cosine of about 72.5 degrees, taking both vectors as unit length: a target 45 degrees
    /// off gives 0.71 and passes, one at 90 degrees gives 0 and fails. The dot product is
    /// three-dimensional, so a height difference widens the angle too.
    /// </summary>
    private const float FacingDotMinimum = 0.3f;

    /// <summary>
    /// The travel type an activation flies with. A target-seeking ability that finds no target flies forward for that
    /// activation only, and a ray cast cannot travel to the world, stand still or run its own travel, so it goes forward;
    /// the configured travel type is never rewritten, so whatever reads or saves it meanwhile sees what the designer set.
    /// </summary>
    internal TravelType EffectiveTravelType
    {
        get
        {
            // The flag's value records which configured type was replaced, but here anything other
            // than None means forward. It outranks the configured type until TargetExists resets
            // it.
            if (noTargetStillTravelActivated != NoTargetStillTravelPreviousType.None) return TravelType.Forward;
            if (abilityType == AbilityType.RayCast && travelType is TravelType.ToWorld or TravelType.NoTravel or TravelType.CustomScript)
                return TravelType.Forward;
            return travelType;
        }
    }

    /// <summary>The activation gate's target checks: false, with the reason logged, when the ability has nothing to aim at.</summary>
    public bool TargetExists(Trov_IEntity Originator)
    {
        // Each check starts from the configured travel type: a forward shot of an earlier activation is over.
        noTargetStillTravelActivated = NoTargetStillTravelPreviousType.None;
        // Abilities that ask for their target later are left out, because having none yet is
        // normal for them. A soft target counts only when auxiliarySoftTarget is on.
        if (travelType == TravelType.SelectedTarget && noTargetStillTravel && !abilityBeforeTarget && !HasTargetOrStandIn(Originator))
        {
            // From here on EffectiveTravelType answers Forward, so NeedsATarget no longer demands
            // a target for the travel. It still demands one when the ability starts on the target:
            // starting position Target with nothing selected is refused despite this fallback.
            noTargetStillTravelActivated = NoTargetStillTravelPreviousType.SelectedTarget;
            Originator.AddToDiagnosticLog("Casting " + name + " with forward projection as no target has been selected");
        }
        if (!StartAnchorsExist(Originator)) return false;
        // With abilityBeforeTarget the missing point is let through, since
        // WaitForNewOriginatorTarget asks the player for it afterwards.
        if (NeedsWorldTarget() && !EngineObject.Alive(WorldTargetObjectOf(Originator)) && !abilityBeforeTarget)
            return Refuse(Originator, "Need to pick a world location to activate " + name, LoggingType.AbilityActivationError, "Need to pick a world location to start this ability");
        if (NeedsATarget(Originator))
            return Refuse(Originator, "Unable to active " + name + " a target needs selecting first", LoggingType.AbilityActivationError, "Need to select a target first");
        // Passing here means the target fields are not filled and range and facing are not tested
        // by this gate. For abilityBeforeTarget the choice is still to come; for travel such as
        // Forward or MouseTarget, EstablishTargets runs those checks through TargetsPass.
        if (abilityBeforeTarget || (EffectiveTravelType is not (TravelType.SelectedTarget or TravelType.Self or TravelType.ToWorld) && abilityType != AbilityType.Melee))
            return true;
        return TargetsPass(Originator);
    }

    /// <summary>
    /// The order matters: range and facing read the target and world point that SetAbilityTargets
    /// has just stored. The first failure stops the chain, so later checks neither run nor log.
    /// </summary>
    private bool TargetsPass(Trov_IEntity Originator) =>
        SetAbilityTargets(Originator) && OriginatorInRangeOfTarget(Originator) && OriginatorFacingTarget(Originator);

    private bool StartAnchorsExist(Trov_IEntity Originator)
    {
        if (startingPosition == StartingPosition.OnObject && !EngineObject.Alive(startingPositionOnObject.GameObject))
            return Refuse(Originator, "Can't spawn " + name + " OnObject as it doesn't exist", LoggingType.AbilityActivationError, "Can't spawn OnObject as it doesn't exist");
        // With noTargetStillTravel on, an empty search is no reason to refuse:
        // TakeNearestTagTargets turns that activation into a forward shot instead.
        if (EffectiveTravelType == TravelType.NearestTag && !noTargetStillTravel && NearestTaggedObject(Originator) is null)
            return RefuseNoTaggedTargets(Originator);
        if (startingPosition is StartingPosition.OnTag or StartingPosition.OnSelfTag && TaggedStartObject(Originator, startingPosition, startingPositionOnTag) is null)
            return Refuse(Originator, "Can't spawn " + name + " OnTag as it doesn't exist", LoggingType.AbilityActivationError, "Can't spawn OnTag as it doesn't exist");
        return true;
    }

    private bool NeedsWorldTarget() => startingPosition == StartingPosition.OnWorld || EffectiveTravelType == TravelType.ToWorld;

    /// <summary>
    /// A live hard target satisfies every need at once. Otherwise each role accepts a soft target
    /// only through its own setting: starting on the target while travelling to Self, with only a
    /// soft target, needs startingPositionAuxiliarySoftTarget, and auxiliarySoftTarget alone does
    /// not help. The strike test ignores abilityBeforeTarget, so a melee ability without
    /// noTargetStillTravel must have its target already. Keep these rules in step with
    /// ChosenTarget, which picks the object.
    /// </summary>
    private bool NeedsATarget(Trov_IEntity Originator)
    {
        if (HasTarget(Originator)) return false;
        var soft = HasSoftTarget(Originator);
        var travel = EffectiveTravelType;
        var startsOnTarget = startingPosition == StartingPosition.Target && !abilityBeforeTarget
            && !(travel == TravelType.SelectedTarget && auxiliarySoftTarget && soft) && !(soft && startingPositionAuxiliarySoftTarget);
        var travelsToTarget = travel == TravelType.SelectedTarget && !abilityBeforeTarget && !(auxiliarySoftTarget && soft);
        var strikesTarget = abilityType == AbilityType.Melee && !noTargetStillTravel && !(auxiliarySoftTarget && soft);
        return startsOnTarget || travelsToTarget || strikesTarget;
    }

    /// <summary>Fills the activation's targets from the fighter's choices; false when what the ability needs is missing.</summary>
    public bool SetAbilityTargets(Trov_IEntity Originator)
    {
        // Runs first because an empty search may switch the activation to Forward, which changes
        // what EffectiveTravelType answers in the tests below.
        if (EffectiveTravelType == TravelType.NearestTag && !TakeNearestTagTargets(Originator)) return false;
        var needsWorld = EffectiveTravelType == TravelType.ToWorld || startingPosition == StartingPosition.OnWorld
            || (useProjectileToStartPosition && projToStartStartingPosition == StartingPosition.OnWorld);
        if (needsWorld && !TakeWorldTarget(Originator)) return false;
        var melee = abilityType == AbilityType.Melee;
        // Nothing here uses the fighter's selected target, so it returns before target is
        // overwritten. That keeps the object a nearest tag search has just stored there.
        if (!melee && EffectiveTravelType != TravelType.SelectedTarget && startingPosition != StartingPosition.Target
            && !(useProjectileToStartPosition && projToStartStartingPosition == StartingPosition.Target))
            return true;
        target = ChosenTarget(Originator);
        // A melee ability that may strike without a target skips the tag restriction. For the
        // others a forbidden target is logged while its name is still at hand, then cleared, so
        // the final test answers false.
        if (target is not null && selectedTargetRestrictTargets && !(melee && noTargetStillTravel)
            && !Trov_Utilities.ObjectHasTag(target, Trov_Utilities.ConvertTags(Originator, selectedTargetOnlyCastOnTag)))
        {
            Refuse(Originator, "Target Restriction is on. Unable to cast " + name + " on " + target.Name, LoggingType.AbilityActivationError, "Unable to cast " + name + " on " + target.Name);
            target = null;
        }
        return target is not null || (melee && noTargetStillTravel);
    }

    /// <summary>
    /// Keeps the whole search result in tagTargets and its first entry in target. An empty result
    /// either refuses or, with noTargetStillTravel, sets the forward fallback and still counts as
    /// success with a null target.
    /// </summary>
    private bool TakeNearestTagTargets(Trov_IEntity Originator)
    {
        tagTargets = NearestTagAround(Originator, travelNearestTagRandomiseSearch);
        target = tagTargets.Count > 0 ? tagTargets[0] : null;
        if (target is not null) return true;
        if (!noTargetStillTravel) return RefuseNoTaggedTargets(Originator);
        noTargetStillTravelActivated = NoTargetStillTravelPreviousType.NearestTag;
        return true;
    }

    private List<SceneObject> NearestTagAround(Trov_IEntity Originator, bool randomise) =>
        GetAllObjectsWithNearestTag(GetStartingPosition(Originator, AbilityStartPositionType.StartPosition, null), travelNearestTagRange,
            Trov_Utilities.ConvertTags(Originator, travelNearestTagList), NearestTagIgnores(Originator), randomise);

    /// <summary>
    /// Answers the gate's question whether anything is there. It uses the same start point, range,
    /// tags and ignored object as NearestTagAround; change them together, or the gate and the later
    /// search can disagree.
    /// </summary>
    private SceneObject? NearestTaggedObject(Trov_IEntity Originator) =>
        GetObjectWithNearestTag(GetStartingPosition(Originator, AbilityStartPositionType.StartPosition, null), travelNearestTagRange,
            Trov_Utilities.ConvertTags(Originator, travelNearestTagList), NearestTagIgnores(Originator), false);

    private SceneObject? NearestTagIgnores(Trov_IEntity Originator) => travelNearestTagIgnoreOriginator ? Originator.gameObject : null;

    private bool RefuseNoTaggedTargets(Trov_IEntity Originator) =>
        Refuse(Originator, "No tagged targets are in range to activate " + name, LoggingType.AbilityActivationError, "No tagged targets are in range to activate " + name);

    private bool TakeWorldTarget(Trov_IEntity Originator)
    {
        var chosen = WorldTargetObjectOf(Originator);
        // Fails without a log line and leaves the earlier world target and position untouched, so
        // the two fields are replaced only as a pair.
        if (!EngineObject.Alive(chosen)) return false;
        worldTarget = chosen;
        worldTargetPosition = Originator.worldTargetPos;
        return true;
    }

    /// <summary>
    /// The hard target wins over the soft one. A soft target is taken only when the travel or
    /// strike, or the start position, is set to accept it; otherwise the answer is null even though
    /// a soft target exists.
    /// </summary>
    private SceneObject? ChosenTarget(Trov_IEntity Originator)
    {
        if (HasTarget(Originator)) return Originator.target;
        if (!HasSoftTarget(Originator)) return null;
        var softTravels = auxiliarySoftTarget && (EffectiveTravelType == TravelType.SelectedTarget || abilityType == AbilityType.Melee);
        var softStarts = startingPositionAuxiliarySoftTarget && startingPosition == StartingPosition.Target;
        return softTravels || softStarts ? Originator.softTarget : null;
    }

    /// <summary>Whether the fighter stands within the ability's range band of what it aims at; both bounds count as in range.</summary>
    public bool OriginatorInRangeOfTarget(Trov_IEntity Originator)
    {
        if (!useRange || !RangeMatters()) return true;
        if (RangePoint(Originator) is not { } point) return false;
        var d = Vector3.Distance(Originator.transform.Position, point);
        // With bounds 2 and 10, distances 2 and 10 pass while 1.9 and 10.1 are refused. Plain Self
        // travel measures to the fighter itself, a distance of 0, so it passes only when the lower
        // bound is 0 or less.
        if (selectedTargetRangeGreaterThan <= d && d <= selectedTargetRangeLessThan) return true;
        return Refuse(Originator, "Not in range to activate " + name + ". Current Range: " + Fmt.F(d), LoggingType.Range, "Not in range to activate " + name);
    }

    /// <summary>
    /// Other combinations, such as a Forward shot starting at Self, are not limited by range at
    /// all. Melee brings its own range test only with a live target and noTargetStillTravel off.
    /// </summary>
    private bool RangeMatters() =>
        startingPosition is StartingPosition.Target or StartingPosition.OnWorld
        || EffectiveTravelType is TravelType.SelectedTarget or TravelType.Self or TravelType.ToWorld
        || (abilityType == AbilityType.Melee && EngineObject.Alive(target) && !noTargetStillTravel);

    private Vector3? RangePoint(Trov_IEntity Originator)
    {
        var targetPoint = EngineObject.Alive(target) ? target!.Transform.Position : (Vector3?)null;
        var travelPoint = EffectiveTravelType switch
        {
            // Range toward a pointer target is measured to the point the pointer picks.
            TravelType.MouseTarget => GetMousePosition(Originator),
            TravelType.ToWorld => worldTargetPosition,
            TravelType.Self => Originator.transform.Position,
            _ => targetPoint,
        };
        if (travelPoint is null) return null;
        // The start position has the last word: an ability that starts on the target and travels
        // to a world point is measured to the target, not to that point.
        return startingPosition switch
        {
            StartingPosition.OnWorld => worldTargetPosition,
            StartingPosition.Target => targetPoint,
            _ => travelPoint,
        };
    }

    /// <summary>Whether the fighter faces what it aims at closely enough (a dot product of at least 0.3).</summary>
    public bool OriginatorFacingTarget(Trov_IEntity Originator)
    {
        if (!targetFacing) return true;
        var targetPlaysNoRole = startingPosition != StartingPosition.Target
            && EffectiveTravelType is not (TravelType.SelectedTarget or TravelType.NearestTag)
            && !(abilityType == AbilityType.Melee && EngineObject.Alive(target));
        var targetIsCaster = EngineObject.Alive(target) && ReferenceEquals(target, Originator.gameObject);
        // Facing is waived when the target has no part in the aim or is the fighter itself, but
        // Self travel that starts away from the fighter loses that waiver and goes on to the dot
        // test.
        if ((targetPlaysNoRole || targetIsCaster) && !SelfTravelFacesTarget(Originator)) return true;
        var caster = Originator.transform;
        // Without a live target, or with one at exactly the fighter's position, the direction is
        // zero. The dot product is then 0, below the minimum, so the check refuses.
        var towards = EngineObject.Alive(target) ? (target!.Transform.Position - caster.Position).NormalizedOrZero() : Vector3.Zero;
        if (Vector3.Dot(caster.Forward, towards) >= FacingDotMinimum) return true;
        return Refuse(Originator, "Not facing target so unable to activate " + name, LoggingType.FacingTarget, "Not facing target");
    }

    private bool SelfTravelFacesTarget(Trov_IEntity Originator)
    {
        if (EffectiveTravelType != TravelType.Self || startingPosition is StartingPosition.Self or StartingPosition.OnWorld) return false;
        if (startingPosition != StartingPosition.OnObject) return true;
        var onObject = startingPositionOnObject.GameObject;
        // A start object that is the fighter, or sits below it in the hierarchy, counts as
        // starting at the fighter, so no facing is asked for.
        return !(EngineObject.Alive(onObject) && (ReferenceEquals(onObject, Originator.gameObject) || onObject!.Transform.IsDescendantOf(Originator.transform)));
    }

    // ---- The fighter's choices ----

    private static bool HasTarget(Trov_IEntity Originator) => EngineObject.Alive(Originator.target);

    private static bool HasSoftTarget(Trov_IEntity Originator) => EngineObject.Alive(Originator.softTarget);

    private bool HasTargetOrStandIn(Trov_IEntity Originator) => HasTarget(Originator) || (auxiliarySoftTarget && HasSoftTarget(Originator));

    // A fighter without a controller has picked no world point.
    private static SceneObject? WorldTargetObjectOf(Trov_IEntity Originator) =>
        EngineObject.Alive(Originator._entityTrov) ? Originator.worldTargetObj : null;

    /// <summary>Writes the diagnostic line, and the short line when the fighter logs that kind; answers false.</summary>
    private static bool Refuse(Trov_IEntity Originator, string diagnostic, LoggingType kind, string abilityLine)
    {
        // The two logs are filtered separately, so a refusal may appear in both, one or neither.
        // The constant false lets a caller log and fail in one return statement.
        if (Originator.RecordsDiagnosticLog) Originator.AddToDiagnosticLog(diagnostic);
        LogAbility(Originator, kind, abilityLine);
        return false;
    }

    private static void LogAbility(Trov_IEntity Originator, LoggingType kind, string line)
    {
        if (Originator.LogInformationAbout(kind)) Originator.AddToAbilityLog(line);
    }

    // Joins the line only when the fighter logs that kind: launches pass here every time.
    private static void LogAbility(Trov_IEntity Originator, LoggingType kind, string start, string end)
    {
        if (Originator.LogInformationAbout(kind)) Originator.AddToAbilityLog(start + end);
    }
}
