/*
 * Splits marked-up text into a flat list of styled runs, and can also strip the markup. Parse
 * walks the source once, holding the current colour, size and bold and italic depth. At each tag
 * it recognises, it closes the run collected so far and then changes that state. Plain calls Parse
 * and joins the texts of the runs, so it drops exactly the tags that Parse recognises.
 */
namespace Tavelo.Engine;

/// <summary>A run of text with one colour, size and weight.</summary>
public struct TextRun
{
    public string text;
    public Color color;
    public float size;
    public bool bold, italic;
}

/// <summary>Parses the small rich-text markup of texts. Unknown or broken tags are drawn as written.</summary>
public static class RichText
{
    public static void Parse(string source, Color baseColor, float baseSize, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return;
        if (!rich || source.IndexOf('<') < 0) { runs.Add(new TextRun { text = source, color = baseColor, size = baseSize }); return; }
        var colors = new Stack<Color>(); var sizes = new Stack<float>();
        // Depths rather than flags: in <b><b>x</b>y</b> the y stays bold until the second close.
        int bold = 0, italic = 0;
        Color col = baseColor; float size = baseSize;
        var sb = new System.Text.StringBuilder();
        // Stamps the collected text with the current style, so it must run before any style
        // change. An empty buffer adds no run.
        void Flush() { if (sb.Length > 0) { runs.Add(new TextRun { text = sb.ToString(), color = col, size = size, bold = bold > 0, italic = italic > 0 }); sb.Clear(); } }
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.Substring(i + 1, close - i - 1);
                    bool handled = true;
                    // The tag's alpha is multiplied by the base alpha, so a text faded to 0.5
                    // keeps an opaque tag colour at 0.5.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParse(tag[6..].Trim('"', '\''), out var nc))
                    { Flush(); colors.Push(col); col = new Color(nc.r, nc.g, nc.b, nc.a * baseColor.a); }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0) { Flush(); col = colors.Pop(); }
                    else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ns))
                    { Flush(); sizes.Push(size); size = ns; }
                    else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0) { Flush(); size = sizes.Pop(); }
                    else if (tag == "b") { Flush(); bold++; }
                    else if (tag == "/b" && bold > 0) { Flush(); bold--; }
                    else if (tag == "i") { Flush(); italic++; }
                    else if (tag == "/i" && italic > 0) { Flush(); italic--; }
                    else handled = false;
                    // An unhandled tag gives up just its '<' as text and scanning goes on one
                    // character later. In "a<x<b>c" the first try reads "x<b" and fails, yet <b>
                    // is still found.
                    if (handled) { i = close + 1; continue; }
                }
            }
            sb.Append(c);
            i++;
        }
        Flush();
    }

    /// <summary>The text without its markup.</summary>
    public static string Plain(string source, bool rich)
    {
        if (!rich || string.IsNullOrEmpty(source) || source.IndexOf('<') < 0) return source ?? "";
        var runs = new List<TextRun>();
        Parse(source, Color.white, 1, true, runs);
        return string.Concat(runs.Select(r => r.text));
    }
}
