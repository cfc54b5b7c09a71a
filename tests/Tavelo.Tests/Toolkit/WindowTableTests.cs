/*
 * Checks the window templates built by the WindowTable tables and how UIManager finds and opens
 * them by component type. Two tests build both tables at once through BuildAll and look at the
 * finished nodes. The other two go through a table that builds on demand: one in the loaded game
 * scene, one with small fake builders that count their own runs. World.Fresh comes first in each
 * setup, before any node is made or scene loaded.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class WindowTableTests
{
    /// <summary>
    /// Builds both tables into one dictionary keyed by component type. Loading comes after Game, so
    /// a type listed in both would keep the node from Loading.
    /// </summary>
    static Dictionary<Type, Node> BuildAll()
    {
        World.Fresh(World.ContentRoot);
        var holder = Node.Create("holder");
        // Switched off before any builder runs, so the templates are made under an inactive
        // parent.
        holder.SetActive(false);
        var ui = new UiKit();
        var built = new Dictionary<Type, Node>();
        foreach (var table in new[] { WindowTable.Game, WindowTable.Loading })
            foreach (var (type, build) in table) built[type] = build(ui, holder);
        return built;
    }

    [Fact]
    public void Every_window_of_the_tables_is_made_with_its_own_component_and_reached_by_its_type()
    {
        // Opened before the build, so errors logged while templates are being made also reach the
        // check at the end.
        using var log = new Logged();
        var built = BuildAll();
        foreach (var (type, n) in built) Assert.True(n.GetComponent(type) != null, type.Name + " template lacks its component");
        var manager = Node.Create("layer").AddComponent<UIManager>();
        manager.mTemplateList = built.Values.ToArray();
        Assert.Same(built[typeof(UIPopSetting)].GetComponent<UIPopSetting>(), manager.GetFromTemplate<UIPopSetting>());
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Every_pop_up_pops_in_and_out_alike_and_hides_when_closed()
    {
        var built = BuildAll();
        var pops = built.Values.Select(n => n.GetComponent<UIPopAnimate>()).Where(a => a != null && a.content != null).ToList();
        // Nodes without a UIPopAnimate, or whose animation has no content, were filtered out
        // above; this floor keeps the loop from passing on an empty or shrunken list.
        Assert.True(pops.Count >= 9, $"{pops.Count} pop-ups");
        foreach (var a in pops)
        {
            var where = a.gameObject.name;
            Assert.False(a.isAutoStartAnimate, where);
            Assert.False(a.isAutoEndAnimate, where);
            Assert.True(a.isFadeOutDisable, where);
            Assert.Equal(UIPopAnimate.ANIMATE_STATE.SCALE, a.animatePopIn);
            Assert.Equal(Theme.PopOut, a.speedPopOut);
            // the backdrop fades with the window: a fade of its own would start from wherever the last one stopped
            Assert.Null(a.darkImage);
        }
    }

    [Fact]
    public void The_game_scene_builds_a_window_template_only_when_the_window_is_first_opened()
    {
        using var log = new Logged();
        var host = World.Fresh(World.ContentRoot);
        Tavelo.GameBoot.Register(new[] { "--seed", "1" });
        SceneManager.LoadScene(GameScene.Name);
        host.Step(2);
        var ui = UIManager.Instance;
        var later = ui.mTemplatesLater;
        Assert.NotNull(later);
        int atEntry = later.BuiltCount;
        // Entering the scene may build a few templates itself, so a range is checked: with 20
        // entries in the table, 1 to 15 may exist by now. Later checks count from atEntry, not
        // from a fixed number.
        Assert.InRange(atEntry, 1, WindowTable.Game.Count - 5);
        Assert.False(ui.IsWindowOpen<UIPopPause>());

        var pause = ui.OpenWindow<UIPopPause>();
        Assert.NotNull(pause);
        Assert.Equal(atEntry + 1, later.BuiltCount);
        Assert.Same(later.Get(typeof(UIPopPause)).GetComponent<UIPopPause>(), ui.GetFromTemplate<UIPopPause>());
        // The opened window must be a separate object from the template it came from.
        Assert.NotSame(pause, ui.GetFromTemplate<UIPopPause>());
        // reopened and asked for again: nothing more is built
        ui.GetWindow<UIPopPause>(false);
        Assert.Same(pause, ui.OpenWindow<UIPopPause>());
        ui.GetFromTemplate<UIPopPause>();
        Assert.Equal(atEntry + 1, later.BuiltCount);
        host.Step(2);
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// Other derives from Base, so a request for Base can be met by Other's entry. Base and Absent
    /// have no entry of their own in the table below.
    /// </summary>
    class Base : Component { }
    sealed class Broken : Component { }
    sealed class Other : Base { }
    sealed class Absent : Component { }

    [Fact]
    public void A_template_built_later_is_found_by_its_type_and_a_failing_builder_runs_once()
    {
        using var log = new Logged();
        World.Fresh();
        var holder = Node.Create("holder");
        holder.SetActive(false);
        int brokenRuns = 0, otherRuns = 0;
        var table = new Dictionary<Type, WindowTable.Builder>
        {
            [typeof(Broken)] = (_, _) => { brokenRuns++; throw new InvalidOperationException("no picture"); },
            [typeof(Other)] = (_, h) => { otherRuns++; var n = Node.Create("other", h); n.AddComponent<Other>(); return n; },
        };
        var later = WindowTable.Later(table, new UiKit(), holder);
        var manager = Node.Create("layer").AddComponent<UIManager>();
        manager.mTemplatesLater = later;

        Assert.Null(manager.OpenWindow<Broken>());
        // The second request must give null from the remembered failure: the run count stays at 1
        // and the log holds one error line.
        Assert.Null(manager.OpenWindow<Broken>());
        Assert.Equal(1, brokenRuns);
        Assert.Single(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("Broken template cannot be built"));
        Assert.Null(manager.OpenWindow<Absent>());
        // A type without an entry must not set off unrelated builders in the search for it.
        Assert.Equal(0, otherRuns);

        // a base type is served by the first entry deriving from it
        var asBase = manager.OpenWindow<Base>();
        Assert.IsType<Other>(asBase);
        Assert.Same(asBase, manager.OpenWindow<Other>());
        Assert.Same(holder, manager.GetFromTemplate<Other>().transform.Parent);
        Assert.Same(manager.GetFromTemplate<Other>(), manager.GetFromTemplate<Base>());
        Assert.Equal(1, otherRuns);
        // The failed build counts too: one for Broken and one for Other make 2, though only Other
        // has a template.
        Assert.Equal(2, later.BuiltCount);
    }
}
