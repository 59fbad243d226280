namespace Tarnhold.Toolkit;

// The fighter's interface icons.
public partial class Trov_Controller
{
    public void SetupUIIcons() { }
}
