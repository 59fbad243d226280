using System.Globalization;
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Play;

/// <summary>Dresses the model in the chosen character's texture before its first frame: each renderer gets its own material copy.</summary>
public sealed class PlayerCustomMesh : Component
{
    public List<Renderer> carRenderer = [];
    public List<Texture> carTextures = [];

    protected override void OnStarted()
    {
        var k = Prefs.ReadInt(CharacterChoice.SelectedKey, 0);
        // A stored choice with no texture (an edited file, fewer looks than characters) leaves the model as authored.
        if (k < 0 || k >= carTextures.Count)
        {
            Log.Warning($"PlayerCustomMesh on '{Object.Name}': \"{CharacterChoice.SelectedKey}\" {k} has no texture among {carTextures.Count}; the materials are kept.");
            return;
        }
        foreach (var renderer in carRenderer)
            if (renderer is { IsAlive: true }) renderer.OwnMaterial.MainTexture = carTextures[k];
        Log.Info("Selected Character: " + k.ToString(CultureInfo.InvariantCulture));
    }
}
