/*
 * Checks how the language files become the per-language tables in langs. Word files have a column
 * for each language, section files put language and text lines under a ^ line, and list files are
 * stored under table, id and column name. Tests hand file contents to I18nWorld, whose Lang loads
 * them on first use, and read them through Text or GetValue. Much of this is about precedence: the
 * first word entry stays, a section line replaces it, and a list entry gives way to what is there.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils.EasyCSV;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

public class I18nFileTests
{
    /// <summary>
    /// Gives null for a missing key, so a test can tell an absent text from a stored one.
    /// </summary>
    static string Text(LanguageCode lang, string key) =>
        I18nWorld.Lang.langs[lang].TryGetValue(key, out var t) ? t : null;

    [Fact]
    public void Word_file_keeps_the_first_text_of_a_repeated_key()
    {
        using var world = new I18nWorld();
        Assert.Equal(("Title", "标题", "Titre"), (Text(LanguageCode.EN, "title"), Text(LanguageCode.ZH, "title"), Text(LanguageCode.FR, "title")));
        Assert.Null(Text(LanguageCode.EN, "comment"));   // row 1 is free for comments
    }

    [Fact]
    public void Area_word_files_add_their_keys_without_replacing_earlier_ones()
    {
        // "title" is also in the main word file, so the area file's texts for it must lose in both
        // languages. The second file has null for its contents, and the others must load all the
        // same.
        using var w = new I18nWorld(moreWords: new[]
        {
            ("i18n/words_play.csv", "key,EN,ZH\r\ncomment,English,中文\r\nplay_go,Go,开始\r\ntitle,Other title,别的标题\r\n"),
            ("i18n/words_gone.csv", (string)null),
        });
        Assert.Equal("Go", I18nWorld.Lang.GetValue("play_go"));
        Assert.Equal("Title", I18nWorld.Lang.GetValue("title"));
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal("开始", I18nWorld.Lang.GetValue("play_go"));
        Assert.Equal("标题", I18nWorld.Lang.GetValue("title"));
    }

    [Fact]
    public void Word_file_skips_empty_and_unknown_header_columns_and_extra_cells()
    {
        // In the last row "x" stands under the empty header, "y" under the unknown Klingon and
        // "extra" past the last column. "好" must still land in ZH, so skipped columns may not
        // shift the later ones.
        const string words = "key,EN,,Klingon,ZH\r\nnote\r\nok,Fine,x,y,好,extra\r\n";
        // Opened before the world is made, so that messages from loading are caught.
        using var log = new Logged();
        using var world = new I18nWorld(words: words);
        Assert.Equal(("Fine", "好"), (Text(LanguageCode.EN, "ok"), Text(LanguageCode.ZH, "ok")));
        Assert.DoesNotContain(I18nWorld.Lang.langs.Values, m => m.ContainsValue("x") || m.ContainsValue("y") || m.ContainsValue("extra"));
        Assert.True(log.Any(LogLevel.Error, "'Klingon'"));
        Assert.True(log.Any(LogLevel.Warning, "extra cells"));
    }

    /// <summary>
    /// The key is the whole section line with its caret, so "^title" does not meet the word key
    /// "title". Empty lines between the section line and its texts are passed over.
    /// </summary>
    [Theory]
    [InlineData("^greet\r\nEN\tHi\r\nEN\tHello\r\n", "^greet", "Hello")]                 // last line wins, caret kept
    [InlineData("^greet\nEN\tHi\tignored\n", "^greet", "Hi")]                          // a further TAB cuts
    [InlineData("EN\tBefore\r^x\rEN\tIn x\r", "", "Before")]                            // CR lines; before any section: empty key
    [InlineData("^title\n\n\nEN\tSection title\n", "^title", "Section title")]
    [InlineData("^t\nEN\t\nZH\t好\n", "^t", null)]                                       // empty text skipped
    public void Section_lines_store_texts_under_their_section_line(string sections, string key, string expected)
    {
        using var world = new I18nWorld(sections: sections);
        Assert.Equal(expected, Text(LanguageCode.EN, key));
    }

    [Fact]
    public void A_section_entry_replaces_a_word_entry_and_bad_lines_are_skipped()
    {
        // Under ^x come a line without a TAB and one with an unknown language; each is logged and
        // skipped, and the ZH line after them still loads. ^t has only an EN line, so its Chinese
        // word entry has to survive.
        const string sections = "^t\nEN\tSection title\n^x\nnotab\nXX\ttext\nZH\t好\n";
        using var log = new Logged();
        using var world = new I18nWorld(words: I18nWorld.Words + "^t,Word,词,Mot\r\n", sections: sections);
        Assert.Equal("Section title", Text(LanguageCode.EN, "^t"));
        Assert.Equal("词", Text(LanguageCode.ZH, "^t"));
        Assert.Equal("好", Text(LanguageCode.ZH, "^x"));
        Assert.True(log.Any(LogLevel.Warning, "no TAB"));
        Assert.True(log.Any(LogLevel.Error, "'XX'"));
    }

    [Fact]
    public void A_list_file_stores_each_language_column_under_table_id_and_column_name()
    {
        // One row is reachable in two ways, by its id (5) and by its key (garden). The id and key
        // columns themselves are not stored as texts.
        using var world = new I18nWorld();
        Assert.Equal("Garden", Text(LanguageCode.EN, "CSVPhoto.5.name"));
        Assert.Equal("花园", Text(LanguageCode.ZH, "CSVPhoto.5.name"));
        Assert.Equal("花园", Text(LanguageCode.ZH, "CSVPhoto.garden.name"));
        Assert.Null(Text(LanguageCode.EN, "CSVPhoto.5.id"));
        Assert.Null(Text(LanguageCode.EN, "CSVPhoto.5.key"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_list_file_never_replaces_an_earlier_text(bool development, bool warned)
    {
        // Id 5 comes twice in this file and once more in the next, and "First" must win over both.
        // The second name column has the unknown language XX, so "junk" may not reach any table.
        var list = "id,name,name\r\n,EN,XX\r\n5,First,junk\r\n5,Second,junk\r\n";
        var more = "id,name\r\n,EN\r\n5,Third\r\n";
        using var world = new I18nWorld(lists: new[] { ("i18n/CSVPhoto.csv", list), ("more/CSVPhoto.csv", more) });
        // The flag decides only whether a repeated key is warned about; which text wins is the
        // same in both cases.
        I18N.isDevelopmentBuild = development;
        // Key 7 is in the word file and in the list file, and the word text wins. The files are
        // put in place before Start, so that the next load sees them.
        world.Put("i18n/words.csv", I18nWorld.Words + "CSVPhoto.7.name,Word text\r\n");
        world.Put("i18n/CSVPhoto.csv", list + "7,List text,x\r\n");
        world.Start();
        // Opening the log after Start is early enough, because the files are loaded only when Text
        // first reaches Lang below.
        using var log = new Logged();
        Assert.Equal("First", Text(LanguageCode.EN, "CSVPhoto.5.name"));
        Assert.Equal("Word text", Text(LanguageCode.EN, "CSVPhoto.7.name"));
        Assert.DoesNotContain(I18nWorld.Lang.langs.Values, m => m.ContainsValue("junk"));
        Assert.Equal(warned, log.Has(LogLevel.Warning, "CSVPhoto.5.name 重复添加"));
    }

    [Fact]
    public void A_list_file_named_like_a_registered_table_leaves_that_table_alone()
    {
        using var world = new I18nWorld(lists: new[] { ("i18n/CSVSeries.csv", "id,name\r\n,EN\r\n1,Series one\r\n") });
        // Registered before Lang is first used, so the list file finds its name already taken when
        // it loads. Its texts must be readable while Get still returns this very table.
        var config = CsvHelper.Create("CSVSeries", "id,price\r\nint,int\r\n1,100\r\n");
        // The table registry is static, so the entry is removed even when an assert fails;
        // otherwise it would remain for later tests.
        try
        {
            using var log = new Logged();
            Assert.Equal("Series one", I18nWorld.Lang.GetValue("CSVSeries", 1, "name"));
            Assert.Same(config, CsvHelper.Get("CSVSeries"));
            Assert.True(log.Any(LogLevel.Warning, "'CSVSeries' is already registered"));
        }
        finally { CsvHelper.Remove("CSVSeries"); }
    }

    [Fact]
    public void Every_text_of_the_shipped_files_loads_in_english_chinese_and_indonesian()
    {
        var root = World.ContentRoot;
        using var world = new I18nWorld();
        // The world has set up its own test files by now. Root and cache have to be changed before
        // Lang is first used below, or the test would check those files instead of the shipped
        // ones.
        Resources.Root = root;
        Resources.ClearCache();
        world.Host = new HeadlessHost(root);
        using var log = new Logged();
        var lang = I18nWorld.Lang;
        Assert.DoesNotContain(log.Lines, l => l.level != LogLevel.Info);

        // The expected keys are read from the files themselves, so new entries are covered without
        // a change here. Rows start at 2, after the header and the row below it, which holds no
        // entry.
        var expected = new List<string>();
        var words = new CsvTable("shipped-words", Resources.LoadText("i18n/words").text);
        for (int r = 2; r < words.RowCount; r++) expected.Add(words.Read(r, 0));
        // Splitting at '\n' leaves a '\r' on each line of a CRLF file; it has to go, or the key
        // would not match the stored one.
        foreach (var line in Resources.LoadText("i18n/sections").text.Split('\n'))
            if (line.StartsWith('^')) expected.Add(line.TrimEnd('\r'));
        foreach (var file in new[] { "PhotoText", "QuestText" })
        {
            var list = new CsvTable(file, Resources.LoadText("i18n/" + file).text);
            // Builds the key as the loader does, from file name, id and the header of the second
            // column, for example PhotoText.1.name.
            for (int r = 2; r < list.RowCount; r++) expected.Add(file + "." + list.Read(r, 0) + "." + list.Read(0, 1));
        }
        // Without these known keys, files that were read as empty would give an empty list and the
        // loop below would pass with nothing checked.
        Assert.Contains("no_coins", expected);
        Assert.Contains("diamond", expected);
        Assert.Contains("PhotoText.1.name", expected);

        foreach (var code in new[] { LanguageCode.EN, LanguageCode.ZH, LanguageCode.ID })
        {
            // A blank text counts as missing too. All missing keys are collected first, so one
            // failure names the whole list for that language.
            var missing = expected.Where(k => string.IsNullOrEmpty(lang.langs[code].GetValueOrDefault(k))).ToList();
            Assert.True(missing.Count == 0, code + " lacks " + string.Join(", ", missing));
        }
        lang.setLanguage("ZH");
        Assert.Equal("金币不足", lang.GetValue("no_coins"));
        Assert.Equal("钻石", lang.GetValue("diamond"));
    }
}
