using System.Text;

namespace Tavelo.Content;

/// <summary>CSV text with "\r\n" line ends; cells holding a comma, quote or line break are quoted.</summary>
public static class Csv
{
    public static string Cell(string s)
    {
        s ??= "";
        if (s.IndexOfAny(new[] { ',', '"', '\r', '\n' }) < 0) return s;
        return "\"" + s.Replace("\"", "\"\"") + "\"";
    }

    public static string Table(IEnumerable<string[]> rows)
    {
        var sb = new StringBuilder();
        foreach (var r in rows) sb.Append(string.Join(",", r.Select(Cell))).Append("\r\n");
        return sb.ToString();
    }
}
