/*
 * Pins down how CsvTable splits text into rows and cells, looks them up by id or column name,
 * edits them and writes them out again. Most tests build a table from a short literal and compare
 * its cells, either directly or through a one-line picture of all rows. Ids come from the first
 * column and column names from the first row; edits must keep both look-ups in step with the
 * cells. The separator is static, so its test sits in a separate class whose collection does not
 * run in parallel with other tests.
 */
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Config;

public class CsvTableTests
{
    /// <summary>
    /// The two flags switch on look-up by column name and by id; both are on unless a test turns
    /// them off.
    /// </summary>
    static CsvTable Table(string text, bool names = true, bool ids = true) => new("t", text, names, ids);

    // Rows are written as '|' between cells and '/' between rows to keep the table readable.
    static string Shape(CsvTable t) => string.Join("/", t.RawDataList.Select(r => string.Join("|", r)));

    /// <summary>
    /// Rows may end in different ways within one text. In "a\nb\r\nc" the LF stands first, yet CRLF
    /// is reported, so position in the text alone does not decide; "a\rb\nc" reports CR. None means
    /// that no break was found.
    /// </summary>
    [Theory]
    [InlineData("a,b\r\nc,d\r\n", "a|b/c|d", CsvTable.LineBreak.CRLF)]
    [InlineData("a,b\nc,d\n", "a|b/c|d", CsvTable.LineBreak.LF)]
    [InlineData("a,b\rc,d\r", "a|b/c|d", CsvTable.LineBreak.CR)]
    [InlineData("a,b", "a|b", CsvTable.LineBreak.None)]
    [InlineData("a\nb\r\nc", "a/b/c", CsvTable.LineBreak.CRLF)]
    [InlineData("a\rb\nc", "a/b/c", CsvTable.LineBreak.CR)]
    public void Line_breaks_split_rows_and_the_first_kind_found_is_kept(string text, string shape, CsvTable.LineBreak kind)
    {
        var t = Table(text);
        Assert.Equal(shape, Shape(t));
        Assert.Equal(kind, t.DetectedLineBreak);
    }

    [Theory]
    [InlineData("a,b\n\nc", "a|b//c", 3)]
    [InlineData("\"x,y\",\"say \"\"hi\"\"\",z", "x,y|say \"hi\"|z", 1)]
    [InlineData("\"line1\nline2\",b", "line1\nline2|b", 1)]
    [InlineData("\"line1\r\nline2\",b\r\nc", "line1\r\nline2|b/c", 2)]
    [InlineData("a,b,", "", 0)]
    [InlineData("a,b,\n", "a|b|", 1)]
    [InlineData("\"ab\"c,d", "abc|d", 1)]
    [InlineData("a\"b,c\"d,e", "ab,cd|e", 1)]
    [InlineData("\"\"\"\"", "\"", 1)]
    [InlineData("a,\"\"", "", 0)]
    [InlineData("a,\"\"\n", "a|", 1)]
    [InlineData("\"open,never\nclosed", "open,never\nclosed", 1)]
    [InlineData(" a , b ", " a | b ", 1)]
    [InlineData("\uFEFFid,x", "\uFEFFid|x", 1)]
    [InlineData("a\r\n\r\n", "a/", 2)]
    [InlineData("\n", "", 1)]
    [InlineData("", "", 0)]
    public void Quotes_and_line_ends_follow_the_quote_count(string text, string shape, int rows)
    {
        var t = Table(text);
        // The count is needed beside the picture, because one row with a single empty cell and a
        // table without rows both show as an empty string.
        Assert.Equal(rows, t.RowCount);
        Assert.Equal(shape, Shape(t));
    }

    // The scanner reads 32 characters at a time: line breaks and quotes that straddle a block edge.
    [Theory]
    [InlineData(29)]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(63)]
    public void Block_edges_do_not_split_line_breaks_or_quotes(int pad)
    {
        // A pad of 31 puts \r at index 31, the last place in the first block, and \n at index 32
        // in the next; 63 does the same one block later. The other lengths move the cells and
        // quotes after the break across the edge.
        string a = new('a', pad);
        var t = Table(a + "\r\nb,\"c\"\"\r\n\"\r\n" + a + "\"d\"");
        Assert.Equal(a + "/b|c\"\r\n/" + a + "d", Shape(t));
        Assert.Equal(3, t.RowCount);
    }

    [Fact]
    public void Rows_may_differ_in_length_and_each_has_at_least_one_cell()
    {
        // The line "," has an empty cell on each side of the separator, hence 2. Short rows are
        // not filled up at parsing; only GetData pads them.
        var t = Table("a\nb,c,d\n,\n");
        Assert.Equal(new[] { 1, 3, 2 }, t.RawDataList.Select(r => r.Count));
    }

    [Fact]
    public void Ids_and_column_names_index_the_table()
    {
        var t = Table("id,name\n7,apple\n8,pear\n");
        Assert.Equal(1, t.GetRowByID("7"));
        Assert.Equal("apple", t.Read("7", "name"));
        // The header row is part of the id index as well, so its first cell resolves to row 0.
        Assert.Equal(0, t.GetRowByID("id"));
        Assert.Equal(1, t.GetColumnByColumnName("name"));
        // Column names are matched by exact case, and any miss is reported as -1.
        Assert.Equal(-1, t.GetColumnByColumnName("Name"));
        Assert.Equal(-1, t.GetColumnByColumnName(""));
        Assert.Equal(-1, t.GetRowByID("9"));
        Assert.Equal("pear", t.Read(2, 1));
        Assert.Equal("pear", t.Read("8", 1));
    }

    [Fact]
    public void Duplicate_names_and_ids_resolve_to_the_last()
    {
        // Column k stands at 0 and 2, and id 1 at rows 1 and 2; the later position wins in both
        // indexes.
        var t = Table("k,v,k\n1,a,b\n1,c,d\n");
        Assert.Equal(2, t.GetColumnByColumnName("k"));
        Assert.Equal(2, t.GetRowByID("1"));
    }

    [Fact]
    public void Flags_gate_the_indexes()
    {
        // With both flags off, look-ups miss, reading by id gives an empty string and writing by
        // id changes nothing. Access by position still works.
        var t = Table("id,name\n7,apple\n", names: false, ids: false);
        Assert.Equal(-1, t.GetRowByID("7"));
        Assert.Equal(-1, t.GetColumnByColumnName("name"));
        Assert.Equal("", t.Read("7", 1));
        t.Write("7", 1, "x");
        Assert.Equal("apple", t.Read(1, 1));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(2, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void Reads_outside_the_table_give_empty(int row, int column)
    {
        // Row 1 has a single cell, so (1, 1) is outside although row 0 has that column: the limit
        // is the length of the row itself, not the widest row.
        var t = Table("a,b\nc\n");
        Assert.Equal("", t.Read(row, column));
    }

    [Fact]
    public void Writing_a_value_grows_the_table_and_an_empty_value_does_not()
    {
        var t = Table("a,b\nc,d\n");
        // An empty value outside the table would change nothing a reader sees, since such reads
        // give an empty string anyway, so no rows are added for it.
        t.Write(5, 3, "");
        Assert.Equal(2, t.RowCount);
        t.Write(5, 3, "x");
        Assert.Equal(6, t.RowCount);
        Assert.Equal(new[] { "", "", "", "x" }, t.RawDataList[5]);
        // Range takes a start and a count, so this covers rows 2, 3 and 4. The rows skipped over
        // are created without cells; only the written row is filled up to its column.
        Assert.All(Enumerable.Range(2, 3), r => Assert.Empty(t.RawDataList[r]));
        // Inside the table an empty value does overwrite the cell.
        t.Write(5, 3, "");
        Assert.Equal("", t.Read(5, 3));
        t.Write(-1, 0, "y");
        t.Write(0, -1, "y");
        Assert.Equal(6, t.RowCount);
    }

    [Fact]
    public void Writing_an_id_makes_it_findable_and_keeps_the_old_id()
    {
        var t = Table("id,name\n7,apple\n");
        // Writing to column 0 adds the new id to the index and leaves the old one in place, so
        // both "9" and "7" lead to row 1 until something rebuilds it.
        t.Write(1, 0, "9");
        Assert.Equal(1, t.GetRowByID("9"));
        Assert.Equal(1, t.GetRowByID("7"));
        t.Write("9", "name", "plum");
        Assert.Equal("plum", t.Read(1, 1));
        // An unknown column name makes the write a no-op; the row keeps its two cells.
        t.Write(1, "nope", "x");
        Assert.Equal(2, t.RawDataList[1].Count);
    }

    [Fact]
    public void Removals_shift_cells_and_keep_indexes_true()
    {
        var t = Table("id,a,b\n1,x,y\n2,z\n3,w,v\n");
        // Only this row moves left: y now stands under column a. Nothing is put in the gap.
        t.RemoveValue(1, 1);
        Assert.Equal(new[] { "1", "y" }, t.RawDataList[1]);
        t.RemoveValue(9, 0);
        // Rows 2 and 3 move up by one, so their ids must now give 1 and 2, and the removed id must
        // miss.
        t.RemoveRow(1);
        Assert.Equal(1, t.GetRowByID("2"));
        Assert.Equal(2, t.GetRowByID("3"));
        Assert.Equal(-1, t.GetRowByID("1"));
        // Column 1 goes from every row, so b moves from 2 to 1 and "3,w,v" becomes "3,v". The
        // short row "2,z" keeps only its id.
        t.RemoveColumn("a");
        Assert.Equal(-1, t.GetColumnByColumnName("a"));
        Assert.Equal(1, t.GetColumnByColumnName("b"));
        Assert.Equal("v", t.Read("3", "b"));
        Assert.Equal(new[] { "2" }, t.RawDataList[1]);
        t.RemoveRow(-1);
        t.RemoveColumn(99);
        Assert.Equal(3, t.RowCount);
    }

    [Fact]
    public void Inserting_before_rows_keeps_ids_pointing_at_their_rows()
    {
        var t = Table("id\n1\n2\n");
        // Two rows enter at position 1 and push id 1 from row 1 to row 3, so the index has to
        // follow.
        t.InsertData(1, "9\n8\n");
        Assert.Equal(new[] { "id", "9", "8", "1", "2" }, t.RawDataList.Select(r => r[0]));
        Assert.Equal(3, t.GetRowByID("1"));
        Assert.Equal(1, t.GetRowByID("9"));
        // A negative position counts as 0, and below, one past the end counts as the end.
        t.InsertData(-5, "h\n");
        Assert.Equal(0, t.GetRowByID("h"));
        t.InsertData(100, "z\n");
        Assert.Equal(t.RowCount - 1, t.GetRowByID("z"));
    }

    [Fact]
    public void Rows_appended_after_a_look_up_join_the_id_index_in_order()
    {
        var t = Table("id\n1\n2\n");
        Assert.Equal(2, t.GetRowByID("2")); // the index is made here
        t.Append("3\n2\n");
        Assert.Equal(3, t.GetRowByID("3"));
        Assert.Equal(4, t.GetRowByID("2")); // a repeated id is the later row, as at construction
        // After this write both "1" and "one" lead to row 1. The append that follows must keep the
        // old id, which a rebuild from the cells would lose.
        t.Write(1, 0, "one");
        t.Append("4\n");
        Assert.Equal((1, 1, 5), (t.GetRowByID("1"), t.GetRowByID("one"), t.GetRowByID("4")));
    }

    /// <summary>
    /// The scan goes along a row and then down. The start column counts only for the start row:
    /// from (0, 2), past the end of row 0, it goes on at (1, 0). Negative starts count as 0, and
    /// the scan does not wrap round, so "a" is not found from row 2.
    /// </summary>
    [Theory]
    [InlineData("b", 0, 0, 0, 1)]
    [InlineData("b", 0, 2, 1, 0)]
    [InlineData("c", 1, 0, 1, 1)]
    [InlineData("zz", 0, 0, -1, -1)]
    [InlineData("a", 2, 0, -1, -1)]
    [InlineData("a", -3, -3, 0, 0)]
    [InlineData("", 0, 0, 2, 0)]
    public void FindValue_scans_from_the_start_cell(string value, int row, int column, int foundRow, int foundColumn)
    {
        var t = Table("a,b\nb,c\n");
        // Adds row 2 with an empty cell before the x, the cell that the search for an empty value
        // finds at (2, 0).
        t.Write(2, 1, "x");
        var found = t.FindValue(value, new CsvTableCoords(row, column));
        Assert.Equal((foundRow, foundColumn), (found.row, found.column));
    }

    [Fact]
    public void FindValue_on_an_empty_table_finds_nothing()
    {
        var found = Table("").FindValue("a");
        Assert.Equal((-1, -1), (found.row, found.column));
    }

    /// <summary>
    /// None asks for the kind of break found at parsing, or CRLF if there was none. Rows are filled
    /// to the widest, so "a" beside "b,c" becomes "a,", and each row ends in a break. Quoting
    /// depends on the output separator: "x,y" needs quotes with ',' but not with ';'. Breaks inside
    /// a cell are written unchanged.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb,c\r\n", CsvTable.LineBreak.None, ',', "a,\r\nb,c\r\n")]
    [InlineData("a\nb,c\n", CsvTable.LineBreak.None, ',', "a,\nb,c\n")]
    [InlineData("a,b", CsvTable.LineBreak.None, ',', "a,b\r\n")]
    [InlineData("a\nb,c\n", CsvTable.LineBreak.CR, ';', "a;\rb;c\r")]
    [InlineData("\"he said \"\"no\"\"\"\n", CsvTable.LineBreak.None, ',', "\"he said \"\"no\"\"\"\n")]
    [InlineData("\"x,y\",\"l1\nl2\"\n", CsvTable.LineBreak.LF, ',', "\"x,y\",\"l1\nl2\"\n")]
    [InlineData("\"x,y\"\n", CsvTable.LineBreak.LF, ';', "x,y\n")]
    [InlineData("\"x;y\"\n", CsvTable.LineBreak.LF, ';', "\"x;y\"\n")]
    [InlineData("", CsvTable.LineBreak.None, ',', "")]
    public void GetData_pads_rows_and_quotes_cells(string text, CsvTable.LineBreak lb, char sep, string expected)
    {
        Assert.Equal(expected, Table(text).GetData(lb, sep));
    }

    [Fact]
    public void Written_text_parses_back_to_the_same_cells()
    {
        var t = Table("");
        // Between them the cells hold a separator, paired and lone quotes, a CRLF, a lone CR and
        // nothing at all; each must come back as a single cell without shifting its neighbours.
        string[] cells = { "plain", "with,comma", "with \"quote\"", "two\r\nlines", "cr\ronly", "", "\"" };
        for (int c = 0; c < cells.Length; c++) t.Write(0, c, cells[c]);
        t.Write(0, cells.Length, "end");
        var back = Table(t.GetData());
        Assert.Equal(cells.Append("end"), back.RawDataList[0]);
    }

    [Theory]
    [InlineData(CsvTable.LineBreak.CRLF, "\r\n")]
    [InlineData(CsvTable.LineBreak.LF, "\n")]
    [InlineData(CsvTable.LineBreak.CR, "\r")]
    [InlineData(CsvTable.LineBreak.None, "")]
    public void GetLinkBreak_gives_the_text_of_each_kind(CsvTable.LineBreak kind, string text)
    {
        Assert.Equal(text, CsvTable.GetLinkBreak(kind));
    }

}

/// <summary>
/// Test classes that touch static state join this collection: they run one after another and not
/// beside tests of other collections. The class has no members because the attribute carries the
/// setting.
/// </summary>
[CollectionDefinition(nameof(ProcessStateCollection), DisableParallelization = true)]
public class ProcessStateCollection { }

// Changes the process-wide separator, so it must not run beside other parsing tests.
[Collection(nameof(ProcessStateCollection))]
public class CsvSeparatorTests
{
    [Fact]
    public void The_separator_is_one_process_wide_setting()
    {
        try
        {
            // The setting applies to tables parsed from now on, so the finally block must put ','
            // back or later tests would split at the wrong character.
            CsvTable.Init(';');
            var t = new CsvTable("t", "a;b,c\n", true, true);
            Assert.Equal(new[] { "a", "b,c" }, t.RawDataList[0]);
        }
        finally
        {
            CsvTable.Init(',');
        }
    }
}
