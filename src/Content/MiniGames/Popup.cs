namespace Tarnhold.Content.MiniGames;

/// <summary>A scene's reward pop-up as built: its root, panel, title, lines parent, icon and amount, controls and confetti.</summary>
internal sealed record Popup(SceneObject Root, SceneObject Panel, Text Title, SceneObject Lines, Image Icon, Text Amount, Button Claim, Button Double, Particles Confetti);
