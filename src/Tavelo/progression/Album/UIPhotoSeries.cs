/*
 * Shows the pictures of one series type as rows of cards and passes a tapped picture on to the
 * mode selection. Init sets the title and type, then fills the list; each card reads its own state
 * from the config and the save. A tap travels as a global event: the card dispatches
 * OnSelectPhotoSerie, and the window's OnSelectPhoto stores the id in UIHome.curSelectSerieId,
 * opens UIModeSelect and refreshes the cards. The cards also read UIHome.curSelectPhotoId for
 * their lock, so it must be current before they are drawn.
 */
using Tavelo.Engine;
using TovEvents;
using TovUtils;
using TovUtils.EasyCSV;

/// <summary>The pictures of one album in rows of two; a picture of an unlocked album opens the mode selection.</summary>
public partial class UIPhotoSeries : Component
{
    public RecycleList scrollRect;
    public Text title;
    public SerieType serieType = SerieType.Normal;

    /// <summary>
    /// The window listens only while enabled. The type arguments must match those
    /// CellSeriesImgCard.OnTouchCell dispatches, and OnDisable must remove the same handlers.
    /// </summary>
    protected override void OnEnable()
    {
        GlobalEvent.Addlistener(GameEvents.OnSelectPhotoSerieRefresh, Refresh);
        GlobalEvent.Addlistener<int, List<ModeType>, Sprite>(GameEvents.OnSelectPhotoSerie, OnSelectPhoto);
    }

    protected override void OnDisable()
    {
        GlobalEvent.Removelistener(GameEvents.OnSelectPhotoSerieRefresh, Refresh);
        GlobalEvent.Removelistener<int, List<ModeType>, Sprite>(GameEvents.OnSelectPhotoSerie, OnSelectPhoto);
    }

    public void Init(string name, SerieType serieType = SerieType.Normal)
    {
        WindowMotion.Enter(this);
        transform.SetAsLastSibling();
        if (title != null) title.text = name ?? "";
        // Must be set before SetupData, which filters the pictures by this field.
        this.serieType = serieType;
        SetupData();
        PosTransformManager.Instances.AnalysisSpecialLevelData(0, serieType);
        // once the pop-in has settled
        Invoke(nameof(LogPlaces), 0.5f);
    }

    public void LogPlaces()
    {
        foreach (var card in GetComponentsInChildren<CellSeriesImgCard>())
            if (card.config != null) CellSeriesCard.LogPlace(card, "picture " + card.photoId, null);
    }

    public void SetupData()
    {
        Log.Info("UIPhotoSeries: " + serieType);
        // A missing series list counts as empty, so the window opens without rows; the ids keep
        // the order of the config.
        var ids = (ConfigManager.SerietList ?? new List<CSVSerie>()).Where(s => s.type == serieType).Select(s => s.id).ToList();
        AlbumRows.Fill(scrollRect, ids);
    }

    public void Refresh() => scrollRect?.RefreshCells();

    public void OnSelectPhoto(int photoId, List<ModeType> list, Sprite sprite)
    {
        AudioManager.Instance.Play("btn_click");
        // Set before the refresh below, because each card compares its photoId with this value to
        // decide whether it is highlighted.
        UIHome.curSelectSerieId = photoId;
        var select = UIManager.Instance?.OpenWindow<UIModeSelect>();
        if (select == null) Log.Error("UIPhotoSeries: no mode selection window");
        else select.Init("difference", list, sprite);
        Refresh();
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
    }
}

/// <summary>A picture of the series window with its three stars, one per mode passed.</summary>
public class CellSeriesImgCard : Component
{
    public bool isLocked, isSelected;
    public Image icon;
    public Node lockImage;
    public UISwitchChild uISwitchChild;
    public Node light_select;
    /// <summary>Three stars, each a frame index: 0 dark, 1 lit.</summary>
    public Node starGroup;
    public int photoId;
    public CSVSerie config;
    public SerieType serieType;
    /// <summary>
    /// Null when the save has no series group: RefreshStars then counts no passed modes, and
    /// OnTouchCell passes the null on.
    /// </summary>
    public List<ModeType> modeTypeList;

    public void Init(int photoId)
    {
        Log.Info("CellSeriesImgCard: " + photoId);
        this.photoId = photoId;
        Refresh();
    }

    public void Refresh()
    {
        var picture = ConfigManager.GetSerieDataByLevel(photoId);
        modeTypeList = GameSave.Data.SeriesGroup?.GetPassRecord(photoId);
        // The lock is tested on UIHome.curSelectPhotoId, not on this card's photoId, so cards
        // drawn under the same selection are locked or open together.
        isLocked = !GameSave.Data.PhotoGroup.CanUsePhoto(UIHome.curSelectPhotoId);
        if (picture == null)
        {
            Log.Warning("未读取到数据:" + photoId);
            return;
        }
        config = picture;
        serieType = picture.type;
        isSelected = photoId == UIHome.curSelectSerieId;
        if (icon != null)
        {
            var sprite = Resources.LoadSprite("sprite/fruitSeries/" + picture.serie);
            if (sprite != null) icon.sprite = sprite;
            else Log.Warning("CellSeriesImgCard: no picture sprite/fruitSeries/" + picture.serie);
        }
        RefreshStars();
        RefreshState();
    }

    // a recycled row shows another picture: every star is set, lit or dark
    void RefreshStars()
    {
        if (starGroup == null) return;
        // With two modes passed, stars 0 and 1 are lit and star 2 stays dark; a null record lights
        // none.
        int passed = modeTypeList?.Count ?? 0;
        for (int i = 0; i < starGroup.childCount; i++)
        {
            var frame = starGroup.GetChild(i).GetComponent<UIFrameIndex>();
            if (frame != null) frame.index = i < passed ? 1 : 0;
        }
    }

    public void RefreshState()
    {
        lockImage?.SetActive(isLocked);
        light_select?.SetActive(isSelected);
        if (isSelected) Log.Info("选中该图片" + photoId);
    }

    /// <summary>
    /// A locked card ends here with a sound and a message and dispatches nothing. An open one sends
    /// its id, its passed modes and the sprite it currently shows, which the mode selection
    /// receives.
    /// </summary>
    public void OnTouchCell()
    {
        if (isLocked)
        {
            AudioManager.Instance.Play("btn_error");
            PlayMessage.Show(Words.Get("home_serie_locked", "系列未解锁"), 1f);
            return;
        }
        GlobalEvent.Dispatcher(GameEvents.OnSelectPhotoSerie, photoId, modeTypeList, icon != null ? icon.sprite : null);
    }
}
