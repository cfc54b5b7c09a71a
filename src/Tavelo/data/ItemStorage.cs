// The stored shape of the item records kept inside SaveData, with the few operations the record
// needs. The classes are partial: the items code adds the rest of their operations beside them.
using Tavelo.Engine;

/// <summary>An item triple (type word, id, count); stored as {"itemType":..,"id":..,"count":..}.</summary>
[Serializable]
public partial struct ItemSlot
{
    public string itemType;
    public int id;
    public int count;

    public ItemSlot(string itemType, int id, int count)
    {
        this.itemType = itemType;
        this.id = id;
        this.count = count;
    }

    public static ItemSlot Empty => new("", 0, 0);

    public bool isEmpty => (string.IsNullOrEmpty(itemType) && id == 0) || count == 0;
}

/// <summary>A list of item triples in insertion order.</summary>
[Serializable]
public partial class ItemSlotList : List<ItemSlot> { }

/// <summary>The player's item counts by item id (decimal text); counts that fall to 0 stay stored.</summary>
[Serializable]
public partial class ItemStorage
{
    [Serializable] public class StorageDictionary : SerializableDictionary<string, ItemSlot> { }

    public StorageDictionary storage = new();

    public ItemSlot GetItem(int id = 0)
    {
        storage ??= new StorageDictionary();
        return storage.TryGetValue(id.ToString(), out var slot) ? slot : ItemSlot.Empty;
    }

    public void AddItem(int id, int addValue)
    {
        if (addValue == 0) return;
        storage ??= new StorageDictionary();
        var key = id.ToString();
        int old = storage.TryGetValue(key, out var slot) ? slot.count : 0;
        storage[key] = new ItemSlot("item", id, SaveData.AddSaturated(old, addValue));
    }
}
