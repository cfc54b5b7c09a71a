/*
 * Checks one cell of the reward pop-up: how a kind, id and amount become a name, an icon and a
 * text, and how the background follows the rarity. Cell opens the pop-up with an empty list and
 * takes the first child of its layout, which the tests then fill themselves.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Rewards;

public class CellGetItemTests
{
    static CellGetItem Cell(RewardWorld w)
    {
        var pop = w.Open<UIPopGetItem>();
        pop.Init(new ItemSlotList());
        return pop.layout.GetChild(0).GetComponent<CellGetItem>();
    }

    /// <summary>
    /// Both item ids lead to the same name and icon. The amount is an "x" and the plain number,
    /// without a thousands separator.
    /// </summary>
    [Theory]
    [InlineData("item", 10001, 3, "提示", "sprite/item/hint", "x3")]
    [InlineData("item", 1001, 1, "提示", "sprite/item/hint", "x1")]
    [InlineData("gold", 0, 1000, "金币", "sprite/item/gold", "x1000")]
    [InlineData("diamond", 0, 25, "Diamond", "sprite/item/diamond3", "x25")]
    public void Each_kind_shows_its_name_icon_and_amount(string kind, int id, int amount, string label, string iconPath, string amountText)
    {
        var w = RewardWorld.Start();
        var cell = Cell(w);
        cell.Init(kind, id, amount);
        Assert.Equal(label, cell.rewardTypeName.text);
        Assert.Equal(amountText, cell.rewardAmount.text);
        Assert.Same(Resources.LoadSprite(iconPath), cell.icon.sprite);
    }

    [Fact]
    public void Experience_keeps_the_name_it_had_and_an_item_slot_shows_its_count()
    {
        var w = RewardWorld.Start();
        var cell = Cell(w);
        // Filled with gold first so that the name left behind is known: experience sets the icon
        // and amount but not the name.
        cell.Init(new ItemSlot("gold", 0, 12));
        cell.Init(new ItemSlot("exp", 0, 40));
        Assert.Equal("金币", cell.rewardTypeName.text);
        Assert.Equal("x40", cell.rewardAmount.text);
        Assert.Same(Resources.LoadSprite("sprite/item/exp"), cell.icon.sprite);
    }

    [Fact]
    public void An_unknown_kind_leaves_the_cell_as_it_was_and_says_so()
    {
        var w = RewardWorld.Start();
        var cell = Cell(w);
        // Gives the cell a known content, so that any part changed by the unknown kind would show.
        cell.Init("gold", 0, 5);
        var icon = cell.icon.sprite;
        using var log = new Logged();
        cell.Init("skin", 3, 9);
        Assert.Equal(("金币", "x5"), (cell.rewardTypeName.text, cell.rewardAmount.text));
        Assert.Same(icon, cell.icon.sprite);
        Assert.True(log.Any(LogLevel.Warning, "\"skin\""));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(-1, 2)]
    public void The_background_follows_the_rarity_and_other_values_change_nothing(int rare, int frame)
    {
        var w = RewardWorld.Start();
        var cell = Cell(w);
        // Starts from frame 2, so rarities 0 and 3 have to bring it back to 0, while 6 and -1 must
        // leave it at 2.
        cell.ChangeBg(5);
        cell.ChangeBg(rare);
        Assert.Equal(frame, cell.bgRare.index);
        Assert.Same(cell.bgRare.sprites[frame], cell.GetComponent<Image>().sprite);
    }
}
