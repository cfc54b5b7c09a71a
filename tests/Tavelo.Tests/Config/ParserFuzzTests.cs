/*
 * Feeds thousands of generated texts to the CSV, condition, command, upgrade and item parsers to
 * show that none of them throws. Inputs yields either random text or a damaged copy of a valid
 * sample, always in the same sequence for a given seed, so a failure can be repeated. Beyond not
 * throwing, CSV results are compared with a simple character-by-character parser, and tables,
 * commands and conditions must survive being written and read again. The record-mapping test
 * replaces the static conversion hook and restores it at the end.
 */
using System.Text;
using Battle.Data;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Config;

/// <summary>Seeded random and mutated inputs: no parser may throw, and the fast CSV parser must agree with a plain one.</summary>
public class ParserFuzzTests
{
    /// <summary>
    /// Number of texts in each call to Inputs.
    /// </summary>
    const int Rounds = 4000;

    /// <summary>
    /// Valid samples of the different formats. Damaging one slightly reaches deep into a parser,
    /// where purely random text mostly fails at the first character. Every test draws from all of
    /// them, so each parser also meets the syntax of the others.
    /// </summary>
    static readonly string[] Seeds =
    {
        "id,name,flag\r\nint,string,Boolean\r\n1,apple,1\r\n2,,true\r\n",
        "\"x,y\",\"say \"\"hi\"\"\",z\n\"line1\nline2\",b\n",
        "quest:12;complete_game:daily,3;user_level>=5;item:1001>2",
        "add(hp,10%);get_pieces();skin(3, 2);x(1,2)y(3)",
        "atk:{10,20,30,=x+5y};crit%:{5,8};7;hp:{1,=x*(1+0.1y)};d:{2,=x/2^y}",
        "item:1001,3;gold,100;a,b,c,d;gold,100,\r\n",
    };

    /// <summary>
    /// Mostly characters that mean something in one of the formats, so that short texts hit many
    /// syntax cases, plus two non-ASCII letters.
    /// </summary>
    const string Alphabet = "ab1_,;:\"\r\n ()%{}=<>+-*/^.xy'\\é中\t";

    static string RandomText(Random rnd)
    {
        // The upper bound is exclusive, so lengths run from 0 to 63 and can cross the 32-character
        // block edge of the CSV scanner.
        int length = rnd.Next(0, 64);
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++) sb.Append(Alphabet[rnd.Next(Alphabet.Length)]);
        return sb.ToString();
    }

    static string Mutate(Random rnd, string text)
    {
        var sb = new StringBuilder(text);
        // One to five edits, few enough to leave most of the sample's structure standing.
        int edits = rnd.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            // The index always points at an existing character, which Remove and the replacement
            // below rely on. An insertion therefore lands before a character, and at the end only
            // when the text is empty.
            int at = sb.Length == 0 ? 0 : rnd.Next(sb.Length);
            switch (rnd.Next(3))
            {
                case 0: sb.Insert(at, Alphabet[rnd.Next(Alphabet.Length)]); break;
                case 1: if (sb.Length > 0) sb.Remove(at, 1); break;
                default: if (sb.Length > 0) sb[at] = Alphabet[rnd.Next(Alphabet.Length)]; break;
            }
        }
        return sb.ToString();
    }

    static IEnumerable<string> Inputs(int seed)
    {
        // One generator serves the whole sequence, so changing the number of draws in RandomText
        // or Mutate changes all texts that follow.
        var rnd = new Random(seed);
        for (int i = 0; i < Rounds; i++)
            yield return rnd.Next(2) == 0 ? RandomText(rnd) : Mutate(rnd, Seeds[rnd.Next(Seeds.Length)]);
    }

    // The parsing rules read one character at a time, written as plainly as possible.
    static List<List<string>> PlainParse(string text, char separator)
    {
        var result = new List<List<string>>();
        if (string.IsNullOrEmpty(text)) return result;
        var field = new StringBuilder();
        var row = new List<string>();
        // Number of quotes seen in the current cell; odd means inside quotes. It goes back to 0 at
        // each separator and row end.
        int q = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                // A quote is kept only when an even, non-zero number came before it. In "a""b" the
                // first opens, the second closes, the third finds a count of 2 and is added, and
                // the fourth closes again: the cell is a"b.
                if (q % 2 == 0 && q != 0) field.Append(c);
                q++;
            }
            else if (q % 2 == 1) field.Append(c);
            else if (c == separator)
            {
                row.Add(field.ToString());
                field.Clear();
                q = 0;
            }
            else if (c == '\n' || c == '\r')
            {
                // Skips the \n of a CRLF pair, which would otherwise add an empty row.
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                row.Add(field.ToString());
                field.Clear();
                q = 0;
                result.Add(row);
                row = new List<string>();
            }
            else field.Append(c);
        }
        // A text without a final break keeps its last row only when the last cell has content.
        // "a,b" gives a row, but "a,b," drops all of it, cells a and b included.
        if (field.Length > 0)
        {
            row.Add(field.ToString());
            result.Add(row);
        }
        return result;
    }

    /// <summary>
    /// Line breaks are made visible so that a failure message stays on one line. The characters | [
    /// ] occur in neither the alphabet nor the samples, so cell borders cannot be confused with
    /// cell text.
    /// </summary>
    static string Show(List<List<string>> rows) =>
        string.Join(" / ", rows.Select(r => "[" + string.Join("|", r.Select(c => c.Replace("\r", "\\r").Replace("\n", "\\n"))) + "]"));

    [Fact]
    public void Csv_parser_agrees_with_the_plain_rules_on_any_text()
    {
        foreach (var text in Inputs(101))
        {
            var table = new CsvTable("fuzz", text);
            // Assert.True is used with a message so that a failure shows the input text that
            // caused it.
            Assert.True(Show(PlainParse(text, ',')) == Show(table.RawDataList), "text: " + text.Replace("\r", "\\r").Replace("\n", "\\n"));
        }
    }

    [Fact]
    public void Csv_text_written_by_a_table_reads_back_as_its_padded_rows()
    {
        foreach (var text in Inputs(202))
        {
            var table = new CsvTable("fuzz", text);
            // Max throws on an empty sequence, hence the separate case for a table without rows.
            int columns = table.RawDataList.Count == 0 ? 0 : table.RawDataList.Max(r => r.Count);
            // GetData fills short rows to the widest one, so the expected rows are padded in the
            // same way before comparing.
            var padded = table.RawDataList
                .Select(r => r.Concat(Enumerable.Repeat("", columns - r.Count)).ToList()).ToList();
            var back = new CsvTable("back", table.GetData(CsvTable.LineBreak.LF));
            Assert.Equal(Show(padded), Show(back.RawDataList));
        }
    }

    [Fact]
    public void Table_operations_never_throw_on_fuzzed_tables()
    {
        // A generator of its own, so the draws made here do not alter the texts that Inputs
        // produces from the same seed.
        var rnd = new Random(303);
        foreach (var text in Inputs(303))
        {
            var t = new CsvTable("fuzz", text, rnd.Next(2) == 0, rnd.Next(2) == 0);
            // Values from -2 to 5 fall before, inside and beyond most of the small tables.
            int r = rnd.Next(-2, 6), c = rnd.Next(-2, 6);
            t.Read(r, c);
            t.Read(text, text);
            // A single character from the text has a fair chance of being a whole cell, so the
            // search sometimes finds something.
            t.FindValue(text.Length > 2 ? text.Substring(1, 1) : text, new CsvTableCoords(r, c));
            // Empty and non-empty values take different paths: only a non-empty one can grow the
            // table. The calls below then work on the table as changed so far.
            t.Write(r, c, rnd.Next(2) == 0 ? "" : text);
            t.InsertData(r, text);
            t.RemoveValue(r, c);
            t.RemoveColumn(c);
            t.RemoveRow(r);
            t.RemoveColumn(text);
            t.GetData((CsvTable.LineBreak)rnd.Next(0, 4), rnd.Next(2) == 0 ? ',' : ';');
        }
    }

    /// <summary>
    /// Mixes plain numbers and arrays with the game's own rule and item types, so that built-in
    /// conversion and the hook are both exercised.
    /// </summary>
    public class FuzzRecord
    {
        public int i;
        public long l;
        public float f;
        public double d;
        public bool b;
        public string[] sa;
        public int[] ia;
        public float[] fa;
        public SerieType type;
        public ConditionList conditions;
        public CommandList commands;
        public Command command;
        public Condition condition;
        public UpgradePropertyList upgrades;
        public ItemSlot slot;
        public ItemSlot[] slots;
    }

    [Fact]
    public void Record_mapping_never_throws_on_fuzzed_cells()
    {
        var saved = CsvHelper.onConvertFieldValue;
        // Installs the game's own converter, so that its parsing runs as part of the mapping.
        CsvHelper.onConvertFieldValue = ConfigManager.OnConvertFieldValue;
        try
        {
            var fields = typeof(FuzzRecord).GetFields();
            // One record serves all texts: values left by earlier cells do no harm, since only
            // exceptions matter here.
            var record = new FuzzRecord();
            foreach (var text in Inputs(404))
            {
                foreach (var field in fields) CsvHelper.ConvertFieldValue(field, record, text);
            }
            var header = string.Join(",", fields.Select(f => f.Name));
            foreach (var text in Inputs(405).Take(500))
            {
                // The header and the "-" line fill rows 0 and 1, so the generated text begins at
                // row 2, where data is read. The same table then also goes through ConvertToObject
                // as key/value rows.
                var table = new CsvTable("fuzz_rec", header + "\n-\n" + text);
                CsvHelper.ConvertToList<FuzzRecord>(table);
                CsvHelper.ConvertToDictionary<FuzzRecord>(table);
                FuzzRecord obj = null;
                CsvHelper.ConvertToObject(table, ref obj);
                CsvHelper.IsCsvStringValid(typeof(FuzzRecord), text, out _);
            }
        }
        finally
        {
            CsvHelper.onConvertFieldValue = saved;
        }
    }

    [Fact]
    public void Command_parsing_never_throws_and_reparses_to_itself()
    {
        foreach (var text in Inputs(505))
        {
            var list = new CommandList(text);
            list.GetPropertyDic(1.5f);
            list.ToArrayAll();
            foreach (var command in list.data)
            {
                // Runs from -1 to Length inclusive, one step past each end, since the getters must
                // accept positions that do not exist.
                for (int p = -1; p <= command.param.Length; p++)
                {
                    command.GetIntParam(p);
                    command.GetFloatParam(p);
                    command.IsPercentageParam(p);
                }
                // An empty function name is what text that is no command yields, so there is
                // nothing to write and read again. Parameters containing a line feed are left out
                // of the comparison too.
                if (command.function.Length == 0 || command.param.Any(p => p.Contains('\n'))) continue;
                var again = new Command(command.ToString());
                Assert.Equal(command.function, again.function);
                Assert.Equal(command.param, again.param);
            }
        }
    }

    [Fact]
    public void Condition_parsing_never_throws_and_reparses_to_itself()
    {
        foreach (var text in Inputs(606))
        {
            var list = new ConditionList(text);
            list.GetConditionTotalValue();
            // Calls both forms of the comparison, with a number and with a string, on whatever
            // values the generated text produced.
            list.CheckComplete(c => c.CheckCompare(1) || c.CheckCompare("x"));
            GameUtils.GetConditionsProgress(list, true);
            foreach (var c in list.data)
            {
                if (c.property == ",") continue;
                var again = new Condition(c.ToString());
                // Compares every part of the condition, so ToString has to keep the extra id and
                // the comparison sign as well as the name and value.
                Assert.Equal((c.property, c.extraId, c.compare, c.value), (again.property, again.extraId, again.compare, again.value));
            }
        }
    }

    [Fact]
    public void Upgrade_formulas_never_throw()
    {
        var rnd = new Random(707);
        foreach (var text in Inputs(707))
        {
            var list = new UpgradePropertyList(text);
            // Levels run from -2 to 9, so negative and zero levels are covered, with a factor from
            // 0 up to 3.
            list.GetPropertyDic(rnd.Next(-2, 10), (float)rnd.NextDouble() * 3);
            foreach (var p in list.data) p.GetValue(rnd.Next(-2, 10));
            // Uses the text directly as a formula, so the calculator meets input that the list
            // parser might have rejected.
            UpgradeProperty.GetValueCalc(rnd.Next(-100, 100), rnd.Next(-5, 40), text);
        }
    }

    [Fact]
    public void Long_texts_parse_without_a_search_blow_up()
    {
        // A long run of letters with a missing end is the worst case for a search that retries
        // from each position: 200,000 starts over 200,000 characters are some 40 billion steps.
        // There is no time limit here, so such a slowdown would show as a test that hardly ends.
        // The last text is valid and must keep its whole name.
        string words = new string('a', 200_000);
        Assert.Equal("", new Command(words + "(").function);
        Assert.Equal("", UpgradeProperty.ToProperty(words + ":{").property);
        Assert.Equal(words, new Condition(words + ",1").property);
    }

    [Fact]
    public void Item_text_never_throws()
    {
        foreach (var text in Inputs(808))
        {
            ItemSlot.FromString(text);
            ConfigManager.ToItemSlots(text);
        }
    }
}
