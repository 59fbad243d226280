using System.Globalization;

namespace Tarnhold.Game.Play;

/// <summary>Builds a strip of icons when created: one child "icon" + i with an image per sprite, in order.</summary>
public sealed class IconPreview : Component
{
    public List<Texture> icons = [];
    public SceneObject? icon;

    protected override void OnCreated()
    {
        for (var i = 0; i < icons.Count; i++)
        {
            icon = Runtime.CreateObject("icon" + i.ToString(CultureInfo.InvariantCulture));
            icon.Transform.SetParent(Transform, keepWorld: false);
            icon.Add<UiRect>();
            icon.Add<Image>().Sprite = icons[i];
        }
    }
}
