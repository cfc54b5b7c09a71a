namespace Tavelo.Tests.Progression.Home;

/// <summary>The albums and pictures the shipped tables list, so the album tests follow the content that is built.</summary>
public static class ShippedAlbums
{
    public sealed record Album(int Id, string Type, string Name, int[] Pictures);

    static readonly List<Album> all = Read();

    static List<Album> Read()
    {
        string root = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && root == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "config", "CSVPhoto.csv"))) root = Path.Combine(d.FullName, "content", "config");
        Assert.NotNull(root);
        static List<string[]> Rows(string file) => File.ReadAllText(file).Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Skip(2).Select(l => l.Split(',')).ToList();
        var series = Rows(Path.Combine(root, "CSVSeries.csv"));
        return Rows(Path.Combine(root, "CSVPhoto.csv"))
            .Select(r => new Album(int.Parse(r[0]), r[2], r[3], series.Where(s => s[1] == r[2]).Select(s => int.Parse(s[0])).OrderBy(i => i).ToArray()))
            .ToList();
    }

    /// <summary>The first album that holds at least <paramref name="pictures"/> pictures.</summary>
    public static Album With(int pictures)
    {
        var a = all.FirstOrDefault(x => x.Pictures.Length >= pictures);
        Assert.True(a != null, $"no shipped album holds {pictures} pictures");
        return a;
    }
}
