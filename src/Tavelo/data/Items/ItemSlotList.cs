// Operations of the item list: adding merges slots of the same type and id, in insertion order.
public partial class ItemSlotList
{
    public ItemSlotList() { }

    /// <summary>A list of the given slots, equal entries merged.</summary>
    public ItemSlotList(IEnumerable<ItemSlot> slots)
    {
        if (slots != null) AddItem(slots);
    }

    /// <summary>Adds to the first slot of the same type and id, or appends; a zero amount changes nothing.</summary>
    public void AddItem(string type, int id, int amount)
    {
        if (amount == 0) return;
        for (int i = 0; i < Count; i++)
        {
            var slot = this[i];
            if (string.Equals(slot.itemType, type, StringComparison.Ordinal) && slot.id == id)
            {
                this[i] = new ItemSlot(type, id, slot.count + amount);
                return;
            }
        }
        Add(new ItemSlot(type, id, amount));
    }

    public void AddItem(ItemSlot itemSlot) => AddItem(itemSlot.itemType, itemSlot.id, itemSlot.count);

    public void AddItem(IEnumerable<ItemSlot> slots)
    {
        if (slots == null) return;
        // a snapshot, so a list can be added to itself
        foreach (var slot in slots.ToArray()) AddItem(slot);
    }

    public void ScaleAll(int scaler)
    {
        for (int i = 0; i < Count; i++)
        {
            var slot = this[i];
            this[i] = new ItemSlot(slot.itemType, slot.id, slot.count * scaler);
        }
    }

    /// <summary>Drops the empty slots, keeping the order of the rest.</summary>
    public void Trim() => RemoveAll(slot => slot.isEmpty);

    public void RemoveAll() => Clear();

    /// <summary>Ascending by type word; slots of one type may change their order.</summary>
    public void SortByType() => Sort((a, b) => string.CompareOrdinal(a.itemType, b.itemType));
}
