namespace Tarnhold.Toolkit;

public sealed partial class Trov_IconUI
{
    /// <summary>Links the icon to its fighter and, with a link id of 0 or more, to that ability or weapon.</summary>
    public void Initialise(Trov_IEntity? NewOriginator, int NewLinkID)
    {
        Originator = NewOriginator;
        if (NewLinkID >= 0) currentUILinkedID = NewLinkID;
    }
}
