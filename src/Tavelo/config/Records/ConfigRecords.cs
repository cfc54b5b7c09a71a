/*
 * Holds the records for albums, pictures, quests, items and shop entries as public fields, with
 * one small shortcut property on top of them. The initialisers supply the values a record keeps
 * when nothing assigns a field. Quests and items carry ConditionList and CommandList objects;
 * GameUtils has the methods that check such lists or turn them into items. Some fields start as
 * null and others as empty objects, so look at the initialiser before relying on one.
 */
using Battle.Data;
using Game.Quest;

namespace TovUtils.EasyCSV
{
    public enum SerieType
    {
        Normal = 0,
        Fruit = 1,
        Scenery = 2,
        Person = 3,
        Home = 4,
    }

    /// <summary>One album of the photo album; it groups the pictures of its series.</summary>
    [Serializable]
    public class CSVPhoto
    {
        public int id;
        public int rare = 2;
        public SerieType type = SerieType.Normal;
        public string name = "???";
        public string photo = "default";
        public string priceType = "star";
        public int priceCount;
    }

    /// <summary>One picture, linked to its album by series.</summary>
    [Serializable]
    public class CSVSerie
    {
        public int id;
        public SerieType type = SerieType.Normal;
        public string serie = "default";
        public string priceType = "star";
        public int priceCount;
    }

    [Serializable]
    public class CSVQuest
    {
        public int id;
        public string name = string.Empty;
        public string icon = string.Empty;
        public string navigation = string.Empty;
        public bool alwaysDisplay;
        public bool autoEnd;
        public QuestType type = QuestType.Normal;
        /// <summary>
        /// Both rule lists start empty, and GameUtils.CheckConditions treats an empty list as
        /// holding, so a quest without rules passes that test.
        /// </summary>
        public ConditionList unlock = new ConditionList();
        public ConditionList conditions = new ConditionList();
        public string description = string.Empty;
        public ItemSlot[] rewards = Array.Empty<ItemSlot>();
    }

    /// <summary>An item definition (no table of the game is read into it).</summary>
    [Serializable]
    public class CSVItem
    {
        public int id;
        public bool hidden;
        public bool usable;
        public string name = string.Empty;
        public ItemShopSlot.SaleType saleType = ItemShopSlot.SaleType.SoldOut;
        public ConditionList conditionList = new ConditionList();
        public string priceType;
        public int priceCount;
        public string icon = string.Empty;
        public int rare;
        public string description;
        /// <summary>
        /// Null until assigned, unlike conditionList; GameUtils.GetItemCommandsAction accepts the
        /// null and returns an empty item list.
        /// </summary>
        public CommandList commandList;
    }

    /// <summary>A shop entry (no table of the game is read into it).</summary>
    [Serializable]
    public class CSVShopItem
    {
        public int id;
        public string name;
        public string icon;
        public int rare;
        public string priceType;
        public int priceCount;
        public string description;
        public bool autoUse;
        public ItemSlot[] itemSlots = { ItemSlot.Empty };
        public Command command;

        /// <summary>
        /// Falls back to ItemSlot.Empty when the array is null or has no elements, so callers need
        /// not check it; further slots are reached through itemSlots.
        /// </summary>
        public ItemSlot itemSlot => itemSlots != null && itemSlots.Length > 0 ? itemSlots[0] : ItemSlot.Empty;
    }
}
