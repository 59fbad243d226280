using System.Numerics;

namespace Tarnhold.Toolkit;

// Where an ability's objects and graphics start: the anchor a start kind names, and the point offset from it.
public sealed partial class Trov_Ability
{
    private const string StartKindErrorSuffix = " Error: ability starting position was not correctly determined.";

    /// <summary>One start setting: the kind of anchor, the object or tag it may name, and the offsets from it.</summary>
    private readonly record struct StartSetting(StartingPosition Kind, Trov_GameObjectReference OnObject, string? OnTag, Vector3 Offset, float ForwardOffset, float RightOffset);

    /// <summary>A found anchor: its object, the point it stands for and the axes the offsets follow.</summary>
    private readonly record struct Anchor(SceneObject Object, Vector3 Position, Vector3 Forward, Vector3 Right)
    {
        public static Anchor Of(SceneObject obj) => new(obj, obj.Transform.Position, obj.Transform.Forward, obj.Transform.Right);

        public Vector3 Offset(StartSetting setting) =>
            Position + setting.Offset + Forward * setting.ForwardOffset + Right * setting.RightOffset;
    }

    /// <summary>The start point the settings of the type name; a missing anchor falls back to the fighter.</summary>
    public Vector3 GetStartingPosition(Trov_IEntity Originator, AbilityStartPositionType Type, AdditionalStartingPosition? AdditionalStartPosition)
    {
        if (StartSettingOf(Originator, Type, AdditionalStartPosition) is not { } setting) return Originator.transform.Position;
        return StartAnchor(Originator, setting).Offset(setting);
    }

    /// <summary>The object the start point hangs on; a missing anchor falls back to the fighter's object.</summary>
    public SceneObject GetStartingPositionObject(Trov_IEntity Originator, AbilityStartPositionType Type, AdditionalStartingPosition? AdditionalStartPosition)
    {
        if (StartSettingOf(Originator, Type, AdditionalStartPosition) is not { } setting) return Originator.gameObject;
        return StartAnchor(Originator, setting).Object;
    }

    private StartSetting? StartSettingOf(Trov_IEntity Originator, AbilityStartPositionType type, AdditionalStartingPosition? extra)
    {
        switch (type)
        {
            case AbilityStartPositionType.StartPosition:
                return new StartSetting(startingPosition, startingPositionOnObject, startingPositionOnTag, startingPositionOffset, startingPositionForwardOffset, startingPositionRightOffset);
            case AbilityStartPositionType.ProjectileToStartPosition:
                return new StartSetting(projToStartStartingPosition, projToStartPositionOnObject, projToStartPositionOnTag, projToStartPositionOffset, projToStartPositionForwardOffset, projToStartPositionRightOffset);
            case AbilityStartPositionType.AdditionalStartPosition when extra is not null:
                return new StartSetting(extra.startingPosition, extra.startingPositionOnObject, extra.startingPositionOnTag, extra.startingPositionOffset, extra.startingPositionForwardOffset, extra.startingPositionRightOffset);
            default:
                Originator.AddToDiagnosticLog("Additional Start Position was requested but no additional start position object was provided, defaulting to start position");
                return null;
        }
    }

    private Anchor StartAnchor(Trov_IEntity Originator, StartSetting setting) =>
        FindAnchor(Originator, setting) ?? Anchor.Of(Originator.gameObject);

    /// <summary>The anchor the setting names, or null when it does not exist; an unknown start kind is logged and has none.</summary>
    private Anchor? FindAnchor(Trov_IEntity Originator, StartSetting setting)
    {
        switch (setting.Kind)
        {
            case StartingPosition.Self:
                return Anchor.Of(Originator.gameObject);
            case StartingPosition.Target:
                return EngineObject.Alive(target) ? Anchor.Of(target!) : null;
            case StartingPosition.OnObject:
                return setting.OnObject.GameObject is { } onObject && EngineObject.Alive(onObject) ? Anchor.Of(onObject) : null;
            case StartingPosition.OnWorld:
                return EngineObject.Alive(worldTarget)
                    ? new Anchor(worldTarget!, worldTargetPosition, worldTarget!.Transform.Forward, worldTarget.Transform.Right)
                    : null;
            case StartingPosition.CameraCenter:
                return Originator.Camera is { } camera && EngineObject.Alive(camera) ? Anchor.Of(camera.Object) : null;
            case StartingPosition.OnTag:
            case StartingPosition.OnSelfTag:
                return TaggedStartObject(Originator, setting.Kind, setting.OnTag) is { } tagged ? Anchor.Of(tagged) : null;
            default:
                Originator.AddToDiagnosticLog(name + StartKindErrorSuffix);
                return null;
        }
    }

    /// <summary>OnTag: the first scene object with the engine tag; OnSelfTag: the first on the fighter or its parent.</summary>
    private static SceneObject? TaggedStartObject(Trov_IEntity Originator, StartingPosition kind, string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return null;
        if (kind == StartingPosition.OnSelfTag) return Trov_Utilities.TraverseObjectForTag(Originator, tag, true, true);
        var tagged = Trov_Utilities.GetAllObjectsWithTag(tag);
        return tagged.Count > 0 ? tagged[0] : null;
    }
}
