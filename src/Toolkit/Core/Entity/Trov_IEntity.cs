namespace Tarnhold.Toolkit;

/// <summary>The handle every toolkit part holds for a fighter; got from <see cref="Trov_Utilities.GetStaticTrovEntity"/>.</summary>
public class Trov_IEntity : Trov_IEntityBase
{
    public Trov_IEntity(SceneObject Obj, bool StaticTracking)
    {
        SetupEntity(Obj, this);
        if (StaticTracking && (_entitySM is not null || _entityTrov is not null))
            Trov_Utilities.AddStaticTrovEntity(Obj, this);
    }
}
