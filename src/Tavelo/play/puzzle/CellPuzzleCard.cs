using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// One card of the puzzle's list: holds a piece, shrunk, until it is dragged onto its place. While a
/// hint is active the remaining cards wobble and a press on one of them places its piece.
/// </summary>
public class CellPuzzleCard : Component
{
    public Image image;
    public Vector3 posBegin;
    public bool isHint;
    public PosData posData;

    public const float HintMoveTime = 0.4f;

    public CellDrag Drag => image?.GetComponent<CellDrag>();
    public CardWobble Wobble => GetComponent<CardWobble>();
    UIGamePuzzle Window => GetComponentInParent<UIGamePuzzle>();

    public void Init(Sprite sprite, PosData posData)
    {
        this.posData = posData;
        if (posData != null) transform.size = PieceSize(posData);
        ShakeImg(false);
        Refresh(sprite, posData);
    }

    /// <summary>A piece's box: a circle has no width or height of its own, only its radius.</summary>
    public static Vector2 PieceSize(PosData p) => p.posType == "circle" ? new Vector2(p.radial * 2, p.radial * 2) : new Vector2(p.wide, p.hight);

    public void ShakeImg(bool isTrue)
    {
        isHint = isTrue;
        var wobble = Wobble;
        if (wobble != null) wobble.enabled = isTrue;
        if (GameManager.Instance != null) GameManager.Instance.isPuzzleHint = isTrue;
    }

    public void Refresh(Sprite sprite, PosData posData)
    {
        var drag = Drag;
        drag?.ResetDragHandle();
        if (image != null)
        {
            image.sprite = sprite;
            image.color = sprite != null ? Color.white : new Color(1, 1, 1, 0.35f);
            if (sprite != null) image.SetNativeSize();
            else if (posData != null) image.transform.size = PieceSize(posData);
        }
        drag?.Init(posData);
    }

    /// <summary>A press on a piece while a hint is active: an offered card's piece flies to its place.</summary>
    public void OnClickMoveImg()
    {
        AudioManager.Instance.Play("btn_click");
        if (!isHint) return;
        var gm = GameManager.Instance;
        var store = PosTransformManager.Instances;
        var drag = Drag;
        if (gm == null || drag == null) return;
        var window = Window;
        gm.DifferePos += 1;
        var piece = drag.transform;
        // a piece on its way is no longer the player's to drag: a drag now would count it twice
        drag.isDraggable = false;
        piece.localScale = Vector3.One;
        if (!Node.IsNull(store.puzzleTopImg)) piece.SetParent(store.puzzleTopImg, true);
        piece.localEulerAngles = Vector3.Zero;
        Tweens.Kill(piece);
        Tweens.LocalMove(piece, drag.posData, HintMoveTime).SetId(piece).OnComplete(() =>
        {
            store.isSomeHint = false;
            drag.FlyToProgress(window);
            drag.ShowParticle(piece);
            AudioManager.Instance.Play("find");
        });
        ShakeImg(false);
        transform.localEulerAngles = Vector3.Zero;
        gameObject.SetActive(false);
        window?.RefreshBottomImgSine();
    }
}
