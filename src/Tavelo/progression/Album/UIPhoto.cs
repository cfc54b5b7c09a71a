/*
 * Lists the albums in rows of two and handles choosing and buying them. SetupData cuts the
 * configured ids into pairs for the recycling list, whose row components pass each id to a card
 * through AlbumRows.FillRow. A tapped card comes back as the OnSelectPhoto event, which stores its
 * id in UIHome.curSelectPhotoId and opens the series window. That shared id decides which card
 * shows as selected and which album the panel's own buttons buy.
 */
using Tavelo.Engine;
using TovEvents;
using TovUtils.EasyCSV;
using UI.Home;

/// <summary>The album panel of the home window: every album in rows of two, to buy or open.</summary>
public class UIPhoto : BasePanel
{
    public RecycleList scrollRect;
    public CSVPhoto config;

    /// <summary>
    /// The type arguments match the id, type and name that CellSeriesCard.OnTouchCell dispatches,
    /// so both sides must change together.
    /// </summary>
    protected override void OnEnable() => GlobalEvent.Addlistener<int, SerieType, string>(GameEvents.OnSelectPhoto, OnSelectPhoto);
    protected override void OnDisable() => GlobalEvent.Removelistener<int, SerieType, string>(GameEvents.OnSelectPhoto, OnSelectPhoto);

    public override void SetupData()
    {
        var ids = (ConfigManager.PhotoList ?? new List<CSVPhoto>()).Select(p => p.id).ToList();
        AlbumRows.Fill(scrollRect, ids);
    }

    public override void Init(int count)
    {
        EnsureSetUp();
        Refresh();
        // once the rows are laid out
        Invoke(nameof(LogPlaces), 0.3f);
    }

    public void LogPlaces()
    {
        // A card's config is set only once it has found its album, so cards never filled are
        // skipped.
        foreach (var card in GetComponentsInChildren<CellSeriesCard>())
            if (card.config != null) CellSeriesCard.LogPlace(card, "album " + card.photoId, card.uISwitchChild?.GetCurrentChild());
    }

    public void Refresh()
    {
        config = ConfigManager.GetPhotoData(UIHome.curSelectPhotoId);
        scrollRect?.RefreshCells();
    }

    public void OnSelectPhoto(int photoId, SerieType serieType, string name)
    {
        AudioManager.Instance.Play("btn_click");
        // Stored before Refresh, because each card compares its own id with this one to show
        // itself selected.
        UIHome.curSelectPhotoId = photoId;
        var series = UIManager.Instance?.OpenWindow<UIPhotoSeries>();
        if (series == null) Log.Error("UIPhoto: no series window");
        else series.Init(name, serieType);
        Refresh();
    }

    /// <summary>The panel's own "star" and "buy" buttons buy the album last chosen.</summary>
    public void OnButtonDown(string type)
    {
        // With false the album is not added to serieUnLockList, unlike a purchase on a card.
        AlbumPurchase.Buy(ConfigManager.GetPhotoData(UIHome.curSelectPhotoId), type, false);
        Refresh();
    }
}

/// <summary>Ids in rows of two for a recycling list; an odd count leaves a last row of one.</summary>
public static class AlbumRows
{
    public static int[][] Pairs(IReadOnlyList<int> ids)
    {
        var rows = new List<int[]>();
        // Five ids give rows of 2, 2 and 1: at i = 4 there is no id 5 to pair with. No ids give no
        // rows.
        for (int i = 0; i < ids.Count; i += 2)
            rows.Add(i + 1 < ids.Count ? new[] { ids[i], ids[i + 1] } : new[] { ids[i] });
        return rows.ToArray();
    }

    public static void Fill(RecycleList list, IReadOnlyList<int> ids)
    {
        if (list == null) { Log.Warning("AlbumRows: no list to fill"); return; }
        var rows = Pairs(ids);
        list.ClearCells();
        list.objectsToFill = rows;
        // Counts rows, not ids, and is set with the data before RefillCells draws from them.
        list.totalCount = rows.Length;
        list.RefillCells(0);
    }

    /// <summary>Shows and fills the row's first ids.Length children; the others go transparent and take no taps.</summary>
    public static void FillRow<TCard>(Node row, int[] ids, Action<TCard, int> init) where TCard : class
    {
        for (int i = 0; i < row.childCount; i++)
        {
            var child = row.GetChild(i);
            var group = child.GetComponent<CanvasGroup>() ?? child.AddComponent<CanvasGroup>();
            // Null ids hide every child, and ids beyond the child count are not shown. A hidden
            // child stays active and keeps its old content, since init is skipped.
            bool used = ids != null && i < ids.Length;
            group.alpha = used ? 1 : 0;
            group.interactable = used;
            group.blocksRaycasts = used;
            if (used && child.GetComponent<TCard>() is { } card) init(card, ids[i]);
        }
    }
}

/// <summary>A row of album cards.</summary>
public class CellScrollHLayoutSeries : Component, IRecycleCell
{
    public int maxWidthCount = 2;

    public void ScrollCellContent(object item)
    {
        switch (item)
        {
            case int[] ids: ScrollCellContent(ids); break;
            case ItemSlot[] slots: ScrollCellContent(slots); break;
            // The empty array hides all cards, so a reused row does not go on showing its earlier
            // albums.
            default: Log.Warning($"CellScrollHLayoutSeries: row data {item} is not a list of ids"); ScrollCellContent(System.Array.Empty<int>()); break;
        }
    }

    public void ScrollCellContent(int[] ids)
    {
        maxWidthCount = transform.childCount;
        AlbumRows.FillRow<CellSeriesCard>(transform, ids, (card, id) => card.Init(id));
    }

    public void ScrollCellContent(ItemSlot[] itemSlots) => ScrollCellContent(itemSlots?.Select(s => s.id).ToArray());
}

/// <summary>A row of picture cards.</summary>
public class CellScrollHLayoutSerieImg : Component, IRecycleCell
{
    public int maxWidthCount = 2;

    /// <summary>
    /// Anything but an int[] becomes null here and blanks the row without a warning.
    /// </summary>
    public void ScrollCellContent(object item) => ScrollCellContent(item as int[]);

    public void ScrollCellContent(int[] ids)
    {
        maxWidthCount = transform.childCount;
        AlbumRows.FillRow<CellSeriesImgCard>(transform, ids, (card, id) => card.Init(id));
    }
}
