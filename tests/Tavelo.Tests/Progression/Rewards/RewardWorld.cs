using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Rewards;

/// <summary>The game scene on the spot-the-difference screen, with the item icons shipped, and ways into the reward windows.</summary>
sealed class RewardWorld : IDisposable
{
    public SpotWorld spot;
    public string root;
    public HeadlessHost host => spot.host;

    /// <summary>Removes the world's temporary content folder.</summary>
    public void Dispose()
    {
        if (root != null && Directory.Exists(root)) Directory.Delete(root, true);
    }

    public static RewardWorld Start(Action beforeLoad = null)
    {
        var root = SpotWorld.Content(SpotWorld.Line1, SpotWorld.Line2);
        var icons = Path.Combine(root, "sprite", "item");
        Directory.CreateDirectory(icons);
        foreach (var f in Directory.GetFiles(Path.Combine(World.ContentRoot, "sprite", "item")))
            File.Copy(f, Path.Combine(icons, Path.GetFileName(f)));
        return new RewardWorld { spot = SpotWorld.Start(root, beforeLoad: beforeLoad), root = root };
    }

    public T Open<T>() where T : class
    {
        var win = UIManager.Instance.OpenWindow<T>();
        Assert.NotNull(win);
        return win;
    }

    /// <summary>The player record as last written to the store.</summary>
    public static SaveData Stored()
    {
        var json = Prefs.GetString(SaveManager.KeyOf<SaveData>(SaveData.SAVE_TAG), "");
        Assert.False(string.IsNullOrEmpty(json), "the player record was never saved");
        return Json.FromJson<SaveData>(json);
    }

    public static int Hints(SaveData d) => d.ItemGroup.GetItem(10001).count;

    public void Press(Component window, string word)
    {
        var b = SpotWorld.ButtonIn(window, word);
        Assert.True(b.gameObject.activeInHierarchy, word + " is hidden");
        // the middle of the button: bar buttons scale in about their pivot
        var c = b.transform.TransformPoint(new System.Numerics.Vector3(b.transform.rect.center, 0));
        host.Tap(c.X, c.Y);
        host.RunFor(0.3f);
    }

    public static List<CellGetItem> ShownCells(Node root) =>
        root.GetComponentsInChildren<CellGetItem>(false).Where(c => c.gameObject.activeInHierarchy).ToList();
}
