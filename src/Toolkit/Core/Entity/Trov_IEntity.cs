namespace Tarnhold.Toolkit;

/// <summary>The handle every toolkit part holds for a fighter; got from <see cref="Trov_Utilities.GetStaticTrovEntity"/>.</summary>
public class Trov_IEntity : Trov_IEntityBase
{
    public Trov_IEntity(SceneObject Obj, bool StaticTracking)
    {
        SetupEntity(Obj, this);
        if (StaticTracking && Trov_Utilities.IsFighter(this))
            Trov_Utilities.AddStaticTrovEntity(Obj, this);
    }
}
