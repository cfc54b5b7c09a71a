/*
 * Checks how CsvHelper maps CSV tables onto plain objects and back: rows to lists, dictionaries or
 * single records, key/value tables to one settings object, and records to CSV text. The nested
 * classes are the targets; columns reach their public fields by name. Row 0 of a table holds the
 * names, row 1 the type words (or a bare "-"), and data starts at row 2, which is why row numbers
 * in the expected messages begin there. The table registry and the onConvertFieldValue hook are
 * static, so tests use unique table names or restore the hook in a finally block.
 */
using System.Reflection;
using Tavelo.Engine;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Config;

public class CsvHelperTests
{
    public enum AB { A = 0, B = 1 }
    /// <summary>
    /// With no member equal to 0, a failed parse that wrote a zero would leave an undefined value.
    /// The "zzz" case expects Two, which proves the field was left alone; AB cannot show this,
    /// because its starting value A is 0.
    /// </summary>
    public enum NoZero { One = 1, Two = 2 }

    public class Fruit
    {
        public int id;
        /// <summary>
        /// A non-null default tells an empty cell that was skipped ("none") from one written as
        /// empty text.
        /// </summary>
        public string name = "none";
        public bool flag;
    }

    /// <summary>
    /// The numbers, s, nz and other start at values that differ from their type defaults, so a test
    /// can tell a field that was left alone from one that was overwritten with zero or null.
    /// </summary>
    public class AllTypes
    {
        public int i = -1;
        public long l = -1;
        public float f = -1;
        public double d = -1;
        public string s = "def";
        public bool b;
        public string[] sa;
        public int[] ia;
        public long[] la;
        public float[] fa;
        public double[] da;
        public AB ab = AB.A;
        public NoZero nz = NoZero.Two;
        /// <summary>
        /// Version stands for a field type that is converted only through the hook; without a hook
        /// it keeps 9.9.
        /// </summary>
        public Version other = new(9, 9);
    }

    static readonly FieldInfo[] Fields = typeof(AllTypes).GetFields();
    /// <summary>
    /// Single throws on an unknown name, so a mistyped field name in the inline data fails the test
    /// at once.
    /// </summary>
    static FieldInfo F(string name) => Fields.Single(f => f.Name == name);

    [Fact]
    public void Rows_of_the_wrong_width_and_unknown_type_words_are_logged_once_and_the_rows_still_load()
    {
        using var log = new LogCapture();
        // Counting from zero, "1,apple,1" is row 2 and fits the header. "2,fig" is row 3 with 2
        // cells and "3,kiwi,0,extra" is row 4 with 4, which gives the two row warnings below; all
        // three rows still become records.
        var table = new CsvTable("shape_t", "id,name,flag\r\nint,strng,Boolean\r\n1,apple,1\r\n2,fig\r\n3,kiwi,0,extra\r\n");
        var rows = CsvHelper.ConvertToList<Fruit>(table);
        // Converts the same table a second time. The full comparison of the warnings below would
        // fail if this pass reported the faults again.
        CsvHelper.ConvertToDictionary<Fruit>(table);
        Assert.Equal(new[] { 1, 2, 3 }, rows.Select(r => r.id));
        var warnings = log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToArray();
        // Comparing the whole array fixes the order as well as the wording: the column fault comes
        // first, then the rows from top to bottom.
        Assert.Equal(new[]
        {
            "Csv shape_t: column name has the unknown type word \"strng\"",
            "Csv shape_t: row 3 has 2 cells, the header has 3",
            "Csv shape_t: row 4 has 4 cells, the header has 3",
        }, warnings);
    }

    [Fact]
    public void The_shipped_tables_have_no_shape_faults()
    {
        using var log = new LogCapture();
        var root = Tavelo.Tests.Spine.World.ContentRoot;
        CsvHelper.ConvertToList<CSVPhoto>(new CsvTable("CSVPhoto", File.ReadAllText(Path.Combine(root, "config", "CSVPhoto.csv"))));
        CsvHelper.ConvertToList<CSVSerie>(new CsvTable("CSVSeries", File.ReadAllText(Path.Combine(root, "config", "CSVSeries.csv"))));
        CsvHelper.ConvertToList<CSVQuest>(new CsvTable("CSVQuest", File.ReadAllText(Path.Combine(root, "config", "CSVQuest.csv"))));
        // Shape messages start with "Csv " and the table name, and the three names above begin
        // with "CSV". The prefix therefore picks out shape faults and does not match conversion
        // errors, which start with "Csv padding data error! ".
        Assert.DoesNotContain(log.Lines, l => l.text.StartsWith("Csv CSV"));
    }

    [Fact]
    public void Rows_become_records_and_empty_cells_keep_defaults()
    {
        // The row ",pear,0" has an empty id and yields no record, so three data rows give a list
        // of two. The row "2,,true" is kept, and its empty name leaves the field at "none".
        var table = new CsvTable("fruit", "id,name,flag\r\nint,string,Boolean\r\n1,apple,1\r\n2,,true\r\n,pear,0\r\n");
        var list = CsvHelper.ConvertToList<Fruit>(table);
        Assert.Equal(2, list.Count);
        Assert.Equal((1, "apple", true), (list[0].id, list[0].name, list[0].flag));
        Assert.Equal((2, "none", true), (list[1].id, list[1].name, list[1].flag));
    }

    [Fact]
    public void Registry_creates_replaces_and_finds_tables_by_name()
    {
        // The registry is shared by the whole process, so a random suffix keeps this table apart
        // from those of tests running at the same time.
        string name = "reg_" + Guid.NewGuid();
        var first = CsvHelper.Create(name, "id,name\n-\n5,kiwi\n");
        Assert.True(CsvHelper.Contains(name));
        Assert.Same(first, CsvHelper.Get(name));
        Assert.Equal("kiwi", CsvHelper.PaddingData<Fruit>(name, "5").name);
        // The overload decides the meaning of the key: the string "5" is an id, while the int 2 is
        // a row position. Both lead to the kiwi row here.
        Assert.Equal("kiwi", CsvHelper.PaddingData<Fruit>(name, 2).name);
        // Creating a table under a name already in use replaces the old one; later look-ups by
        // name see only the new rows.
        var second = CsvHelper.Create(name, "id,name\n-\n6,fig\n");
        Assert.Same(second, CsvHelper.Get(name));
        Assert.Equal("fig", CsvHelper.ConvertToDictionary<Fruit>(name)["6"].name);
        Assert.True(CsvHelper.Remove(name));
        Assert.False(CsvHelper.Contains(name));
        Assert.False(CsvHelper.Remove(name));
        Assert.Null(CsvHelper.Get("missing_" + name));
        Assert.False(CsvHelper.Contains(null));
        // A name that is not registered yields empty collections, and below a record with its
        // defaults, so callers get a usable object instead of null or an exception.
        Assert.Empty(CsvHelper.ConvertToList<Fruit>("missing_" + name));
        Assert.Empty(CsvHelper.ConvertToDictionary<Fruit>("missing_" + name));
        Assert.Equal("none", CsvHelper.PaddingData<Fruit>("missing_" + name, "5").name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void PaddingData_outside_the_rows_gives_a_default_record(int row)
    {
        // The table has rows 0 to 2, so 3 is the first position past the end and -1 the last one
        // before the start.
        var table = new CsvTable("t", "id,name\n-\n1,apple\n");
        var r = CsvHelper.PaddingData<Fruit>(table, row);
        Assert.Equal((0, "none"), (r.id, r.name));
        // The cast picks the CsvTable overload; a bare null would fit the overload that takes a
        // table name as well.
        Assert.Equal("none", CsvHelper.PaddingData<Fruit>((CsvTable)null, 0).name);
    }

    /// <summary>
    /// Numbers may carry surrounding blanks and a sign, while strings keep their blanks. Of the
    /// boolean texts tried, "1" and "true" give true, and "True" and "yes" end as false. Enums
    /// accept a name in any case or a number; an unknown name leaves the field as it was.
    /// </summary>
    [Theory]
    [InlineData("i", "42", 42)]
    [InlineData("i", " -7 ", -7)]
    [InlineData("i", "+3", 3)]
    [InlineData("l", "9000000000", 9000000000L)]
    [InlineData("f", "1.5", 1.5f)]
    [InlineData("f", "-.25", -0.25f)]
    [InlineData("d", "2.125", 2.125)]
    [InlineData("s", " keep spaces ", " keep spaces ")]
    [InlineData("b", "1", true)]
    [InlineData("b", "true", true)]
    [InlineData("b", "True", false)]
    [InlineData("b", "yes", false)]
    [InlineData("ab", "b", AB.B)]
    [InlineData("ab", "B", AB.B)]
    [InlineData("ab", "1", AB.B)]
    [InlineData("ab", "zzz", AB.A)]
    [InlineData("ab", "0", AB.A)]
    [InlineData("nz", "zzz", NoZero.Two)]
    [InlineData("nz", "ONE", NoZero.One)]
    public void Scalar_cells_convert_by_field_type(string field, string cell, object expected)
    {
        var record = new AllTypes();
        // The result is true for an unknown enum name or a text such as "yes" too; these do not
        // count as conversion errors.
        Assert.True(CsvHelper.ConvertFieldValue(F(field), record, cell));
        Assert.Equal(expected, F(field).GetValue(record));
    }

    /// <summary>
    /// An int cell is refused, not rounded, when it has a fraction, and 99999999999 is refused
    /// because it exceeds the int maximum of 2147483647. A long takes no exponent, and a comma is
    /// not read as a decimal or grouping sign.
    /// </summary>
    [Theory]
    [InlineData("i", "1.5")]
    [InlineData("i", "abc")]
    [InlineData("i", "99999999999")]
    [InlineData("l", "1e3")]
    [InlineData("f", "1,5")]
    [InlineData("d", "x")]
    public void Bad_numbers_are_conversion_errors_and_keep_the_value(string field, string cell)
    {
        var record = new AllTypes();
        // The numeric fields start at -1, so a converter that wrote 0 before reporting the error
        // would be caught by the last assertion.
        object before = F(field).GetValue(record);
        Assert.False(CsvHelper.ConvertFieldValue(F(field), record, cell));
        Assert.Equal(before, F(field).GetValue(record));
    }

    /// <summary>
    /// Array pieces follow another rule than single cells: a bad scalar is an error and keeps the
    /// old value, while a bad or empty piece becomes 0 so that the others keep their positions.
    /// "1,,3" gives 1, 0, 3. In a string array the empty piece stays an empty string.
    /// </summary>
    [Fact]
    public void Arrays_split_at_commas_and_bad_pieces_become_zero()
    {
        var r = new AllTypes();
        CsvHelper.ConvertFieldValue(F("ia"), r, "1,,3");
        CsvHelper.ConvertFieldValue(F("la"), r, "5,x");
        CsvHelper.ConvertFieldValue(F("fa"), r, "0.5,bad,2");
        CsvHelper.ConvertFieldValue(F("da"), r, "1.25");
        CsvHelper.ConvertFieldValue(F("sa"), r, "a,,b");
        Assert.Equal(new[] { 1, 0, 3 }, r.ia);
        Assert.Equal(new[] { 5L, 0L }, r.la);
        Assert.Equal(new[] { 0.5f, 0f, 2f }, r.fa);
        Assert.Equal(new[] { 1.25 }, r.da);
        Assert.Equal(new[] { "a", "", "b" }, r.sa);
    }

    [Fact]
    public void A_conversion_error_is_logged_with_table_and_row_and_the_rest_is_filled()
    {
        // The braces in the name check that it reaches the log unchanged: if it were used as part
        // of a format string, "{0}" would be replaced or raise a format error.
        var table = new CsvTable("fruits_{0}", "id,name\nint,string\n1.5,apple\n");
        using var log = new LogCapture();
        var r = CsvHelper.PaddingData<Fruit>(table, 2);
        // The bad id "1.5" leaves 0, and the name after it is still filled: one failing cell does
        // not end the row.
        Assert.Equal((0, "apple"), (r.id, r.name));
        var line = Assert.Single(log.Lines, l => l.level == LogLevel.Error);
        Assert.StartsWith("Csv padding data error! ", line.text);
        Assert.EndsWith(" At fruits_{0}, row:2", line.text);
    }

    [Fact]
    public void Other_field_types_go_to_the_hook_or_stay()
    {
        var record = new AllTypes();
        // The hook is static, so the earlier one is put back in the finally block even when an
        // assertion fails.
        var saved = CsvHelper.onConvertFieldValue;
        try
        {
            // Without a hook, a type the converter does not handle itself is no error: the call
            // returns true and the field keeps its value.
            CsvHelper.onConvertFieldValue = null;
            Assert.True(CsvHelper.ConvertFieldValue(F("other"), record, "1.2"));
            Assert.Equal(new Version(9, 9), record.other);
            // A hook returns nothing; it writes the field itself and signals failure only by
            // throwing.
            CsvHelper.onConvertFieldValue = (field, obj, text) =>
            {
                if (field.FieldType == typeof(Version)) field.SetValue(obj, Version.Parse(text));
            };
            Assert.True(CsvHelper.ConvertFieldValue(F("other"), record, "1.2"));
            Assert.Equal(new Version(1, 2), record.other);
            // Version.Parse throws on this text, and the converter turns the exception into a
            // false result instead of passing it on.
            Assert.False(CsvHelper.ConvertFieldValue(F("other"), record, "not a version"));
        }
        finally
        {
            CsvHelper.onConvertFieldValue = saved;
        }
    }

    public class Settings
    {
        public int volume = 1;
        public string title = "t";
        public bool music;
    }

    [Fact]
    public void ConvertToObject_reads_one_row_per_field_from_the_value_column()
    {
        // Here each data row fills one field: the first cell names it and the second holds its
        // value. The empty value of title keeps the default "t", just as an empty cell does in a
        // row-based table.
        var table = new CsvTable("kv", "key,value\nstring,string\nvolume,8\ntitle,\nmusic,true\n");
        // A null reference is allowed; the call creates the object and hands it back through the
        // ref parameter.
        Settings s = null;
        CsvHelper.ConvertToObject(table, ref s);
        Assert.Equal((8, "t", true), (s.volume, s.title, s.music));

        var bad = new CsvTable("kv_bad", "key,value\n-\nvolume,loud\n");
        using var log = new LogCapture();
        var existing = new Settings();
        // An object passed in is filled in place and also returned, so the caller's instance stays
        // the same even when a cell fails.
        Assert.Same(existing, CsvHelper.ConvertToObject(bad, ref existing));
        // The failed cell logs two errors: one naming the field and its text, matched here letter
        // by letter, and the general padding error.
        Assert.True(log.Has(LogLevel.Error, "Filed Error:volume param:loud"));
        Assert.True(log.HasContaining(LogLevel.Error, "Csv padding data error! "));
        Settings none = null;
        Assert.NotNull(CsvHelper.ConvertToObject("kv_missing_" + Guid.NewGuid(), ref none));
    }

    [Fact]
    public void ConvertToDictionary_keeps_the_first_of_a_repeated_id_and_warns()
    {
        // Ids repeat on rows 2 and 3. The dictionary keeps "a" from the earlier row, whereas the
        // table's own GetRowByID answers with the later one.
        var table = new CsvTable("dup", "id,name\n-\n1,a\n1,b\n2,c\n");
        using var log = new LogCapture();
        var dic = CsvHelper.ConvertToDictionary<Fruit>(table);
        Assert.Equal(new[] { "1", "2" }, dic.Keys);
        Assert.Equal("a", dic["1"].name);
        Assert.True(log.HasContaining(LogLevel.Warning, "dup"));
    }

    public class Row
    {
        public int id;
        public string text;
        public float ratio;
        public int[] list;
        public bool on;
        public AB kind;
    }

    [Fact]
    public void Records_written_as_csv_read_back_equal()
    {
        var rows = new List<Row>
        {
            new() { id = 1, text = "plain", ratio = 0.1f, list = new[] { 1, 2 }, on = true, kind = AB.B },
            new() { id = 2, text = "with, comma and \"quote\"", ratio = 2f, list = new[] { 3 }, on = false },
        };
        string csv = CsvHelper.ConvertToCsvString(rows);
        // The second line holds the type words that the reader later skips as row 1. An array is
        // joined with commas and therefore quoted as one cell, and a bool is written as "true", a
        // spelling the reader accepts.
        Assert.StartsWith("id,text,ratio,list,on,kind\r\nint,string,float,int[],Boolean,AB\r\n1,plain,0.1,\"1,2\",true,B\r\n", csv);
        // The text ends without a line break, so reading it back also relies on the parser keeping
        // an unfinished last row.
        Assert.False(csv.EndsWith("\r\n"));
        var back = CsvHelper.ConvertToList<Row>(new CsvTable("rows", csv));
        Assert.Equal(2, back.Count);
        Assert.Equal(rows[1].text, back[1].text);
        Assert.Equal(new[] { 1, 2 }, back[0].list);
        Assert.Equal((true, AB.B, 0.1f), (back[0].on, back[0].kind, back[0].ratio));
    }

    [Fact]
    public void Writer_skips_filtered_and_missing_fields()
    {
        // Of the six fields, the third argument below removes ratio and kind, and the null text
        // and list drop out by themselves, which leaves id and on.
        var rows = new List<Row> { new() { id = 3, text = null, list = null } };
        Assert.Equal("id,on\r\nint,Boolean\r\n3,false", CsvHelper.ConvertToCsvString(rows, ",", "ratio,kind"));
        // No records means no text at all, not even the two heading lines.
        Assert.Equal("", CsvHelper.ConvertToCsvString(new List<Row>()));
        // The separator applies only to the output; the list of fields to leave out is still
        // divided by commas.
        Assert.Equal("id;ratio\r\nint;float", CsvHelper.ConvertToCsvStringLineFields(new Row { text = null, list = null }, ";", "on,kind"));
    }

    /// <summary>
    /// Two lines without a final break are too few ("数据数量不够", not enough data), but a break after
    /// the second line is enough. The type line may be shorter than the header. Missing names are
    /// not treated alike: a header without name is refused ("缺少字段name", field name missing), while
    /// one without flag passes.
    /// </summary>
    [Theory]
    [InlineData("id,name,flag\r\nint,string\r\n1,a", true, "")]
    [InlineData("id,name\r\nint\r\n", true, "")]
    [InlineData("id,name,flag\r\nint,string", false, "数据数量不够")]
    [InlineData("id,flag\r\nint\r\n1", false, "缺少字段name")]
    [InlineData("", false, "数据数量不够")]
    public void IsCsvStringValid_checks_line_count_and_field_names(string csv, bool valid, string reason)
    {
        Assert.Equal(valid, CsvHelper.IsCsvStringValid(typeof(Fruit), csv, out string why));
        Assert.Equal(reason, why);
    }
}
