using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class WindowTableTests
{
    static Dictionary<Type, Node> BuildAll()
    {
        World.Fresh(World.ContentRoot);
        var holder = Node.Create("holder");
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
}
