/*
 * Shows one place's patch over the top or down picture and turns a tap on it into an event. Init
 * has to run first: it picks the patch and the image area, adds a collider in the place's shape
 * and keeps it in tapArea. OnPointerClick tests the tap against that collider, then OnClick moves
 * the marker, publishes it through PosTransformManager, dispatches the event and closes the
 * window. isRef, set in Init, selects the marker and the event.
 */
using System.Numerics;
using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// The hint window: shows the patch of one unfound place over the picture that holds it; tapping the
/// patch counts as finding the place. Its two image areas sit exactly over the play screen's pictures.
/// </summary>
public partial class UIPosTips : Component, IPointerClickHandler
{
    public string posItemType = "rect";
    public Image topPosImg, downPosImg;
    public Node trsPos, trsPosDown;
    public bool isRef;
    public int curPosName;
    public PosData posData1;
    public Node circleMask, circleMaskDown, imgGroup, trs;

    Collider2D tapArea;

    public void Init(PosData posData, SpriteAtlas atlas, int curPosName)
    {
        WindowMotion.Enter(this);
        posData1 = posData;
        this.curPosName = curPosName;
        if (topPosImg != null) topPosImg.gameObject.SetActive(false);
        if (downPosImg != null) downPosImg.gameObject.SetActive(false);
        // This runs before the early returns below, so when one of them is taken tapArea is null
        // and taps do nothing.
        RemoveTapArea();
        if (posData == null) { Log.Warning("UIPosTips: no place to show"); return; }
        posItemType = posData.posType;

        string patch;
        // The text "null" counts as no patch, just like a null reference.
        bool hasTop = posData.topImg != null && posData.topImg != "null";
        bool hasDown = posData.downImg != null && posData.downImg != "null";
        if (hasTop && hasDown) patch = MyRandom.Range(0, 2) == 1 ? posData.downImg : posData.topImg;
        else if (hasTop) patch = posData.topImg;
        else if (hasDown) patch = posData.downImg;
        else return;

        // The side follows location alone, not the patch drawn above: with both patches present,
        // downImg can appear on the top picture.
        var image = posData.location ? topPosImg : downPosImg;
        isRef = posData.location;
        if (image == null) { Log.Warning("UIPosTips: no image area for the hint"); return; }
        var sprite = atlas?.GetSprite(patch);
        if (sprite == null) Log.Warning($"UIPosTips: patch \"{patch}\" is not in the level atlas");
        image.sprite = sprite;
        // Without a sprite the image turns fully transparent, yet a rect or circle place still
        // gets its collider and can be tapped.
        image.color = sprite != null ? Color.white : new Color(1, 1, 1, 0);
        image.transform.localPosition = new Vector3(posData.x, posData.y, 0);
        // With any type other than rect or circle, tapArea stays null and OnPointerClick ignores
        // the tap.
        if (posData.posType == "rect")
        {
            image.transform.sizeDelta = new Vector2(posData.wide, posData.hight);
            var box = image.gameObject.AddComponent<BoxCollider2D>();
            box.size = new Vector2(posData.wide, posData.hight);
            tapArea = box;
        }
        else if (posData.posType == "circle")
        {
            if (sprite != null) image.SetNativeSize();
            var circle = image.gameObject.AddComponent<CircleCollider2D>();
            circle.radius = posData.radial;
            tapArea = circle;
        }
        image.raycastTarget = true;
        image.gameObject.SetActive(true);
        Pulse(image.transform);
        var at = image.transform.position;
        Log.Info(FormattableString.Invariant($"UIPosTips: place {curPosName} on the {(isRef ? "top" : "down")} picture at ({at.X:0},{at.Y:0})"));
    }

    // the glow ring under the patch breathes so the hint is easy to see
    static void Pulse(Node image)
    {
        var ring = image.Find("ring");
        if (ring == null) return;
        // The loop has no end, so a pulse left from an earlier Init is stopped and the scale reset
        // before a new one starts.
        Tweens.Kill(ring);
        ring.localScale = Vector3.One;
        Tweens.Scale(ring, 1.15f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetId(ring);
    }

    public void OnPointerClick(PointerEventData e)
    {
        // only a tap inside the place's area takes the hint
        if (tapArea == null || Component.IsNull(tapArea) || !tapArea.OverlapPoint(e.position)) return;
        OnClick();
    }

    public void OnClick()
    {
        var holder = isRef ? trsPos : trsPosDown;
        if (holder != null && posData1 != null)
        {
            // The marker takes the patch's coordinates, and curPos is set before the event goes
            // out, so a handler finds this place there.
            holder.localPosition = new Vector3(posData1.x, posData1.y, 0);
            PosTransformManager.Instances.curPos = holder;
        }
        // With tapArea cleared, a second tap while the window exits sends no second event.
        RemoveTapArea();
        GlobalEvent.Dispatcher(isRef ? GameEvents.TipsClickRefresh : GameEvents.TipsClickDownRefresh, curPosName.ToString());
        Close();
    }

    void RemoveTapArea()
    {
        foreach (var img in new[] { topPosImg, downPosImg })
        {
            if (img == null) continue;
            img.raycastTarget = false;
            foreach (var c in img.gameObject.GetComponents<Collider2D>()) Destroy(c);
        }
        tapArea = null;
    }

    public void Close() => WindowMotion.Exit(this);
}
