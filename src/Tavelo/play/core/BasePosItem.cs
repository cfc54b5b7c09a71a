using System.Numerics;
using Tavelo.Engine;
using TovEvents;

/// <summary>
/// A picture panel: judges taps against the tap areas of its markers and records finds. The panel takes
/// the pointer events itself (press, click, drag, end of drag), which is what a forwarder would call.
/// </summary>
public class BasePosItem : Component, IPointerClickHandler, IPointerDownHandler, IDragHandler, IEndDragHandler
{
    public bool isDiffMode;
    public float speed = 1;
    public List<string> str = new();
    public string currPosName;
    public Node curPos;

    /// <summary>Seconds of the touch blocker after a judged tap, by mode.</summary>
    public const float DiffBlockTime = 0.3f, SomethingBlockTime = 0.7f;
    public const float PenaltySeconds = 3;
    public const float TrailSpeed = 1000;

    readonly List<Collider2D> scratch = new();

    public virtual void Init() => str.Clear();

    public void OnPointerDown(PointerEventData e) => onDown(e);
    public void OnPointerClick(PointerEventData e) => OnClick(e);
    void IDragHandler.OnDrag(PointerEventData e) => OnDrag(e);
    void IEndDragHandler.OnEndDrag(PointerEventData e) => OnEndDrag(e);

    public void OnClick(PointerEventData eventData)
    {
        var gm = GameManager.Instance;
        if (gm == null) { Log.Warning($"{name}: tap without a game controller"); return; }
        if (gm.isClickImg || gm.isTouchDragClick) return;

        if (gm.modeType == ModeType.Differe) UIManager.Instance?.LockUserTouch(DiffBlockTime);
        else if (gm.modeType == ModeType.Something) UIManager.Instance?.LockUserTouch(SomethingBlockTime);

        var point = eventData.position;
        bool hit = false;
        scratch.Clear();
        scratch.AddRange(GetComponentsInChildren<Collider2D>(true));
        foreach (var area in scratch)
        {
            if (Component.IsNull(area) || !area.OverlapPoint(point)) continue;
            hit = true;
            var markerName = area.name;
            if (str.Contains(markerName)) continue;
            Log.Info("重叠：" + markerName);
            curPos = area.transform;
            PosTransformManager.Instances.curPos = area.transform;
            AddPos(markerName);
        }
        if (hit) return;

        Log.Info("点击错误,扣3秒");
        AudioManager.Instance.Play("misclick");
        gm.gameTimeLeft -= PenaltySeconds;
        PosTransformManager.Instances.ShowWrongImage(point.X, point.Y, 0, transform);
    }

    public void onDown(PointerEventData eventData)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.isClickImg = Input.touchCount == 2;
        gm.isTouchDragClick = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (Input.touchCount == 1 && transform.localScale.X > 1.1f) gm.isClickImg = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if ((Input.touchCount == 1 && transform.localScale.X > 1.1f) || Input.touchCount == 2)
        {
            gm.isClickImg = false;
            gm.isTouchDragClick = true;
        }
    }

    /// <summary>Counts a find on this panel; in spot-the-difference its trail drives the screen's progress.</summary>
    public virtual void AddPos(string name)
    {
        AudioManager.Instance.Play("find");
        var gm = GameManager.Instance;
        if (gm != null) gm.DifferePos += 1;
        currPosName = name;
        str.Add(name);
        if (isDiffMode)
        {
            var store = PosTransformManager.Instances;
            var from = !Node.IsNull(store.curPos) ? store.curPos.position : transform.position;
            var screen = Screen;
            if (screen != null) screen.OnPlaceFound(name, from, TrailSpeed);
            else Log.Warning($"{this.name}: no play screen to count the find");
        }
        else Refresh(name);
        GlobalEvent.Dispatcher(GlobalEvents.OnClearListIndex, name);
    }

    /// <summary>A find mirrored from the other picture.</summary>
    public virtual void RefreshPos(string name)
    {
        if (!str.Contains(name)) str.Add(name);
    }

    /// <summary>The play screen this panel belongs to; the last one set up when the panel is outside any.</summary>
    public PlayScreen Screen => GetComponentInParent<PlayScreen>() ?? PlayScreen.Current;

    /// <summary>The progress step of a find outside spot-the-difference; the screen of the mode moves its list.</summary>
    public void Refresh(string index)
    {
        Log.Info(index + "////");
        if (string.IsNullOrEmpty(index)) return;
        var screen = Screen;
        if (screen == null) { Log.Warning($"{name}: no play screen for the find {index}"); return; }
        var store = PosTransformManager.Instances;
        screen.OnPlaceFound(index, !Node.IsNull(store.curPos) ? store.curPos.position : transform.position, TrailSpeed);
    }

    /// <summary>The marker of a place: the child at the index the name gives.</summary>
    protected Node Marker(string name)
    {
        if (!int.TryParse(name, out int i) || i < 0 || i >= transform.childCount)
        {
            Log.Warning($"{this.name}: no marker \"{name}\"");
            return null;
        }
        return transform.GetChild(i);
    }

    /// <summary>The found frame, drawn on the marker and kept until the level's markers go.</summary>
    public void ShowImage(string name)
    {
        var marker = Marker(name);
        var store = PosTransformManager.Instances;
        if (marker == null) return;
        if (Node.IsNull(store.frameImg)) { Log.Warning("PosTransformManager: no found-frame template"); return; }
        var frame = Instantiate(store.frameImg, marker);
        frame.localPosition = Vector3.Zero;
        frame.localScale = Vector3.One;
        var data = marker.GetComponent<DifferencePosItem>()?.posData;
        if (data != null) frame.size = FrameSize(data);
        var img = frame.GetComponent<Image>();
        if (img != null && data != null && data.posType == "circle" && store.frameCircleSprite != null) img.sprite = store.frameCircleSprite;
        frame.GetComponent<ImageFill>()?.Init(false, name);
    }

    /// <summary>A little larger than the place so the photo stays visible inside the frame.</summary>
    public static Vector2 FrameSize(PosData data) => data.posType == "circle"
        ? new Vector2(data.radial * 2 + 24, data.radial * 2 + 24)
        : new Vector2(MathF.Max(data.wide, 60) + 24, MathF.Max(data.hight, 60) + 24);

    /// <summary>The click burst at the marker.</summary>
    public void ShowParticle(string name)
    {
        var marker = Marker(name);
        var pools = GameManager.EasyPoolMgr;
        if (marker == null || pools == null) return;
        var effect = pools.GetTarget(E_EasyPollType.ClickEffect);
        if (effect == null) return;
        effect.SetActive(true);
        var parent = GameManager.Instance?.easyPoolTrs;
        if (!Node.IsNull(parent)) effect.SetParent(parent, false);
        effect.position = marker.position;
        effect.GetComponent<PoolParticleCtrl>()?.Play();
    }

    /// <summary>A taken hint; a place found meanwhile on the other picture is not counted twice.</summary>
    public void TipsClickRefresh(string name)
    {
        if (str.Contains(name)) { Log.Info($"{this.name}: hinted place {name} was already found"); return; }
        AddPos(name);
    }
}

/// <summary>The upper (or only) picture: mirrors its finds to the lower one in spot-the-difference.</summary>
public class TopItem : BasePosItem
{
    protected override void OnEnable() => GlobalEvent.Addlistener<string>(GameEvents.TipsClickRefresh, TipsClickRefresh);
    protected override void OnDisable() => GlobalEvent.Removelistener<string>(GameEvents.TipsClickRefresh, TipsClickRefresh);

    public override void Init() => base.Init();

    public override void AddPos(string name)
    {
        base.AddPos(name);
        if (isDiffMode) PosTransformManager.Instances.down?.RefreshPos(name);
        ShowImage(name);
        ShowParticle(name);
    }

    public override void RefreshPos(string name)
    {
        base.RefreshPos(name);
        ShowImage(name);
    }
}

/// <summary>The lower picture: its finds are mirrored to the upper one.</summary>
public class DownItem : BasePosItem
{
    protected override void OnEnable() => GlobalEvent.Addlistener<string>(GameEvents.TipsClickDownRefresh, TipsClickRefresh);
    protected override void OnDisable() => GlobalEvent.Removelistener<string>(GameEvents.TipsClickDownRefresh, TipsClickRefresh);

    public override void Init() => base.Init();

    public override void AddPos(string name)
    {
        base.AddPos(name);
        PosTransformManager.Instances.TopPosChange(name);
        ShowImage(name);
        ShowParticle(name);
    }

    public override void RefreshPos(string name)
    {
        base.RefreshPos(name);
        ShowImage(name);
    }
}
