using Tavelo.Engine;
using TovEvents;
using TovUtils;
using TovUtils.EasyCSV;

/// <summary>An album in the album panel: cover, name, rarity frame, and its price or the unlocked face.</summary>
public class CellSeriesCard : Component
{
    public bool isLocked, isSelected;
    public Image icon;
    public Image lockImage;
    public Text typeText;
    public Node light_select;
    /// <summary>Child 0 the coin price, child 1 unlocked, child 2 the star price.</summary>
    public UISwitchChild uISwitchChild;
    public UIFrameIndex uIFrameIndexTitle;
    public int photoId;
    public SerieType serieType;
    public CSVPhoto config;

    public void Init(int photoId)
    {
        this.photoId = photoId;
        Refresh();
    }

    public void Refresh()
    {
        var album = ConfigManager.GetPhotoData(photoId);
        if (album == null)
        {
            Log.Warning("未读取到数据:" + photoId);
            return;
        }
        config = album;
        serieType = album.type;
        var save = GameSave.Data;
        isLocked = !save.PhotoGroup.GetPhotoInfo(photoId).IsUnlock;
        if (icon != null)
        {
            var cover = Resources.LoadSprite("sprite/photo/" + album.photo);
            if (cover != null) icon.sprite = cover;
            else Log.Warning("CellSeriesCard: no cover sprite/photo/" + album.photo);
        }
        isSelected = photoId == UIHome.curSelectPhotoId;
        if (uIFrameIndexTitle != null) uIFrameIndexTitle.index = album.rare;
        if (typeText != null) typeText.text = AlbumName(album);
        if (uISwitchChild != null)
        {
            if (!isLocked) uISwitchChild.index = 1;
            else if (album.priceType == "star") uISwitchChild.index = 2;
            else if (album.priceType == "gold") uISwitchChild.index = 0;
            if (isLocked)
            {
                var face = uISwitchChild.GetCurrentChild();
                var price = face?.GetComponentInChildren<Text>();
                if (price != null) price.text = album.priceCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        RefreshState();
    }

    /// <summary>Where a card and its active price or action sit on the canvas (the window tests tap there).</summary>
    public static void LogPlace(Component card, string what, Node action)
    {
        var c = card.transform.TransformPoint(System.Numerics.Vector3.Zero);
        var line = FormattableString.Invariant($"{card.GetType().Name}: {what} at ({c.X:0},{c.Y:0})");
        if (action != null)
        {
            var a = action.TransformPoint(System.Numerics.Vector3.Zero);
            line += FormattableString.Invariant($" action ({a.X:0},{a.Y:0})");
        }
        Log.Info(line);
    }

    /// <summary>The album's name in the player's language, from the album text table when it has one.</summary>
    public static string AlbumName(CSVPhoto album) =>
        TovUtils.I18n.I18N.Instance.GetValue("PhotoText", album.id, "name", album.name);

    public void RefreshState()
    {
        if (lockImage != null) lockImage.color = isLocked ? Color.white : new Color(1, 1, 1, 0);
        if (light_select != null) light_select.SetActive(isSelected);
        if (isSelected) Log.Info("选中该图片" + photoId);
    }

    /// <summary>The card itself: opens the album's series window, locked or not.</summary>
    public void OnTouchCell()
    {
        Log.Info("--------------" + serieType);
        GlobalEvent.Dispatcher(GameEvents.OnSelectPhoto, photoId, serieType, typeText != null ? typeText.text : config?.name ?? "");
    }

    /// <summary>The price buttons: "star" pays in stars, "buy" in coins.</summary>
    public void OnButtonDown(string type)
    {
        AlbumPurchase.Buy(config ?? ConfigManager.GetPhotoData(photoId), type, true);
        Refresh();
    }
}
