using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// One cell of the find-the-object list: the object's image, and a frame index that shows it as still
/// to find (0) or found (1).
/// </summary>
public class CellSomething : Component
{
    public Image image;

    /// <summary>An image larger than its cell is drawn at this scale.</summary>
    public const float LargeImageScale = 0.7f;

    public UIFrameIndex FrameIndex => GetComponent<UIFrameIndex>();

    public void Init(Sprite sprite)
    {
        // a cell found in the last level was shrunk by its pop
        Tweens.Kill(transform);
        transform.localScale = Vector3.One;
        var frame = FrameIndex;
        if (frame != null) frame.index = 0;
        Refresh(sprite);
    }

    public void Refresh(Sprite sprite)
    {
        if (image == null) { Log.Warning($"CellSomething {name}: no image"); return; }
        image.sprite = sprite;
        image.SetNativeSize();
        var cell = transform.size;
        var own = image.transform.size;
        // a cell copied from one that held a large image must not keep its scale
        float s = cell.X < own.X || cell.Y < own.Y ? LargeImageScale : 1f;
        image.transform.localScale = new Vector3(s, s, 1);
    }
}
