namespace Tarnhold.Toolkit;

/// <summary>One icon of a fighter's interface: links an icon object to an ability, the scroll ability or a weapon of its fighter.</summary>
[Serializable]
public sealed partial class Trov_IconUI
{
}
