using System.Numerics;

namespace Tarnhold.Game.City;

/// <summary>
/// A table of named value graphs by level: "XP" gives the total experience each level needs, "Life" a life value per
/// level. Only a graph's name and its values are read in play; the rest is authoring data.
/// </summary>
public sealed class XpManager : Component
{
    /// <summary>What <see cref="GetXPValue"/> returns for a graph that is not in the table.</summary>
    public const float InvalidGraph = -1f;

    /// <summary>What <see cref="GetXPValue"/> returns for a level below 1 or past the graph's entries.</summary>
    public const float LevelNotAvailable = -2f;

    /// <summary>One graph: entry i of <see cref="XPValueList"/> is the value at level i + 1.</summary>
    public sealed class XPGroup
    {
        public string GraphName = "_Graph Name_";
        public int levelMax = 10;
        public int xpMin = 24;
        public int xpMax = 120;
        public bool UseCurve = true;
        public Curve CurveValue = Curve.Linear(0f, 0f, 1f, 1f);
        public List<float> XPValueList = new(10);
        public bool isOpen = true;
        public bool isShowListMode = true;
        public bool ShowValues = true;
        public Vector2 listModeScroll;
        public Colour BoxColor = new(0f, 1f, 0f, 1f);

        public int LevelMax
        {
            get => levelMax;
            set => levelMax = Math.Clamp(value, 1, 9999);
        }

        public int XpMin
        {
            get => xpMin;
            set => xpMin = value;
        }

        public int XpMax
        {
            get => xpMax;
            set => xpMax = value;
        }
    }

    public List<XPGroup> XPGroupList = [];
    public int windowId = -1;

    /// <summary>
    /// The graph's value at <paramref name="level"/> (counted from 1); -1 with a log line when no graph has that exact
    /// name, -2 for a level the graph has no entry for.
    /// </summary>
    public float GetXPValue(string graphName, int level)
    {
        var graph = XPGroupList.FirstOrDefault(g => g is not null && string.Equals(g.GraphName, graphName, StringComparison.Ordinal));
        if (graph is null)
        {
            Log.Info("GraphName is invalid!");
            return InvalidGraph;
        }
        var values = graph.XPValueList;
        return values is not null && level >= 1 && level <= values.Count ? values[level - 1] : LevelNotAvailable;
    }
}
