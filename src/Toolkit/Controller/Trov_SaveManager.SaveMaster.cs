namespace Tarnhold.Toolkit;

public partial class Trov_SaveManager
{
    /// <summary>One snapshot: where and when it was made, the object data and the manager's settings at saving.</summary>
    [Serializable]
    public sealed class SaveMaster
    {
        public string saveName = "";
        public string saveDate = "";
        public string sceneName = "";
        public string savedData = "";
        public List<string> includeObjTags = [];
        public List<string> persistantEntityNames = [];
        public bool loadTransform = true;
        public bool loadEnableState = true;
        public bool loadScene = true;
    }
}
