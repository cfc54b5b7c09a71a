using System.Numerics;
using Tavelo.Engine;

/// <summary>The invisible tap marker of one place on a picture panel, named by the place's index.</summary>
public class DifferencePosItem : Component
{
    public string posItemType = "rect";
    // no rectangle is harder to hit than this
    public float collierSize = 110;
    public PosData posData;

    public void Init(PosData data)
    {
        if (data == null) { Log.Warning($"DifferencePosItem {name}: no place data"); return; }
        posData = data;
        posItemType = data.posType;
        switch (data.posType)
        {
            case "rect":
            {
                transform.localPosition = new Vector3(data.x, data.y, 0);
                var box = GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
                box.size = new Vector2(MathF.Max(data.wide, collierSize), MathF.Max(data.hight, collierSize));
                break;
            }
            case "circle":
            {
                transform.localPosition = new Vector3(data.x, data.y, 0);
                var circle = GetComponent<CircleCollider2D>() ?? AddComponent<CircleCollider2D>();
                circle.radius = data.radial;
                break;
            }
        }
    }
}
