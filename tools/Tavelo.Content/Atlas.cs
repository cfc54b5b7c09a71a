/*
 * Packs sprite images onto one sheet and describes their places in a JSON index. Pack has to run
 * before Json, because it stores X and Y in the very entries that Json prints.
 */
using System.Text;

namespace Tavelo.Content;

public sealed class AtlasEntry
{
    public string Name;
    public Img Image;
    public int X, Y;
    public int[] Border; // l, b, r, t for nine-slice sprites
}

/// <summary>Packs sprites onto one sheet (shelves, tallest first) and writes the sheet and its index.</summary>
public static class Atlas
{
    public const int Pad = 2;

    public static Img Pack(List<AtlasEntry> entries, int maxWidth = 1024)
    {
        // The name breaks ties between equal heights, so the layout does not depend on the order
        // of the input.
        var order = entries.OrderByDescending(e => e.Image.H).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        int width = Math.Min(maxWidth, Math.Max(64, order.Sum(e => e.Image.W + Pad) + Pad));
        // A sprite wider than the limit widens the sheet: one of 1100 pixels gives 1104 with a
        // maxWidth of 1024.
        width = Math.Max(width, order.Select(e => e.Image.W).DefaultIfEmpty(0).Max() + 2 * Pad);
        int x = Pad, y = Pad, shelf = 0;
        foreach (var e in order)
        {
            // Starts a new shelf below the tallest sprite of the current one when the right-hand
            // padding would no longer fit.
            if (x + e.Image.W + Pad > width) { x = Pad; y += shelf + Pad; shelf = 0; }
            e.X = x; e.Y = y;
            x += e.Image.W + Pad;
            shelf = Math.Max(shelf, e.Image.H);
        }
        // An empty list still gives a valid sheet of 64 by 4 pixels.
        int height = y + shelf + Pad;
        var sheet = new Img(width, height);
        foreach (var e in order)
            for (int row = 0; row < e.Image.H; row++)
                Buffer.BlockCopy(e.Image.Px, row * e.Image.W * 4, sheet.Px, sheet.Index(e.X, e.Y + row), e.Image.W * 4);
        return sheet;
    }

    public static string Json(IEnumerable<AtlasEntry> entries)
    {
        var sb = new StringBuilder();
        sb.Append("{\"sprites\":[\n");
        bool first = true;
        foreach (var e in entries)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append($"  {{\"name\":\"{e.Name}\",\"x\":{e.X},\"y\":{e.Y},\"w\":{e.Image.W},\"h\":{e.Image.H}");
            if (e.Border != null) sb.Append($",\"border\":[{string.Join(",", e.Border)}]");
            sb.Append('}');
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}
