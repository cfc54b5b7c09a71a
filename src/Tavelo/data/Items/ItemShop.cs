// Shop records. No screen of the game sells through them; they are kept complete for the configuration.

/// <summary>One shop offer: what is sold, for what, and how it is shown.</summary>
[Serializable]
public partial struct ItemShopSlot
{
    public enum SaleType
    {
        SoldOut = 0,
        Free = 1,
        Cost = 2,
        Video = 3,
        Condition = 4,
        Timer = 5,
        Cash = 6,
    }

    /// <summary>A stock of 0 means unlimited.</summary>
    public const int INFINITE_INVENTORY = 0;

    public string saleKey;
    public int saleInventory;
    public ItemSlot slotItem;
    public string priceType;
    public float priceCost;
    public SaleType saleType;
    public float priceScaler;
    public bool autoUse;
    public string customName;
    public string customIcon;
    public int customRare;
    public string description;

    /// <summary>An offer of item (the empty slot when not given) at a price.</summary>
    public ItemShopSlot(ItemSlot item = default, string priceType = ItemType.GOLD, float priceCount = 0)
    {
        saleKey = string.Empty;
        saleInventory = INFINITE_INVENTORY;
        slotItem = item.itemType == null ? ItemSlot.Empty : item;
        this.priceType = priceType;
        priceCost = priceCount;
        saleType = SaleType.Cost;
        priceScaler = 1f;
        autoUse = false;
        customName = string.Empty;
        customIcon = string.Empty;
        customRare = -1;
        description = string.Empty;
    }

    /// <summary>The all-zero offer: no strings, zero numbers.</summary>
    public static ItemShopSlot Empty => default;

    public string itemType => slotItem.itemType;
    public int itemId => slotItem.id;
    public int itemCount => slotItem.count;
    public bool isEmpty => slotItem.isEmpty;

    public void SetSlotItem(ItemSlot slotItem) => this.slotItem = slotItem;

    public void SetPriceData(string priceType, float price, float priceScaler = 1f)
    {
        this.priceType = priceType;
        priceCost = price;
        this.priceScaler = priceScaler;
    }

    public void SetSaleData(string saleId, SaleType saleType, int inventory = 0)
    {
        saleKey = saleId;
        this.saleType = saleType;
        saleInventory = inventory;
    }

    /// <summary>Overrides only what is given: non-empty texts and a rarity of 0 or more.</summary>
    public void SetCustomDisplay(string name, string icon, int rare = -1)
    {
        if (!string.IsNullOrEmpty(name)) customName = name;
        if (!string.IsNullOrEmpty(icon)) customIcon = icon;
        if (rare >= 0) customRare = rare;
    }

    public ItemSlot ToItemSlot() => slotItem;
}

/// <summary>A named group of offers, refreshed every refreshCD seconds.</summary>
[Serializable]
public class ItemShopGroup
{
    public string tab = string.Empty;
    public int priority;
    public string key = "daily_get";
    public string name = "每日精选";
    public int refreshCD = 86400;
    public string description = "每日精选商品，可以免费或者以极低的价格买到合适的道具哦!";
    public List<ItemShopSlot> slots = new();

    public ItemShopGroup(IEnumerable<ItemShopSlot> slots, string key, string name, string description = "", int refreshCD = 0)
    {
        if (slots != null) this.slots.AddRange(slots);
        this.key = key;
        this.name = name;
        this.description = description;
        this.refreshCD = refreshCD;
    }

    public int maxCount => slots.Count;

    /// <summary>The offer at that position, or the empty offer outside the list.</summary>
    public ItemShopSlot GetShopItem(int slotId) => slotId >= 0 && slotId < maxCount ? slots[slotId] : ItemShopSlot.Empty;

    public void AddItem(ItemShopSlot item) => slots.Add(item);

    public void AddItem(IEnumerable<ItemShopSlot> items)
    {
        if (items != null) slots.AddRange(items);
    }
}

/// <summary>Items sold together for one price.</summary>
[Serializable]
public class ItemSaleList
{
    public ItemSlotList saleList = new();
    public string currencyType = string.Empty;
    public float currencyCount;
    public bool canVideoFreeGet;

    public void SetPrice(string currencyType, float currencyCount, bool canVideoFree = false)
    {
        this.currencyType = currencyType;
        this.currencyCount = currencyCount;
        canVideoFreeGet = canVideoFree;
    }
}
