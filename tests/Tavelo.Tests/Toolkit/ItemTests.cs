/*
 * Checks the item data types: ItemSlot, a triple of kind, id and count; ItemSlotList, which merges
 * slots; ItemStorage, which holds counts by id; and the shop and sale records built around slots.
 * The tests need no host or scene and work on plain values. Kind and id together identify an item,
 * a count may fall to zero or below, and a lookup that finds nothing gives an Empty value instead
 * of null.
 */
using Tavelo.Engine;

namespace Tavelo.Tests.Toolkit;

public class ItemTests
{
    /// <summary>
    /// A missing count reads as 1, an unreadable number as 0, and four plain parts give an empty
    /// slot. A trailing comma is ignored, as in "gold,100,", but with a line break after it there
    /// is a third part: 100 becomes the id and the break an unreadable count, 0.
    /// </summary>
    [Theory]
    [InlineData("gold,100", "gold", 0, 100)]
    [InlineData("item:1001,3", "item", 1001, 3)]
    [InlineData("item,1001,3", "item", 1001, 3)]
    [InlineData("item:1001", "item", 1001, 1)]
    [InlineData("diamond", "diamond", 0, 1)]
    [InlineData("gold,100,", "gold", 0, 100)]
    [InlineData("a,b,c,d", "", 0, 0)]
    [InlineData("gold,abc", "gold", 0, 0)]
    [InlineData("item:x,2", "item", 0, 2)]
    [InlineData("gold,100\r\n", "gold", 0, 100)]
    [InlineData("gold,100,\r\n", "gold", 100, 0)]
    [InlineData("item:1001:7,2,9", "item", 1001, 2)]
    [InlineData("gold, -5 ", "gold", 0, -5)]
    [InlineData("", "", 0, 1)]
    public void Item_text_form_is_read_into_a_triple(string text, string type, int id, int count)
    {
        var slot = ItemSlot.FromString(text);
        Assert.Equal((type, id, count), (slot.itemType, slot.id, slot.count));
    }

    /// <summary>
    /// Either condition is enough: no kind together with id 0, or a count of exactly 0. A count of
    /// -3 is therefore not empty, nor is a slot without a kind that has id 7.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, true)]
    [InlineData(null, 0, 5, true)]
    [InlineData("gold", 0, 0, true)]
    [InlineData("gold", 0, -3, false)]
    [InlineData("", 7, 1, false)]
    [InlineData("item", 1001, 1, false)]
    public void Empty_means_no_kind_and_no_id_or_no_count(string type, int id, int count, bool empty)
        => Assert.Equal(empty, new ItemSlot(type, id, count).isEmpty);

    [Fact]
    public void Set_item_and_set_empty_change_the_triple_in_place()
    {
        var slot = ItemSlot.Empty;
        slot.SetItem(("gold", 0, 10));
        Assert.Equal(new ItemSlot("gold", 0, 10), slot);
        slot.SetEmpty();
        Assert.Equal(ItemSlot.Empty, slot);
    }

    [Fact]
    public void Adding_the_same_kind_merges_and_zero_changes_nothing()
    {
        var list = new ItemSlotList();
        list.AddItem(new ItemSlot("gold", 0, 100));
        list.AddItem(new ItemSlot("item", 1001, 1));
        list.AddItem(new ItemSlot("gold", 0, 50));
        list.AddItem("gold", 0, 0);
        // Kinds are compared with case, so Gold starts a slot of its own, while the zero count
        // above adds nothing.
        list.AddItem("Gold", 0, 5);
        Assert.Equal(new[] { new ItemSlot("gold", 0, 150), new ItemSlot("item", 1001, 1), new ItemSlot("Gold", 0, 5) }, list);
    }

    [Fact]
    public void A_merged_slot_at_zero_stays_until_trimmed()
    {
        var list = new ItemSlotList { new ItemSlot("item", 1001, 2) };
        list.AddItem("gold", 0, 100);
        // 100 - 100 leaves a gold slot with count 0 that still counts in the list; Trim is what
        // removes it.
        list.AddItem("gold", 0, -100);
        Assert.Equal(2, list.Count);
        list.Trim();
        Assert.Equal(new[] { new ItemSlot("item", 1001, 2) }, list);
    }

    [Fact]
    public void Constructor_merges_the_given_slots_and_scale_all_multiplies_counts()
    {
        var list = new ItemSlotList(new[] { new ItemSlot("gold", 0, 100), new ItemSlot("item", 1001, 1), new ItemSlot("gold", 0, 1) });
        Assert.Equal(2, list.Count);
        // The two gold slots merged to 101, which doubles to 202.
        list.ScaleAll(2);
        Assert.Equal(new[] { new ItemSlot("gold", 0, 202), new ItemSlot("item", 1001, 2) }, list);
        // The list is its own argument. Each slot merges into itself, 202 + 202 = 404, so no slot
        // is added while the list is being read.
        list.AddItem(list);
        Assert.Equal(new[] { new ItemSlot("gold", 0, 404), new ItemSlot("item", 1001, 4) }, list);
        list.SortByType();
        Assert.Equal(new[] { "gold", "item" }, list.Select(s => s.itemType));
        list.RemoveAll();
        Assert.Empty(list);
    }

    [Fact]
    public void Storage_keeps_an_entry_whose_count_falls_to_zero()
    {
        var store = new ItemStorage();
        store.AddItem(1001, 2);
        Assert.True(store.HasItem(1001, 2));
        Assert.False(store.HasItem(1001, 3));
        store.AddItem(1001, -2);
        Assert.False(store.HasItem(1001));
        Assert.Empty(store.ToList());
        // At 2 - 2 = 0 the item is gone for HasItem and ToList, but its key, the id as text, stays
        // and is written to the JSON.
        Assert.True(store.storage.ContainsKey("1001"));
        var json = Json.ToJson(store);
        Assert.Contains("\"1001\"", json);
    }

    [Fact]
    public void Storage_counts_only_plain_items()
    {
        var store = new ItemStorage();
        store.AddItem(new ItemSlot("item", 10001, 3));
        // Only the kind item is stored. Gold is passed over here, and the diamond removal below
        // changes nothing although its id matches, so 3 - 1 = 2 remain.
        store.AddItem(new ItemSlot("gold", 0, 500));
        store.RemoveItem(new ItemSlot("item", 10001, 1));
        store.RemoveItem(new ItemSlot("diamond", 10001, 1));
        Assert.Equal(new ItemSlot("item", 10001, 2), store.GetItem(10001));
        Assert.Equal(new[] { new ItemSlot("item", 10001, 2) }, store.ToList());
        Assert.Equal(ItemSlot.Empty, store.GetItem(5));
        Assert.Equal(0, store.GetItem(5).count);
        // Nothing stops the count at zero: 2 - 5 is kept as -3.
        store.AddItem(10001, -5);
        Assert.Equal(-3, store.GetItem(10001).count);
        store.RemoveAll();
        Assert.Empty(store.storage);
    }

    [Fact]
    public void Storage_round_trips_through_its_stored_form()
    {
        var store = new ItemStorage();
        store.AddItem(1001, 4);
        store.AddItem(10001, 1);
        var back = Json.FromJson<ItemStorage>(Json.ToJson(store));
        Assert.Equal(new ItemSlot("item", 1001, 4), back.GetItem(1001));
        // Asked without a count, HasItem accepts the single piece stored.
        Assert.True(back.HasItem(10001));
    }

    [Fact]
    public void Shop_slot_defaults_and_setters()
    {
        var offer = new ItemShopSlot(new ItemSlot("item", 1001, 2));
        Assert.Equal(("gold", 0f, 1f, ItemShopSlot.SaleType.Cost, -1, ItemShopSlot.INFINITE_INVENTORY),
            (offer.priceType, offer.priceCost, offer.priceScaler, offer.saleType, offer.customRare, offer.saleInventory));
        Assert.Equal(("item", 1001, 2), (offer.itemType, offer.itemId, offer.itemCount));
        offer.SetCustomDisplay("Hint", "", -1);
        // An empty text leaves the earlier value, so Hint survives this call, while the rarity is
        // replaced by 3.
        offer.SetCustomDisplay("", "hint_icon", 3);
        Assert.Equal(("Hint", "hint_icon", 3), (offer.customName, offer.customIcon, offer.customRare));
        offer.SetPriceData(PriceType.Diamond, 20, 0.5f);
        offer.SetSaleData("s1", ItemShopSlot.SaleType.Video, 5);
        Assert.Equal(("diamond", 20f, 0.5f, "s1", ItemShopSlot.SaleType.Video, 5),
            (offer.priceType, offer.priceCost, offer.priceScaler, offer.saleKey, offer.saleType, offer.saleInventory));
        // Price and sale data leave the goods as they were.
        Assert.Equal(new ItemSlot("item", 1001, 2), offer.ToItemSlot());
        Assert.True(new ItemShopSlot().isEmpty);
        // Empty is not the same as a slot with defaults: it is marked SoldOut and has no price
        // type, where a slot built from goods starts with Cost and gold.
        Assert.Equal(ItemShopSlot.SaleType.SoldOut, ItemShopSlot.Empty.saleType);
        Assert.Null(ItemShopSlot.Empty.priceType);
    }

    [Fact]
    public void Shop_group_constructor_overwrites_the_field_defaults_and_reads_offers_by_position()
    {
        var offers = new[] { new ItemShopSlot(new ItemSlot("gold", 0, 100)), new ItemShopSlot(new ItemSlot("item", 1001, 1)) };
        var group = new ItemShopGroup(offers, "k", "n");
        // maxCount follows the number of offers, here 2.
        Assert.Equal(("k", "n", "", 0, 2), (group.key, group.name, group.description, group.refreshCD, group.maxCount));
        Assert.Equal(offers[1], group.GetShopItem(1));
        // Valid positions run from 0 to maxCount - 1, so 2 is the first one past the end; both
        // this and -1 give Empty instead of throwing.
        Assert.Equal(ItemShopSlot.Empty, group.GetShopItem(group.maxCount));
        Assert.Equal(ItemShopSlot.Empty, group.GetShopItem(-1));
        group.AddItem(offers);
        Assert.Equal(4, group.maxCount);
        // Null offers are taken as none.
        Assert.Equal(0, new ItemShopGroup(null, "a", "b").maxCount);
    }

    [Fact]
    public void Sale_list_price_is_set_in_one_call()
    {
        var sale = new ItemSaleList();
        // The price type is stored as lower-case text, money. Setting a price leaves saleList
        // empty but not null.
        sale.SetPrice(PriceType.Money, 6, true);
        Assert.Equal(("money", 6f, true), (sale.currencyType, sale.currencyCount, sale.canVideoFreeGet));
        Assert.Empty(sale.saleList);
    }
}
