namespace Tarnhold.Content.MiniGames;

/// <summary>A scene's reward pop-up as built: its root, lines parent, icon and amount, controls and confetti.</summary>
internal sealed record Popup(SceneObject Root, SceneObject Lines, Image Icon, Text Amount, Button Claim, Button Double, Particles Confetti);
