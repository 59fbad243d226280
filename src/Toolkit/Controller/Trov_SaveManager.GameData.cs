using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_SaveManager
{
    /// <summary>One saved object: its name, pose, active state and the text of each toolkit component it carries.</summary>
    [Serializable]
    public sealed class GameData
    {
        public string objName = "";
        public int objID;
        public Vector3 transformPosition;
        public Quaternion transformRotation = Quaternion.Identity;
        public bool objEnabled;
        public string dataTrov_Controller = "";
        public string dataTrov_StateManager = "";
        public string dataTrov_WeaponPickUp = "";
    }
}
