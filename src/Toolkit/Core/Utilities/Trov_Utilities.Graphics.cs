namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>Switches the object's outline glow, adding the outline component when switching on.</summary>
    public static void ToggleOutlineGlow(SceneObject Obj, bool Enabled, Colour Color)
    {
        var glow = Obj.Get<Trov_OutlineGlowRenderer>();
        if (glow is null && !Enabled) return;
        glow ??= Obj.Add<Trov_OutlineGlowRenderer>();
        glow.Enabled = Enabled;
        glow.outlineColor = Color;
    }
}
