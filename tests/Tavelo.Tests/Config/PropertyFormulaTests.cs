/*
 * Checks how flat bonuses and percentages combine into a final number, and how upgrade texts turn
 * into per-level values. The first class builds sets of entries and resolves them against a base
 * value, where flat amounts are summed first and the summed percentage is applied to the result.
 * The second class parses texts such as atk:{10,20,30,=x+5y}, then asks for values by level,
 * straight from the list or through the growth formula. Its last test joins these steps by parsing
 * several texts at once and building a key-to-value map from them. The tests share no state.
 */
using Battle.Data;

namespace Tavelo.Tests.Config;

public class PropertyGroupTests
{
    /// <summary>
    /// Fills the set through the static setter, so a percentage is given here under its raw key,
    /// for example "atk%" with 20.
    /// </summary>
    static PropertyGroup Group(params (string key, int value)[] entries)
    {
        var g = new PropertyGroup();
        foreach (var (key, value) in entries) PropertyGroup.SetValue(g.entries, key, value);
        return g;
    }

    /// <summary>
    /// A ratio lives in the same entries under the key plus "%", which is why reading "atk" gives 0
    /// after two ratio additions while "atk%" reads back as 7. Ratios are whole percents, and the
    /// float form divides by 100, so 20 becomes 0.2.
    /// </summary>
    [Fact]
    public void Values_and_ratios_are_separate_entries()
    {
        var g = new PropertyGroup();
        PropertyGroup.AddRatio(g.entries, "atk", 10);
        PropertyGroup.AddRatio(g.entries, "atk", 10);
        Assert.Equal(20, PropertyGroup.GetRatio(g.entries, "atk"));
        Assert.Equal(0.2f, PropertyGroup.GetRatioF(g.entries, "atk"));
        Assert.Equal(0, g.GetValue("atk"));
        g.AddValue("atk", 5);
        g.AddValue("atk", -2);
        Assert.Equal(3, PropertyGroup.GetValue(g.entries, "atk"));
        PropertyGroup.SetRatio(g.entries, "atk", 7);
        Assert.Equal(7, g.GetValue("atk%"));
        Assert.Equal(0, g.GetValue("missing"));
    }

    /// <summary>
    /// The set holds "hp" alone, so asking for "atk" must return the base untouched, negative bases
    /// included, with or without a second set.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(-5, -5)]
    public void A_missing_key_leaves_the_base_value(int baseValue, int expected)
    {
        Assert.Equal(expected, Group(("hp", 10)).GetResultValue("atk", baseValue));
        Assert.Equal(expected, Group(("hp", 10)).GetResultValue("atk", Group(("hp", 1)), baseValue));
    }

    /// <summary>
    /// The rule is (base + sum of flats) × (1 + sum of percents / 100). One set gives (100 + 10) ×
    /// 1.2 = 132, and two give (100 + 20) × 1.3 = 156. Multiplying the percentages one after
    /// another would give 120 × 1.2 × 1.1 = 158.4 instead.
    /// </summary>
    [Fact]
    public void Bonuses_add_up_across_sets()
    {
        var g = Group(("atk", 10), ("atk%", 20));
        var e = Group(("atk", 10), ("atk%", 10));
        Assert.Equal(132, g.GetResultValue("atk", 100));
        Assert.Equal(156, g.GetResultValue("atk", e, 100));
        Assert.Equal(132, g.GetResultValue("atk", Group(("hp", 3)), 100));
        Assert.Equal(165, Group().GetResultValue("atk", Group(("atk%", 50), ("atk", 10)), 100));
        // Three sets take part: flats 10 + 10 + 10 and percents 20 + 10 + 10, so 130 × 1.4 = 182.
        Assert.Equal(182, g.GetResultValue("atk", new[] { e, Group(("atk", 10), ("atk%", 10)) }, 100));
    }

    [Fact]
    public void An_extra_set_without_the_key_does_not_cancel_the_others()
    {
        var g = Group(("atk", 10), ("atk%", 20));
        var e = Group(("atk", 10), ("atk%", 10));
        // The set without the key and the null element contribute nothing, so the result equals
        // that of g and e alone.
        Assert.Equal(156, g.GetResultValue("atk", new[] { e, Group(("hp", 1)), null }, 100));
        Assert.Equal(100, Group().GetResultValue("atk", new[] { Group(("hp", 1)) }, 100));
        // The cast selects the array overload; a null array counts as no extra sets.
        Assert.Equal(132, g.GetResultValue("atk", (PropertyGroup[])null, 100));
    }

    [Theory]
    [InlineData(10, 5, 10)]   // 1.05 × 10 = 10.5 → 10
    [InlineData(30, 5, 32)]   // 31.5 → 32
    [InlineData(10, 15, 12)]  // 11.5 → 12
    [InlineData(50, -50, 25)]
    public void Results_round_halves_to_even(int baseValue, int percent, int expected)
    {
        Assert.Equal(expected, Group(("k%", percent)).GetResultValue("k", baseValue));
    }

    /// <summary>
    /// Merge sums into existing keys and adds new ones, while Copy overwrites: a goes from 11 to 0,
    /// and b, absent from the copied set, stays 7.
    /// </summary>
    [Fact]
    public void Merge_adds_and_copy_sets()
    {
        var g = Group(("a", 1), ("b", 2));
        g.Merge(Group(("a", 10), ("c", 3)));
        g.Merge(new List<KeyValuePair<string, int>> { new("b", 5) });
        g.Merge(new Dictionary<string, int> { ["d"] = 4 });
        // Each cast picks one overload, and null merges nothing.
        g.Merge((PropertyGroup)null);
        g.Merge((Dictionary<string, int>)null);
        Assert.Equal("a=11,b=7,c=3,d=4", string.Join(",", g.GetPropertyList().Select(kv => kv.Key + "=" + kv.Value)));
        g.Copy(Group(("a", 0), ("e", 9)));
        Assert.Equal((0, 7, 9), (g.GetValue("a"), g.GetValue("b"), g.GetValue("e")));
        // Here the source and the target are the same entries; each value must be counted once
        // more, so b goes from 7 to 14.
        g.Merge(g);
        Assert.Equal(14, g.GetValue("b"));
        g.ClearAll();
        Assert.Empty(g.GetPropertyList());
    }
}

public class UpgradePropertyTests
{
    /// <summary>
    /// An entry that is not a number becomes 0, and an empty list becomes a single 0. The first
    /// entry starting with "=" is the formula and ends the list, so the 9 after it is dropped, and
    /// surrounding "=" signs and spaces are stripped. A text without braces has no key and gives
    /// one value.
    /// </summary>
    [Theory]
    [InlineData("atk:{10,20,30,=x+5y}", "atk", new[] { 10, 20, 30 }, "x+5y")]
    [InlineData("crit%:{5,8}", "crit%", new[] { 5, 8 }, "")]
    [InlineData("hp:{1,x,3}", "hp", new[] { 1, 0, 3 }, "")]
    [InlineData("hp:{1,= =x*2^y= ,9}", "hp", new[] { 1 }, "x*2^y")]
    [InlineData("hp:{}", "hp", new[] { 0 }, "")]
    [InlineData("hp:{=x+1y}", "hp", new int[0], "x+1y")]
    [InlineData("pre 攻击:{1,2} post", "攻击", new[] { 1, 2 }, "")]
    [InlineData("a:{1}b:{2}", "a", new[] { 0 }, "")]
    [InlineData("7", "", new[] { 7 }, "")]
    [InlineData("seven", "", new[] { 0 }, "")]
    [InlineData("", "", new[] { 0 }, "")]
    public void Upgrade_text_gives_key_values_and_formula(string text, string key, int[] values, string calc)
    {
        var p = UpgradeProperty.ToProperty(text);
        Assert.Equal((key, calc), (p.property, p.extraCalc));
        Assert.Equal(values, p.values);
        Assert.Equal(calc.Length > 0, p.IsExtraCalcValue);
    }

    /// <summary>
    /// Levels of 0 or below give the first value, and without a formula a level past the end gives
    /// the last one. With a formula, levels above 0 are calculated even where the list has an
    /// entry: level 1 gives 25, not the listed 20. For {30,=x*2^y}, level 3 gives 30 × 8 = 240.
    /// </summary>
    [Theory]
    [InlineData("atk:{10,20,30}", 0, 10)]
    [InlineData("atk:{10,20,30}", -4, 10)]
    [InlineData("atk:{10,20,30}", 2, 30)]
    [InlineData("atk:{10,20,30}", 5, 30)]
    [InlineData("atk:{10,20,30,=x+5y}", 0, 10)]
    [InlineData("atk:{10,20,30,=x+5y}", 1, 25)]
    [InlineData("atk:{10,20,30,=x+5y}", 2, 30)]
    [InlineData("atk:{10,20,30,=x+5y}", 4, 40)]
    [InlineData("atk:{30,=x*2^y}", 3, 240)]
    [InlineData("atk:{}", 3, 0)]
    public void GetValue_follows_the_list_then_the_formula(string text, int level, int expected)
    {
        Assert.Equal(expected, UpgradeProperty.ToProperty(text).GetValue(level));
    }

    [Fact]
    public void A_property_without_values_answers_zero()
    {
        var p = new UpgradeProperty { values = new int[0] };
        Assert.Equal((0, 0, 0), (p.value, p.GetValue(0), p.GetValue(3)));
    }

    /// <summary>
    /// The number before y is applied before y itself, left to right, so x/5y with 30 and 2 is 30 /
    /// 5 × 2 = 12, not 30 / 10. A shape needs that number: "x+y" and "y+x" match nothing and give
    /// 0. Division by zero ends at int.MaxValue rather than throwing.
    /// </summary>
    [Theory]
    [InlineData("x+5y", 30, 2, 40)]
    [InlineData("x-5y", 30, 2, 20)]
    [InlineData("x*5y", 30, 2, 300)]
    [InlineData("x/5y", 30, 2, 12)]
    [InlineData("x+-1.5y", 10, 3, 6)]      // 10 - 4.5 = 5.5 → 6
    [InlineData("x+.5y", 10, 3, 12)]       // 11.5 → 12
    [InlineData("x*(1+0.1y)", 30, 2, 36)]
    [InlineData("x*(1-0.1y)", 30, 2, 24)]
    [InlineData("x*(2*3y)", 1, 2, 12)]
    [InlineData("x*(3/2y)", 2, 2, 6)]
    [InlineData("x*2^y", 30, 3, 240)]
    [InlineData("x+2^y", 30, 3, 38)]
    [InlineData("x-2^y", 30, 3, 22)]
    [InlineData("x/2^y", 30, 2, 8)]        // 7.5 → 8
    [InlineData("x/2^y", 36, 3, 4)]        // 4.5 → 4
    [InlineData("  then x+1y  ", 1, 1, 2)]
    [InlineData("y+x", 5, 5, 0)]
    [InlineData("x+y", 5, 5, 0)]
    [InlineData("", 5, 5, 0)]
    [InlineData("x/0y", 5, 1, int.MaxValue)]
    public void Growth_formulas_take_the_first_shape_found(string calc, float x, float y, int expected)
    {
        Assert.Equal(expected, UpgradeProperty.GetValueCalc(x, y, calc));
    }

    /// <summary>
    /// Empty pieces are dropped, but the keyless 7 is kept, hence four items. It does not appear in
    /// the map.
    /// </summary>
    [Fact]
    public void List_parses_pieces_and_builds_a_rounded_map()
    {
        var list = new UpgradePropertyList("atk:{10,20,30};crit%:{5,8};;7;hp:{3,=x+1y}");
        Assert.Equal(4, list.Count);
        // Level 1 is scaled by 1.5: atk 20 × 1.5 = 30, crit% 8 × 1.5 = 12, hp (3 + 1) × 1.5 = 6.
        var dic = list.GetPropertyDic(1, 1.5f);
        Assert.Equal("atk=30,crit%=12,hp=6", string.Join(",", dic.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.Equal(30, list.GetProperty("atk", 9));
        Assert.Equal(5, list.GetProperty("crit%"));
        Assert.Equal(0, list.GetProperty("def"));
        Assert.Equal(0, new UpgradePropertyList("").Count);
        // Parsing again replaces the earlier items instead of appending to them.
        list.FromString("a:{1}");
        Assert.Equal(1, list.Count);
    }
}
