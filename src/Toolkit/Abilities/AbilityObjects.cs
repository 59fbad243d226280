namespace Tarnhold.Toolkit;

/// <summary>The name markers of ability objects and carried fighters, the scene's active terrain, and small shared helpers.</summary>
internal static class AbilityObjects
{
    /// <summary>In the name of every pooled ability object.</summary>
    public const string Marker = "Trov*_";

    /// <summary>Appended to the name of a fighter while an ability object carries it.</summary>
    public const string CarriedMarker = "*_TrovSurroundingObject";

    public static bool IsMarked(SceneObject obj) => obj.Name.Contains(Marker, StringComparison.Ordinal);

    public static bool IsCarried(SceneObject obj) => obj.Name.Contains(CarriedMarker, StringComparison.Ordinal);

    /// <summary>The active scene's terrain while it exists and is active; null otherwise (the usual case).</summary>
    public static SceneObject? ActiveTerrain =>
        ToolkitState.Runtime.Scenes.ActiveScene.ActiveTerrain is { } terrain && EngineObject.Alive(terrain) && terrain.IsActiveInHierarchy ? terrain : null;

    public static Collider? ActiveTerrainCollider => ActiveTerrain?.Get<Collider>();

    public static bool IsActiveTerrain(SceneObject obj) => ActiveTerrain is { } terrain && ReferenceEquals(terrain, obj);

    /// <summary>True the first time only, so a bad setting of a record is reported once, not at every launch.</summary>
    public static bool FirstReport(ref bool reported)
    {
        if (reported) return false;
        reported = true;
        return true;
    }

    /// <summary>Every collider of the object and its descendants, inactive ones included.</summary>
    public static List<Collider> CollidersUnder(SceneObject obj) => obj.FindAllInSelfOrChildren<Collider>(includeInactive: true);

    /// <summary>A fighter's colliders: those under its state manager's object, else under its controller's, else none.</summary>
    public static List<Collider> CollidersOf(Trov_IEntity fighter)
    {
        if (fighter.GetTrovStateManagerObject() is { } sm) return CollidersUnder(sm);
        return fighter.GetTrovControllerObject() is { } controller ? CollidersUnder(controller) : [];
    }
}
