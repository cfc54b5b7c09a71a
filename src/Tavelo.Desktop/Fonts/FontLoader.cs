/*
 * Tries candidate font paths in order and returns the first file that can be read, that FontFile
 * accepts and that has a glyph for every probe character. A file that exists but fails one of
 * these steps is logged and the search moves on, so null comes back only when the list runs out.
 */
using Tavelo.Engine;

namespace Tavelo.Desktop.Fonts;

/// <summary>Finds the game's CJK font: the one shipped in content/fonts, else the system's WenQuanYi Micro Hei.</summary>
public static class FontLoader
{
    public const string ShippedFont = "fonts/wqy-microhei.ttf";
    public static readonly string[] SystemFonts = { "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc" };

    /// <summary>Characters every screen relies on; a font without them is not used.</summary>
    public const string Probe = "关卡道具次数不足Aa09";

    /// <summary>
    /// A null contentRoot leaves only SystemFonts to try. source names the winning path, and is
    /// null exactly when the result is null.
    /// </summary>
    public static FontFile Load(string contentRoot, out string source)
    {
        var candidates = new List<string>();
        if (contentRoot != null) candidates.Add(Path.Combine(contentRoot, ShippedFont));
        candidates.AddRange(SystemFonts);
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"font: cannot read {path}: {e.Message}"); continue; }
            var font = FontFile.Load(bytes, out var error);
            if (font == null) { Log.Warning($"font: {path} is not usable ({error})"); continue; }
            var lacking = Lacking(font);
            // One missing probe character rejects the whole file, so a Latin-only font stops here.
            if (lacking.Length > 0) { Log.Warning($"font: {path} lacks {lacking}"); continue; }
            source = path;
            return font;
        }
        source = null;
        Log.Error($"font: no CJK font found (looked for {string.Join(", ", candidates)}); Chinese text will show as '?'");
        return null;
    }

    /// <summary>
    /// Returns the probe characters whose glyph index is 0, in Probe's order; an empty string means
    /// the font passes.
    /// </summary>
    public static string Lacking(FontFile font)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in Probe.EnumerateRunes()) if (!font.HasGlyph(r.Value)) sb.Append(r.ToString());
        return sb.ToString();
    }
}
