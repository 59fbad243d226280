namespace Tarnhold.Toolkit;

// The fighter's interface icons: the list and its look-ups.
public partial class Trov_Controller
{
    public Trov_IconUI? FindIconUI(int IconID) => IconUIs.Find(i => i.iconID == IconID);

    public Trov_IconUI? FindIconUI(string IconName) => IconUIs.Find(i => i.iconName == IconName);

    /// <summary>Links every icon to this fighter and shows what it stands for.</summary>
    public void SetupUIIcons()
    {
        foreach (var icon in IconUIs.ToArray()) icon.Initialise(meEntity, -1);
    }

    public void AddIconUI(Trov_IconUI Icon)
    {
        IconUIs.Add(Icon);
        Icon.Initialise(meEntity, -1);
    }

    public void RemoveIconUI(Trov_IconUI Icon) => IconUIs.Remove(Icon);

    public void DeleteIconUI(string IconName)
    {
        if (FindIconUI(IconName) is { } icon) RemoveIconUI(icon);
    }

    public void DeleteIconUI(int IconID)
    {
        if (FindIconUI(IconID) is { } icon) RemoveIconUI(icon);
    }

    /// <summary>The ids of the icons that stand for the weapon, in list order; empty when none does.</summary>
    public List<int> FindIconsLinkedToWeapon(int WeaponID) => [.. IconUIs.Where(i => i.iconUIWeaponID == WeaponID).Select(i => i.iconID)];
}
