namespace Tarnhold.Packages.Platform;

/// <summary>The modal dialogs on screen in one runtime.</summary>
public sealed class ModalDialogs
{
    private readonly HashSet<ModalDialog> open = [];

    /// <summary>True while any dialog is open.</summary>
    public bool AnyOpen
    {
        get
        {
            // A dialog destroyed with its scene is disabled first, but a stale entry must never hold ads back for good.
            open.RemoveWhere(d => !d.IsAlive);
            return open.Count > 0;
        }
    }

    internal void Opened(ModalDialog dialog) => open.Add(dialog);

    internal void Closed(ModalDialog dialog) => open.Remove(dialog);
}
