using Tavelo.Engine;

namespace TovUtils;

/// <summary>Shows exactly the children whose names (or sibling positions) are listed and hides the rest.</summary>
public class UIDisplayList : Component
{
    public Node root;

    Node Root => root ?? transform;

    public void Display(IEnumerable<string> names)
    {
        var set = new HashSet<string>(names ?? Array.Empty<string>());
        var r = Root;
        for (int i = 0; i < r.childCount; i++) r.GetChild(i).SetActive(set.Contains(r.GetChild(i).name));
    }

    public void Display(IEnumerable<int> positions)
    {
        var set = new HashSet<int>(positions ?? Array.Empty<int>());
        var r = Root;
        for (int i = 0; i < r.childCount; i++) r.GetChild(i).SetActive(set.Contains(i));
    }

    public void Display(params string[] names) => Display((IEnumerable<string>)names);
}

/// <summary>
/// Keeps a layout at n cells: adds copies of the template (the first child unless one is set, named without
/// a copy suffix) or hides surplus cells. When created it fills to maxCount if fillAwake.
/// </summary>
public class UILayoutFill : Component
{
    public Node template;
    public int maxCount = 8;
    public bool fillAwake = true;

    protected override void Awake()
    {
        if (fillAwake) Fill(maxCount);
    }

    Node Template => template ?? (transform.childCount > 0 ? transform.GetChild(0) : null);

    /// <summary>Shows the first n cells, making copies as needed, and hides the others.</summary>
    public void Fill(int n)
    {
        var t = Template;
        if (t == null) { Log.Warning($"{name}: layout has no template cell"); return; }
        while (transform.childCount < n)
        {
            var copy = Instantiate(t, transform);
            copy.name = t.name;
        }
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).SetActive(i < n);
    }

    public Node GetCell(int i) => i >= 0 && i < transform.childCount ? transform.GetChild(i) : null;
}
