// Operations of the player's item store beyond the ones the save record itself needs.
// Only items of type "item" are kept here; coins and diamonds are counters of the record.
public partial class ItemStorage
{
    public void AddItem(ItemSlot itemSlot)
    {
        if (itemSlot.itemType == ItemType.ITEM) AddItem(itemSlot.id, itemSlot.count);
    }

    public void RemoveItem(ItemSlot itemSlot)
    {
        if (itemSlot.itemType == ItemType.ITEM) AddItem(itemSlot.id, -itemSlot.count);
    }

    public bool HasItem(int id = 0, int count = 1)
    {
        storage ??= new StorageDictionary();
        return storage.TryGetValue(Key(id), out var slot) && slot.count >= count;
    }

    /// <summary>The stored slots that are not empty; entries whose count fell to 0 stay stored but are left out.</summary>
    public ItemSlotList ToList()
    {
        var list = new ItemSlotList();
        if (storage == null) return list;
        foreach (var slot in storage.Values)
            if (!slot.isEmpty) list.Add(slot);
        return list;
    }

    public void RemoveAll() => storage?.Clear();

    static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
