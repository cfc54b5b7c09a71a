/*
 * Carries a puzzle piece between its card and the photo. A press moves the piece from the card to
 * the shared top layer, OnDrag keeps it above the finger and tests the distance on each move, and
 * Snap or ResetDragHandle ends the trip. The target is in the photo's units, so distances to it
 * mean something only while the piece sits in that layer. Init must run for each new level, after
 * ResetDragHandle has brought the piece home. While the store's isSomeHint is set, a press goes to
 * the card instead.
 */
using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// The piece image of a puzzle card. A press lifts it above the photo, a drag carries it above the
/// finger, and it snaps onto its place when it comes within SnapDistance; released farther it goes
/// back to its card.
/// </summary>
public class CellDrag : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool isDraggable = true;
    public bool isDragging;
    public Node trsParent;
    public Vector3 curTransform;
    public Vector3 posData;
    public PosData pos;
    public Vector3 posBegin;
    public Node parentTrs;
    public string dragTag = "";

    public const float SnapDistance = 50;
    /// <summary>
    /// A piece 150 wide is drawn 100 wide in its card; a press restores scale 1, so it matches the
    /// photo.
    /// </summary>
    public const float CardScale = 1 / 1.5f;
    /// <summary>Above the finger by half the piece's height plus this, so the finger does not hide it.</summary>
    public const float Lift = 100;
    public const float TrailSpeed = 750;

    // the press went to an active hint: the rest of this touch is not a drag
    bool pressTakenByHint;
    bool captured;

    protected override void Awake() => Capture();

    /// <summary>
    /// Records the card and resting position once, from Awake or Init, whichever comes first. A
    /// later capture could take the top layer for the piece's home, and BackToCard would then
    /// return it to the wrong place.
    /// </summary>
    void Capture()
    {
        if (captured) return;
        captured = true;
        trsParent = transform.Parent;
        curTransform = transform.localPosition;
    }

    static GameManager Gm => GameManager.Instance;
    static PosTransformManager Store => PosTransformManager.Instances;
    /// <summary>
    /// Found through the remembered parent, because a lifted piece is no longer a child of its
    /// card.
    /// </summary>
    CellPuzzleCard Card => Node.IsNull(trsParent) ? null : trsParent.GetComponent<CellPuzzleCard>();
    /// <summary>
    /// For a hight of 120 this gives 60 + 100 = 160; without a PosData it is just Lift.
    /// </summary>
    float Raise => (pos?.hight ?? 0) * 0.5f + Lift;

    public void Init(PosData posData)
    {
        Capture();
        pos = posData;
        this.posData = posData == null ? Vector3.Zero : new Vector3(posData.x, posData.y, 0);
        transform.localScale = new Vector3(CardScale, CardScale, 1);
        isDragging = false;
        pressTakenByHint = false;
    }

    public float DistanceToTarget => Vector3.Distance(transform.localPosition with { Z = 0 }, posData);

    public void OnPointerDown(PointerEventData e)
    {
        if (isDragging) return;
        pressTakenByHint = false;
        if (Store.isSomeHint)
        {
            pressTakenByHint = true;
            Card?.OnClickMoveImg();
            return;
        }
        if (!isDraggable) return;
        transform.localScale = Vector3.One;
        transform.localPosition += new Vector3(0, Raise, 0);
        var layer = Store.puzzleTopImg;
        if (!Node.IsNull(layer)) transform.SetParent(layer, true);
        Log.Info("CellDrag: piece lifted");
    }

    public void OnPointerUp(PointerEventData e)
    {
        // During a drag the release belongs to OnEndDrag; this handles only a press that never
        // became a drag.
        if (isDragging || pressTakenByHint || Store.isSomeHint || !isDraggable) return;
        BackToCard();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (pressTakenByHint || !isDraggable || isDragging) return;
        isDragging = true;
        if (Gm != null && Gm.isPuzzleHint)
        {
            var wobble = Card?.Wobble;
            if (wobble != null) wobble.enabled = false;
            transform.localEulerAngles = Vector3.Zero;
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDraggable || !isDragging) return;
        posBegin = new Vector3(e.position, 0);
        transform.position = posBegin + new Vector3(0, Raise, 0);
        // Tested while moving, so the piece snaps before the finger lifts. The comparison is
        // strict: 49.9 snaps, 50 does not.
        if (DistanceToTarget < SnapDistance) Snap();
    }

    void Snap()
    {
        transform.localPosition = posData;
        // Cleared before the count goes up: later OnDrag calls return at once, so one piece cannot
        // raise DifferePos twice.
        isDraggable = false;
        if (Gm != null) Gm.DifferePos += 1;
        Log.Info($"CellDrag: piece {name} placed at ({posData.X:0},{posData.Y:0})");
        FlyToProgress(trsParent?.GetComponentInParent<UIGamePuzzle>());
        if (!Node.IsNull(trsParent)) trsParent.SetActive(false);
        AudioManager.Instance.Play("find");
        ShowParticle(transform);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // A snapped piece leaves here, without the reset or the click sound; its isDragging stays
        // true until the next Init.
        if (!isDraggable) return;
        isDragging = false;
        if (DistanceToTarget >= SnapDistance)
        {
            if (Gm != null && Gm.isPuzzleHint)
            {
                var wobble = Card?.Wobble;
                if (wobble != null) wobble.enabled = true;
            }
            ResetDragHandle();
        }
        AudioManager.Instance.Play("btn_click");
    }

    void BackToCard()
    {
        if (Node.IsNull(trsParent)) return;
        transform.SetParent(trsParent, false);
        transform.localScale = new Vector3(CardScale, CardScale, 1);
        transform.localPosition = curTransform;
    }

    public void ResetDragHandle()
    {
        if (Node.IsNull(trsParent)) return;
        // A hint's flight may still be moving the piece; left running, it would pull it away from
        // the card again.
        Tweens.Kill(transform);
        BackToCard();
        isDraggable = true;
        transform.localEulerAngles = Vector3.Zero;
    }

    /// <summary>The trail from the placed piece to the window's progress point; progress moves when it lands.</summary>
    public void FlyToProgress(UIGamePuzzle window)
    {
        var store = Store;
        if (window != null && !Node.IsNull(window.goldIcon))
            store.FlytTial(transform.position, window.goldIcon.position, window.RefreshProgress, TrailSpeed);
        else
        {
            Log.Warning($"CellDrag {name}: no puzzle window to fly to; progress is counted at once");
            window?.RefreshProgress();
        }
    }

    public void ShowParticle(Node node)
    {
        var pools = GameManager.EasyPoolMgr;
        var effect = pools?.GetTarget(E_EasyPollType.SplashEffect);
        if (effect == null || Node.IsNull(node)) return;
        effect.SetActive(true);
        var parent = Gm?.easyPoolSp;
        if (!Node.IsNull(parent)) effect.SetParent(parent, false);
        effect.position = node.position;
        var ps = effect.GetComponent<ParticleSystem>();
        // Piece size over the emitter's diameter, with a divisor of at least 1: 120 by 80 with
        // radius 5 gives (12, 8, 0).
        if (ps != null && pos != null) ps.shapeScale = new Vector3(pos.wide, pos.hight, 0) / Math.Max(1, ps.shapeRadius * 2);
        effect.GetComponent<PoolParticleCtrl>()?.Play();
    }
}
