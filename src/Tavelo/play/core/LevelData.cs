/// <summary>One level: the raw line and, in a play screen's own copy, the entries chosen for play.</summary>
[Serializable]
public class LevelData
{
    public int level;
    public string imgPath = "";
    public string dataType = "puzzle";
    public string datas = "";
    public List<PosData> data = new();
    public string type = "default";
}

/// <summary>One difference, object or puzzle piece of a level line.</summary>
[Serializable]
public class PosData
{
    public string posType = "rect";
    public float x;
    public float y;
    public float wide;
    public float hight;
    public float angle;
    public float radial;
    public string topImg;
    public string downImg;
    public bool location;
}

/// <summary>A batch of levels.</summary>
[Serializable]
public class PosListData
{
    public List<LevelData> datas = new();
}
