namespace Tarnhold.Packages.Platform;

/// <summary>
/// Marks an object as a modal dialog while it is active and enabled, so that whatever would cover the screen on its own
/// (a full-screen ad) can wait until the player has answered.
/// </summary>
public sealed class ModalDialog : Component
{
    protected override void OnEnabled() => Runtime.ModalDialogs.Opened(this);

    protected override void OnDisabled() => Runtime.ModalDialogs.Closed(this);
}
