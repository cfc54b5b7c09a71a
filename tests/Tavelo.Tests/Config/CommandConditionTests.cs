/*
 * Pins down the small text language that configuration cells use for commands, such as
 * add(hp,10%), and for conditions, such as quest:12,3. The three classes take single commands and
 * command lists, then single conditions, then condition lists. Tests parse a text or build an
 * object, then check its parts, its printed form or its answer to a question. Bad input is
 * expected to give neutral values instead of exceptions, and where a message goes with the
 * fallback, a LogCapture opened before the call checks it.
 */
using Battle.Data;
using Tavelo.Engine;

namespace Tavelo.Tests.Config;

public class CommandTests
{
    /// <summary>
    /// The name is the word directly before an opening parenthesis, and the parameters run to the
    /// last closing one on the same line: x(1,2)y(3) gives "1" and "2)y(3". A line break ends the
    /// search, so in "add(a,\nb)c(d)" the first call never closes and c(d) is taken. Spaces inside
    /// parameters stay. Empty parentheses give one empty parameter, while a text without a call
    /// gives an empty name and no parameters.
    /// </summary>
    [Theory]
    [InlineData("add(hp,10%)", "add", new[] { "hp", "10%" })]
    [InlineData("get_pieces()", "get_pieces", new[] { "" })]
    [InlineData("skin(3, 2)", "skin", new[] { "3", " 2" })]
    [InlineData("x(1,2)y(3)", "x", new[] { "1", "2)y(3" })]
    [InlineData("  pre add(a) post", "add", new[] { "a" })]
    [InlineData("+-(add(a,b))", "add", new[] { "a", "b)" })]
    [InlineData("获得(金币,5)", "获得", new[] { "金币", "5" })]
    [InlineData("add(a,\nb)c(d)", "c", new[] { "d" })]
    [InlineData("add(a)\nb)", "add", new[] { "a" })]
    [InlineData("no call here", "", new string[0])]
    [InlineData("(a,b)", "", new string[0])]
    [InlineData("", "", new string[0])]
    public void Command_text_is_a_word_then_everything_to_the_last_parenthesis(string text, string name, string[] param)
    {
        var command = new Command(text);
        Assert.Equal(name, command.function);
        Assert.Equal(param, command.param);
    }

    /// <summary>
    /// Quotes, percent signs, backslashes and spaces around the number are dropped before parsing,
    /// but a sign is kept: \-3\ becomes -3.
    /// </summary>
    [Theory]
    [InlineData("'5'", 5)]
    [InlineData("\" 7%\"", 7)]
    [InlineData("\\-3\\", -3)]
    [InlineData(" 2", 2)]
    [InlineData("+4", 4)]
    public void GetIntParam_strips_the_trim_characters(string p, int expected)
    {
        Assert.Equal(expected, new Command("f", new[] { p }).GetIntParam(0));
    }

    /// <summary>
    /// A word that is no number warns and gives 0. Index 5 lies past the single parameter and -1
    /// before it, and both also give 0 instead of throwing.
    /// </summary>
    [Fact]
    public void GetIntParam_of_a_word_warns_and_gives_zero()
    {
        using var log = new LogCapture();
        var command = new Command("f(five)");
        Assert.Equal(0, command.GetIntParam(0));
        Assert.True(log.Has(LogLevel.Warning, "字符串:five转换 int 失败"));
        Assert.Equal(0, command.GetIntParam(5));
        Assert.Equal(0, command.GetIntParam(-1));
    }

    /// <summary>
    /// Unlike the integer reader, this one keeps quotes, so '1.5' fails and gives 0, though outer
    /// spaces are accepted. A comma is refused too: "1,5" gives 0, neither 1.5 nor 15.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 2.25 ", 2.25f)]
    [InlineData("'1.5'", 0f)]
    [InlineData("abc", 0f)]
    [InlineData("1,5", 0f)]
    public void GetFloatParam_reads_a_decimal_number_without_stripping(string p, float expected)
    {
        Assert.Equal(expected, new Command("f", new[] { p }).GetFloatParam(0));
    }

    /// <summary>
    /// The command has three parameters, so index 3 is the first one past the end. Each reader has
    /// its own neutral answer there: empty text, 0 or false.
    /// </summary>
    [Fact]
    public void Parameter_readers_answer_neutral_beyond_the_last()
    {
        var command = new Command("f(1,0,50%)");
        Assert.Equal("", command.GetStrParam(3));
        Assert.Equal(0f, command.GetFloatParam(3));
        Assert.True(command.GetBoolParam(0));
        Assert.False(command.GetBoolParam(1));
        Assert.True(command.IsPercentageParam(2));
        Assert.False(command.IsPercentageParam(0));
        Assert.False(command.IsPercentageParam(9));
        Assert.False(command.IsPropertyFunction());
        Assert.True(new Command("add(a)").IsPropertyFunction());
    }

    /// <summary>
    /// Numbers print in their shortest form, so 1.0f becomes 1, and a string array spreads into
    /// separate parameters. get() holds one empty parameter and the empty command none, yet both
    /// print empty parentheses.
    /// </summary>
    [Fact]
    public void Built_commands_print_their_parameters_as_text()
    {
        Assert.Equal("add(gold,1,100)", new Command("add", "gold", 1, 100).ToString());
        Assert.Equal("f(1,0.5,2.5)", new Command("f", 1.0f, 0.5, 2.5f).ToString());
        Assert.Equal("one(x)", new Command("one", "x").ToString());
        Assert.Equal("arr(a,b)", new Command("arr", new[] { "a", "b" }).ToString());
        Assert.Equal("get()", new Command("get()").ToString());
        Assert.Equal("()", new Command("").ToString());
        Assert.Equal("add(hp,10%)", Command.ToString(Command.ToCommand("add(hp,10%)")));
    }

    [Fact]
    public void Command_list_splits_at_semicolons_and_keeps_empty_commands()
    {
        // Splitting gives five pieces but four commands: the empty piece between the two adjacent
        // semicolons is dropped, while the piece holding a space stays as a nameless command and
        // prints as ().
        var list = new CommandList("add(a,1);; ;add(b,2);get()");
        Assert.Equal(4, list.Count);
        Assert.Equal("", list[1].function);
        Assert.Equal("add(a,1);();add(b,2);get()", list.ToString());
        Assert.True(list.HasCommandType("get"));
        Assert.False(list.HasCommandType("buy"));
        Assert.Same(list[0], list.First("add"));
        Assert.Null(list.First("buy"));
        Assert.Equal(2, list.ToArray("add").Length);
        Assert.Equal(4, list.ToArray().Length);
        // Removes both add commands, not just the first. The nameless command stays.
        list.Remove("add");
        Assert.Equal("();get()", list.ToString());
        Assert.Equal(0, new CommandList("").Count);
        Assert.Equal(0, new CommandList(null).Count);
    }

    /// <summary>
    /// Groups follow the first sight of each name and keep list order inside: b comes first because
    /// b(1) leads, and b(2) joins it although a(1) stands between them.
    /// </summary>
    [Fact]
    public void ToArrayAll_groups_by_name_in_order_of_first_appearance()
    {
        var groups = new CommandList("b(1);a(1);b(2);c();a(2)").ToArrayAll();
        Assert.Equal(new[] { "b:1,2", "a:1,2", "c:" },
            groups.Select(g => g[0].function + ":" + string.Join(",", g.Select(c => c.GetStrParam(0)))));
    }

    /// <summary>
    /// Reading outside the list logs an error and gives null; writing outside logs and drops the
    /// value, so the list neither grows nor throws. The expected messages must match the logged
    /// text exactly, spelling included.
    /// </summary>
    [Fact]
    public void Indexer_outside_the_list_logs_and_changes_nothing()
    {
        var list = new CommandList("a()");
        using var log = new LogCapture();
        Assert.Null(list[3]);
        Assert.True(log.Has(LogLevel.Error, "Noting in  CommandList At3"));
        list[-1] = new Command("x()");
        Assert.True(log.Has(LogLevel.Error, "Out Of Range At CommandList"));
        Assert.Equal("a()", list.ToString());
        list[0] = new Command("b()");
        Assert.Equal("b()", list.ToString());
    }

    /// <summary>
    /// Amounts are multiplied by the scale and halves go to the even neighbour: 3 x 1.5 = 4.5 gives
    /// 4, 5 x 0.5 = 2.5 gives 2, but 7 x 0.5 = 3.5 gives 4. A missing or empty amount counts as 1,
    /// a word as 0. A percent amount is stored under the name plus %, apart from the plain one.
    /// Repeated names add up, and commands other than add are left out.
    /// </summary>
    [Theory]
    [InlineData("add(atk,3);add(hp,10%)", 1.5f, "atk=4,hp%=15")]
    [InlineData("add(atk,5)", 0.5f, "atk=2")]
    [InlineData("add(atk,7)", 0.5f, "atk=4")]
    [InlineData("add(atk)", 1f, "atk=1")]
    [InlineData("add(atk,)", 3f, "atk=3")]
    [InlineData("add(atk,0)", 1f, "atk=0")]
    [InlineData("add(atk,x)", 1f, "atk=0")]
    [InlineData("add(crit,-5%);buy(gold,5)", 2f, "crit%=-10")]
    [InlineData("add(a,1);add(a,2)", 1f, "a=3")]
    [InlineData("", 1f, "")]
    public void GetPropertyDic_scales_add_amounts_rounding_halves_to_even(string text, float scale, string expected)
    {
        var dic = new CommandList(text).GetPropertyDic(scale);
        Assert.Equal(expected, string.Join(",", dic.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void Typed_commands_build_and_read_back()
    {
        var buff = CommandHelper.GetBuffCommand("burn", 2, 0.5f, 7);
        Assert.Equal("buff(burn,2,0.5,7)", buff.ToString());
        var b = buff.ToBuff();
        Assert.Equal(("burn", 2, 0.5f, 7), (b.buffKey, b.count, b.probability, b.dps));
        // A converter gives null when the command carries another name, so callers can try a
        // conversion and test the result.
        Assert.Null(new Command("skill(1,2)").ToBuff());

        var dmg = new Command().FromBuffDamage("enemy", "atk", "fire").ToBuffDamage();
        Assert.Equal(("enemy", "atk", "fire"), (dmg.target, dmg.property, dmg.element));
        Assert.Null(new Command("buff(a)").ToBuffDamage());

        var skill = new Command("skill(12, 3)").ToSkill();
        Assert.Equal((12, 3), (skill.id, skill.level));
        Assert.Null(new Command("skill(1,2)").ToWeapon());
        Assert.Equal(5, new Command("weapon(4,5)").ToWeapon().level);

        // ToEmittor is the exception: it reads the parameters whatever the command is called.
        var emit = new Command("anything(bullet,gun,9)").ToEmittor();
        Assert.Equal(("bullet", "gun", 9), (emit.bulletKey, emit.emitterKey, emit.level));
        Assert.Equal("", CommandHelper.ConventDescription(new CommandList("a()")));
        Assert.Equal("", CommandHelper.ConventDescription(new Command("a()")));
    }
}

public class ConditionTests
{
    /// <summary>
    /// The grammar is a word, an optional colon and id, then an optional operator and value.
    /// Reading stops at the first thing that doesn't fit, and the missing parts become "," and "1".
    /// So a:b:c,5 stops at the second colon and never reaches 5, a &gt;= 5 stops at the space, and
    /// a=5 stops because = is no operator in text. A value is a run of word characters, hence 1.5
    /// gives 1. Combining accents and the undertie end a word, while letters and digits of other
    /// scripts belong to it.
    /// </summary>
    [Theory]
    [InlineData("quest:12", "quest", "12", ",", "1")]
    [InlineData("complete_game:daily,3", "complete_game", "daily", ",", "3")]
    [InlineData("user_level>=5", "user_level", "", ">=", "5")]
    [InlineData("item:1001>2", "item", "1001", ">", "2")]
    [InlineData("a<=4", "a", "", "<=", "4")]
    [InlineData("a<4", "a", "", "<", "4")]
    [InlineData("a>4", "a", "", ">", "4")]
    [InlineData("level,1.5", "level", "", ",", "1")]
    [InlineData("level,-3", "level", "", ",", "1")]
    [InlineData("a=5", "a", "", ",", "1")]
    [InlineData("a:,7", "a", "", ",", "7")]
    [InlineData("a:b:c,5", "a", "b", ",", "1")]
    [InlineData("  >= x,2", "x", "", ",", "2")]
    [InlineData("金币:每日,10", "金币", "每日", ",", "10")]
    [InlineData("complete_game", "complete_game", "", ",", "1")]
    [InlineData("a>=b", "a", "", ">=", "b")]
    [InlineData("a >= 5", "a", "", ",", "1")]
    [InlineData("e\u0301x,3", "e", "", ",", "1")]
    [InlineData("a\u203Fb,3", "a", "", ",", "1")]
    [InlineData("x٣,٣", "x٣", "", ",", "٣")]
    public void Condition_text_takes_as_much_of_the_grammar_as_follows_the_first_word(
        string text, string property, string extraId, string compare, string value)
    {
        var c = new Condition(text);
        Assert.Equal((property, extraId, compare, value), (c.property, c.extraId, c.compare, c.value));
    }

    /// <summary>
    /// These defaults differ from those of a text that has a word: the property becomes "," and the
    /// operator "=". A property of "," therefore marks a condition that could not be read.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData(">=,:")]
    [InlineData("+-*/")]
    public void A_text_without_a_word_keeps_the_defaults_and_warns(string text)
    {
        using var log = new LogCapture();
        var c = new Condition(text);
        Assert.Equal((",", "", "=", ""), (c.property, c.extraId, c.compare, c.value));
        Assert.True(log.Has(LogLevel.Warning, text + " can not to Condition"));
    }

    /// <summary>
    /// The measured number stands on the left of the operator, and a comma means "at least": with
    /// complete_game,3 a measured 3 passes and 2 fails. In quest:1 the 1 is the id, so the target
    /// is the default value, also 1. A value that is no number counts as 0, which is why x,abc
    /// passes at 0.
    /// </summary>
    [Theory]
    [InlineData("complete_game,3", 3, true)]
    [InlineData("complete_game,3", 2, false)]
    [InlineData("complete_game>3", 3, false)]
    [InlineData("complete_game>3", 4, true)]
    [InlineData("complete_game<=3", 3, true)]
    [InlineData("complete_game<3", 3, false)]
    [InlineData("complete_game>=3", 3, true)]
    [InlineData("quest:1", 0, false)]
    [InlineData("quest:1", 1, true)]
    [InlineData("x,abc", 0, true)]
    public void Numeric_CheckCompare_uses_the_operator(string text, int measured, bool expected)
    {
        Assert.Equal(expected, new Condition(text).CheckCompare(measured));
    }

    /// <summary>
    /// Equality reaches a condition through the constructor: the text a=5 is read as the default
    /// ",1" instead.
    /// </summary>
    [Theory]
    [InlineData("=", 3, 3, true)]
    [InlineData("==", 3, 4, false)]
    [InlineData("!=", 3, 4, true)]
    [InlineData("!=", 3, 3, false)]
    [InlineData(",", 2.5, 2.5, true)]
    public void Constructed_conditions_can_use_equality(string compare, double measured, double target, bool expected)
    {
        Assert.Equal(expected, new Condition("k", compare, target).CheckCompare(measured));
    }

    [Fact]
    public void An_unknown_numeric_operator_is_false_and_warns()
    {
        using var log = new LogCapture();
        Assert.False(Condition.CompareValue(1, "~", 1));
        Assert.True(log.Has(LogLevel.Warning, "~not find"));
    }

    /// <summary>
    /// The ordering operators don't order texts. They ask whether both are the same, so "b" &gt;
    /// "a" is false and equal texts pass &gt;=. Case counts, and the comparison is logged at Info
    /// level.
    /// </summary>
    [Theory]
    [InlineData(",", "abc", "abc", true)]
    [InlineData(">=", "abc", "abc", true)]
    [InlineData("=", "abc", "abd", false)]
    [InlineData("==", "a", "a", true)]
    [InlineData("!=", "a", "b", true)]
    [InlineData(">", "b", "a", false)]
    [InlineData(",", "ABC", "abc", false)]
    public void Text_comparison_is_exact_equality(string compare, string value, string total, bool expected)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, Condition.CompareValue(value, compare, total));
        Assert.True(log.Has(LogLevel.Info, "比较两个字符串:" + value + compare + total));
    }

    [Fact]
    public void CheckCompare_of_text_compares_text_and_of_an_extra_id_checks_it_first()
    {
        var c = new Condition("name:hero,abc");
        Assert.True(c.CheckCompare("abc"));
        Assert.False(c.CheckCompare("abcd"));
        // The first argument must equal the id exactly, case included, before the value is looked
        // at: "Hero" fails although "abc" matches.
        Assert.True(c.CheckCompare("hero", "abc"));
        Assert.False(c.CheckCompare("Hero", "abc"));
        // With a number as second argument the value is compared as a number, so 5 passes "at
        // least 2".
        Assert.True(new Condition("k:7,2").CheckCompare("7", 5));
    }

    [Fact]
    public void Values_read_as_numbers_or_zero()
    {
        var c = new Condition("item:1001,3");
        Assert.Equal((3, 3f, 1001, "3"), (c.GetIntValue(), c.GetFloatValue(), c.GetExtraId(), c.GetValue()));
        var d = new Condition("k:daily,abc");
        Assert.Equal((0, 0f, 0), (d.GetIntValue(), d.GetFloatValue(), d.GetExtraId()));
        Assert.Equal(2.5f, new Condition("k", ">", 2.5).GetFloatValue());
    }

    /// <summary>
    /// Printing writes out the defaults, so "a" becomes "a,1". The printed form is stable: parsing
    /// it again prints the same text.
    /// </summary>
    [Theory]
    [InlineData("quest:12", "quest:12,1")]
    [InlineData("user_level>=5", "user_level>=5")]
    [InlineData("a", "a,1")]
    public void Conditions_print_in_their_text_form(string text, string printed)
    {
        var c = Condition.ToCondition(text);
        Assert.Equal(printed, c.ToString());
        Assert.Equal(printed, new Condition(printed).ToString());
        Assert.Equal(printed, Condition.ToString(c));
    }

    [Fact]
    public void Constructed_conditions_print_all_four_parts()
    {
        Assert.Equal("lv>=5", new Condition("lv", ">=", 5).ToString());
        Assert.Equal("item:1001!=0.5", new Condition("item", "1001", "!=", 0.5f).ToString());
    }
}

public class ConditionListTests
{
    /// <summary>
    /// Empty pieces vanish, and spaces or line breaks around a piece don't reach the property name,
    /// so a cell may put each condition on its own line. Null gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("a;;b", "a,b")]
    [InlineData("a; b", "a,b")]
    [InlineData("\r\nquest:1;user_level>=2\r\n", "quest,user_level")]
    [InlineData("a;\r\nb", "a,b")]
    [InlineData(";", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Condition_list_splits_at_semicolons(string text, string properties)
    {
        var list = new ConditionList(text);
        Assert.Equal(properties, string.Join(",", list.data.Select(c => c.property)));
    }

    /// <summary>
    /// A blank piece is not an empty one: it is kept, counts towards Count and warns.
    /// </summary>
    [Fact]
    public void A_piece_without_a_word_becomes_a_default_condition()
    {
        using var log = new LogCapture();
        var list = new ConditionList("a; ;b");
        Assert.Equal(3, list.Count);
        Assert.Equal(",", list[1].property);
        Assert.True(log.HasContaining(LogLevel.Warning, " can not to Condition"));
    }

    /// <summary>
    /// With nothing to check, the list is complete even if the callback is null or refuses
    /// everything. Compare the filled list below, which a null callback leaves incomplete.
    /// </summary>
    [Fact]
    public void An_empty_list_has_no_condition_and_is_complete()
    {
        var list = new ConditionList("");
        Assert.True(list.hasNoCondition);
        Assert.True(list.CheckComplete(null));
        Assert.True(list.CheckComplete(_ => false));
        Assert.Equal("", list.GetFirstProperty());
        Assert.Equal(0, list.GetConditionTotalValue());
    }

    [Fact]
    public void CheckComplete_stops_at_the_first_failure()
    {
        var list = new ConditionList("a,1;b,2;c,3");
        var seen = new List<string>();
        // The callback records what it is asked. c is missing from the record because checking
        // ends when b fails.
        Assert.False(list.CheckComplete(c => { seen.Add(c.property); return c.property != "b"; }));
        Assert.Equal(new[] { "a", "b" }, seen);
        Assert.True(list.CheckComplete(_ => true));
        Assert.False(list.CheckComplete(null));
    }

    /// <summary>
    /// One condition gives its own value, several give their number: a,5;b,7;c,9 gives 3, not 21.
    /// In quest:3 the 3 is an id, so the total is the default value 1.
    /// </summary>
    [Theory]
    [InlineData("complete_game,10", 10)]
    [InlineData("quest:3", 1)]
    [InlineData("a,x", 0)]
    [InlineData("level,-3", 1)]
    [InlineData("a,5;b,7;c,9", 3)]
    public void Total_value_is_the_single_value_or_the_count(string text, int total)
    {
        Assert.Equal(total, new ConditionList(text).GetConditionTotalValue());
    }

    [Fact]
    public void List_queries_edits_and_text_form()
    {
        var list = new ConditionList("quest:1;user_level>=2;quest:3");
        Assert.True(list.HasPropertyInCondition("user_level"));
        Assert.False(list.HasPropertyInCondition("item"));
        Assert.Equal("quest", list.GetFirstProperty());
        Assert.Equal(2, list.ToArray("quest").Length);
        Assert.Equal(3, list.ToArray().Length);
        list.Remove("quest");
        list.Add(new Condition("item:1001,2"));
        Assert.Equal("user_level>=2;item:1001,2", list.ToString());
        using var log = new LogCapture();
        Assert.Null(list[5]);
        Assert.True(log.Has(LogLevel.Error, "Noting in  CommandList At5"));
        // After two removals and one addition the list holds two conditions, so index 2 is just
        // past the end. Assigning there logs an error and does not append.
        list[2] = new Condition("x");
        Assert.True(log.Has(LogLevel.Error, "Out Of Range At CommandList"));
    }
}
