/*
 * Builds the windows without showing them, pairs labels with text keys, and measures each key's
 * text against its label's rectangle. Boxes does the pairing: it reads the key from I18NText
 * components and adds the ShownByCode entries, whose text is set at run time. The test then goes
 * through languages and boxes, looks up the text, lays it out with the real font's metrics and
 * notes what is missing or too large. Faults are gathered and reported together at the end, so one
 * run shows them all.
 */
using System.Numerics;
using Tavelo.Desktop.Fonts;
using Tavelo.Desktop.Tests.Harness;
using Tavelo.Engine;
using TovUtils;
using TovUtils.I18n;

namespace Tavelo.Desktop.Tests;

/// <summary>
/// Every keyed text of every window, laid out with the shipped font in each shipped language, must fit
/// the box it is drawn in; and every key must have its text in each of them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WordsFitTests
{
    /// <summary>
    /// A language is checked once it is listed here; it must also have a table in I18N.langs, or
    /// the lookup in the test throws.
    /// </summary>
    static readonly LanguageCode[] Shipped = { LanguageCode.EN, LanguageCode.ZH, LanguageCode.ID };

    // keys shown through code rather than on a keyed label, with the label that shows them
    static readonly (string key, Type window, string label)[] ShownByCode =
    {
        ("play_no_hints", typeof(UIPopMessage), "face2/Text"),
        ("play_time_not_up", typeof(UIPopMessage), "face2/Text"),
        ("play_hints_all_shown", typeof(UIPopMessage), "face2/Text"),
        ("common_not_open", typeof(UIPopMessage), "face2/Text"),
        ("hint", typeof(UIPopGetItem), "rewardTypeName"),
        ("gold", typeof(UIPopGetItem), "rewardTypeName"),
        ("diamond", typeof(UIPopGetItem), "rewardTypeName"),
        ("health_over_time", typeof(UIHealthTip), "txtDesc"),
        ("health_quit", typeof(UIHealthTip), "btnSure/Text"),
        ("home_level", typeof(UIHome), "modePanel/column/text"),
        ("home_not_ready", typeof(UIPopMessage), "face2/Text"),
        ("home_not_open", typeof(UIPopMessage), "face2/Text"),
        ("home_window_missing", typeof(UIPopMessage), "face2/Text"),
        ("home_mode_missing", typeof(UIPopMessage), "face2/Text"),
        ("home_serie_locked", typeof(UIPopMessage), "face2/Text"),
        ("home_no_stars", typeof(UIPopMessage), "face2/Text"),
        ("home_no_gold", typeof(UIPopMessage), "face2/Text"),
        ("home_cleared", typeof(UIPopMessage), "face2/Text"),
    };

    /// <summary>
    /// One key to try in one label. Several boxes may share a label, as the message keys do with
    /// face2/Text; where serves the fault report.
    /// </summary>
    sealed record Box(string where, string key, Text label);

    static List<Box> Boxes(out Dictionary<Type, Node> windows)
    {
        var ui = new UiKit();
        var holder = Node.Create("holder");
        // Under an inactive parent the windows' components do not wake, so the windows are built
        // without being run. That is why the searches below pass true, to reach inactive nodes as
        // well.
        holder.SetActive(false);
        // Windows that stretch to their parent take their size from this one, and the label
        // rectangles measured later follow from it.
        holder.sizeDelta = new Vector2(1080, 1920);
        windows = new Dictionary<Type, Node>();
        foreach (var table in new[] { WindowTable.Game, WindowTable.Loading })
            foreach (var (type, build) in table) windows[type] = build(ui, holder);
        // UILoading is built by its own call besides the tables; assigning by type replaces an
        // entry already present under that type.
        windows[typeof(UILoading)] = UILoading.Build(ui, holder);

        var boxes = new List<Box>();
        foreach (var (type, w) in windows)
            foreach (var i18n in w.GetComponentsInChildren<I18NText>(true))
                boxes.Add(new Box(type.Name + "/" + i18n.name, i18n.customKey, i18n.GetComponent<Text>()));
        foreach (var (key, type, path) in ShownByCode)
        {
            // The path is matched against the end of the full path and the first hit is taken.
            // Renaming a node on it makes First throw, and a window absent from the dictionary
            // fails at the lookup, so a stale entry cannot go unnoticed.
            var label = windows[type].GetComponentsInChildren<Text>(true).First(t => PathOf(t.Node).EndsWith(path));
            boxes.Add(new Box(type.Name + "/" + path, key, label));
        }
        return boxes;
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back: c under b under a gives "a/b/c".
    /// </summary>
    static string PathOf(Node n) => n.Parent == null ? n.name : PathOf(n.Parent) + "/" + n.name;

    [Fact]
    public void Every_keyed_text_has_its_words_and_fits_its_box_in_every_shipped_language()
    {
        new HeadlessHost(Paths.Content);
        Prefs.Store = new PrefsStore();
        var i18n = I18N.Instance;
        var font = FontFile.Load(File.ReadAllBytes(Path.Combine(Paths.Content, FontLoader.ShippedFont)), out _);
        var m = new FontMeasurer(font);
        // Advance widths, kerning and ascent share come from the loaded font, so the measured
        // sizes are those of its real glyphs.
        var layout = new TextLayout(m.Advance, font.AscentShare, m.Kern);

        var boxes = Boxes(out _);
        // Guards against a search that finds next to nothing, which would leave the loops little
        // to check. ShownByCode supplies 18 boxes, so at least 23 must come from keyed labels.
        Assert.True(boxes.Count > 40, $"only {boxes.Count} keyed texts found");
        var faults = new List<string>();
        foreach (var lang in Shipped)
            foreach (var b in boxes)
            {
                // A missing key and a blank text count as the same fault, and there is nothing to
                // measure in either case.
                if (!i18n.langs[lang].TryGetValue(b.key, out var text) || string.IsNullOrWhiteSpace(text))
                {
                    faults.Add($"{lang} {b.key}: no text ({b.where})");
                    continue;
                }
                // the widest value a number in the text may take
                text = text.Replace("\\n", "\n").Replace("{0}", "888");
                var t = b.label;
                var r = t.Node.rect;
                // Truncation is off so that text which is too tall keeps its full height and can
                // be reported; cut to the box, it would seem to fit.
                layout.Layout(text, t.color, t.fontSize, t.supportRichText, r.width, r.height, t.alignment,
                    t.horizontalOverflow == HorizontalWrapMode.Wrap, false, t.lineSpacing);
                // Max throws on an empty sequence, hence the zero when there are no lines.
                float widest = layout.lines.Count == 0 ? 0 : layout.lines.Max(l => l.width);
                // Half a unit of slack on each axis: 100.4 in a box of 100 passes, 100.6 is a
                // fault.
                if (widest > r.width + 0.5f || layout.height > r.height + 0.5f)
                    faults.Add(FormattableString.Invariant(
                        $"{lang} {b.key} \"{text}\" needs {widest:0}x{layout.height:0}, box {r.width:0}x{r.height:0} ({b.where})"));
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
