namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    [Serializable]
    public sealed partial class AIRule
    {
    }
}
