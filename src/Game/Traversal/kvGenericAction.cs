namespace Tarnhold.Game;

/// <summary>The add-on's generic action; the package's trigger check stands.</summary>
public class kvGenericAction : TpGenericAction
{
    public override void TriggerActionInput() => base.TriggerActionInput();
}
