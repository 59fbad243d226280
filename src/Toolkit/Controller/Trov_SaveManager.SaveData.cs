namespace Tarnhold.Toolkit;

public partial class Trov_SaveManager
{
    /// <summary>The object records of one snapshot.</summary>
    [Serializable]
    public sealed class SaveData
    {
        public List<GameData> saveData = [];
    }
}
