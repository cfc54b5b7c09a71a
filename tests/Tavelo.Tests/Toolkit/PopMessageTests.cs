/*
 * Exercises UIPopMessage, whose notices are pooled items that open, hold, rise, fade and go back
 * to the pool. The constructor gives each test its own content folder, host and silent audio
 * backend, and Dispose removes the folder. Tests show a notice, advance the host, and read the
 * visible items through Shown and the face in use through Face. Returned items stay children of
 * the pool but are inactive, so activeSelf tells a notice on display from a spare.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class PopMessageTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps tests from sharing a folder, since xUnit builds a new
    /// instance for each test.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "tavelo-message-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a missing folder, like a file still in use,
    /// does not fail the test during cleanup.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }
    readonly HeadlessHost host;
    readonly SilentAudioBackend backend = new();
    readonly Node layer;

    public PopMessageTests()
    {
        Sounds.Wav(root, "audio/se/message", 0.3f);
        host = new HeadlessHost(root);
        // The resource cache, preferences and audio backend are static, so they are replaced or
        // emptied here to stop one test's state from reaching the next.
        Resources.ClearCache();
        Prefs.Store = new PrefsStore();
        Audio.Backend = backend;
        layer = Node.Create("canvas");
        layer.AddComponent<Canvas>();
    }

    UIPopMessage Window()
    {
        var w = UIPopMessage.BuildTemplate(new UiKit(), layer);
        w.SetActive(true);
        return w.GetComponent<UIPopMessage>();
    }

    static List<Node> Shown(UIPopMessage m) => m.easyPool.transform.Children.Where(c => c.activeSelf).ToList();

    /// <summary>
    /// The switch leaves one child active: face1 for the two-text reward notice, face2 for the
    /// plain one.
    /// </summary>
    static Node Face(Node item) => item.GetComponent<UISwitchChild>().GetActiveChild();

    [Fact]
    public void The_window_draws_above_all_windows()
    {
        var m = Window();
        Assert.True(m.canvas.overrideSorting);
        Assert.Equal(30001, m.canvas.sortingOrder);
    }

    [Fact]
    public void A_plain_notice_holds_for_its_duration_then_fades_and_returns_to_the_pool()
    {
        var m = Window();
        m.OnPopMessage("时间未到", 1f);
        var item = Assert.Single(Shown(m));
        var face = Face(item);
        Assert.Equal("face2", face.name);
        var text = face.GetComponentInChildren<Text>();
        var plate = face.GetComponent<Image>();
        Assert.Equal("时间未到", text.text);
        // The plate starts at alpha 0.8 and the text at 1, so they are compared as a pair rather
        // than against one value.
        Assert.Equal((0.8f, 1f), (plate.color.a, text.color.a));
        // The item opens sideways from zero width; by 0.9 s its X scale has reached 1.
        Assert.Equal(new Vector3(0, 1, 1), item.localScale);
        Assert.Equal(Vector3.One, item.localPosition);
        // For a duration of 1 s: at 0.9 s the notice is still opaque and in place, at 1.4 s it is
        // fading and rising, and at 1.9 s it is inactive and back on the pool's stack.
        host.RunFor(0.9f);
        Assert.Equal(Vector3.One, item.localScale);
        Assert.Equal(1f, text.color.a);
        Assert.Equal(1f, item.localPosition.Y, 3);
        host.RunFor(0.5f);
        Assert.True(text.color.a < 1f);
        Assert.True(item.localPosition.Y > 1f);
        Assert.True(item.activeSelf);
        host.RunFor(0.5f);
        Assert.False(item.activeSelf);
        Assert.Contains(item, m.easyPool.stack);
        // the return cuts the rise short
        float y = item.localPosition.Y;
        host.RunFor(0.5f);
        Assert.Equal(y, item.localPosition.Y);
        Assert.True(y < 500f);
    }

    [Fact]
    public void Two_notices_in_one_frame_float_on_their_own_items()
    {
        var m = Window();
        m.Show("a");
        m.Show("b");
        var items = Shown(m);
        Assert.Equal(2, items.Count);
        // Sorted before comparing, so the test does not depend on the order in which the pool
        // hands out items.
        Assert.Equal(new[] { "a", "b" }, items.Select(i => Face(i).GetComponentInChildren<Text>().text).OrderBy(s => s));
    }

    [Fact]
    public void The_positioned_notice_sits_90_right_and_up_of_the_point_and_keeps_its_plate_colour_on_reuse()
    {
        var m = Window();
        m.OnPopMessage("-3s", new Vector3(300, 400, 0), 1f);
        var item = Assert.Single(Shown(m));
        // The point (300, 400) plus 90 on both axes gives (390, 490).
        Assert.Equal(new Vector3(390, 490, 0), item.position);
        var plate = Face(item).GetComponent<Image>();
        // Taken while the notice is fresh, because the fade takes the plate's alpha to 0. The
        // second notice gets the same item back, so it must restore this colour or it would be
        // invisible.
        var colour = plate.color;
        host.RunFor(2f);
        Assert.False(item.activeSelf);
        Assert.Equal(0f, plate.color.a, 3);
        m.OnPopMessage("-3s", new Vector3(0, 0, 0), 1f);
        var again = Assert.Single(Shown(m));
        Assert.Same(item, again);
        Assert.Equal(colour, plate.color);
        Assert.Equal(1f, Face(again).GetComponentInChildren<Text>().color.a);
    }

    [Fact]
    public void The_reward_notice_fills_its_named_texts_and_holds_for_two_seconds()
    {
        var m = Window();
        m.OnPopMessage("提示", "x1");
        var item = Assert.Single(Shown(m));
        var face = Face(item);
        Assert.Equal("face1", face.name);
        Assert.Equal("提示", face.Find("TextTitle").GetComponent<Text>().text);
        Assert.Equal("x1", face.Find("TextNumber").GetComponent<Text>().text);
        // This overload takes no duration. At 1.9 s all texts are still fully white, and at 2.9 s
        // the item has been returned.
        host.RunFor(1.9f);
        Assert.True(item.activeSelf);
        Assert.All(face.GetComponentsInChildren<Text>(), t => Assert.Equal(Color.white, t.color));
        host.RunFor(1f);
        Assert.False(item.activeSelf);
        // The item is inactive by now, so the search has to include inactive objects or it would
        // find no texts and pass without checking any.
        Assert.All(face.GetComponentsInChildren<Text>(true), t => Assert.Equal(0f, t.color.a, 3));
    }

    [Fact]
    public void A_reward_face_without_a_title_still_sets_the_number_and_fades_every_text()
    {
        var m = Window();
        // take the title away from every item the pool holds or will make
        foreach (var item in m.easyPool.transform.Children)
            Node.DestroyImmediate(item.GetComponent<UISwitchChild>().transform.GetChild(1).Find("TextTitle"));
        m.OnPopMessage("ignored", "+100");
        var shown = Assert.Single(Shown(m));
        var face = Face(shown);
        // Confirms that the item shown really lacks its title, so the number and fade checks cover
        // the missing-title case.
        Assert.Null(face.Find("TextTitle"));
        Assert.Equal("+100", face.Find("TextNumber").GetComponent<Text>().text);
        host.RunFor(3f);
        Assert.Equal(0f, face.Find("TextNumber").GetComponent<Text>().color.a, 3);
    }

    [Fact]
    public void Every_notice_plays_the_message_sound()
    {
        var m = Window();
        // Three overloads are called, and each must add one one-shot of the clip the constructor
        // wrote as audio/se/message.
        m.Show("a", 1f);
        m.Show("b", Vector3.Zero, 1f);
        m.Show("c", "d");
        Assert.Equal(3, backend.Events.Count(e => e.action == SilentAudioBackend.Action.OneShot && e.clip.name == "message"));
        Assert.Equal(3, Shown(m).Count);
    }

    [Fact]
    public void The_static_shortcut_opens_the_window_through_the_window_manager()
    {
        var managerNode = Node.Create("UIManager", layer);
        // The manager's node stays inactive until mTemplateList is filled, so the list is ready
        // when the manager becomes active. The template sits under an inactive holder, which keeps
        // it from running as a live window.
        managerNode.SetActive(false);
        var manager = managerNode.AddComponent<UIManager>();
        var holder = Node.Create("templates");
        holder.SetActive(false);
        manager.mTemplateList = new[] { UIPopMessage.BuildTemplate(new UiKit(), holder) };
        managerNode.SetActive(true);
        UIPopMessage.ShowMessage("-3s", new Vector3(100, 100, 0));
        var window = managerNode.GetComponentInChildren<UIPopMessage>();
        Assert.NotNull(window);
        Assert.Single(Shown(window));
    }

    [Fact]
    public void A_notice_is_drawn_over_the_other_windows_at_the_screen_centre()
    {
        var m = Window();
        m.OnPopMessage("金币不足", 1f);
        // opened after the notice, so it is the later sibling: only the sorting order keeps the notice on top
        var ui = new UiKit();
        var other = ui.Window(layer, "other");
        ui.Label(other, "label", "behind", size: (1000, 1800));
        host.RunFor(0.6f);
        var texts = host.renderer.records.Where(r => r.text != null && r.text.text.Length > 0).ToList();
        // Render records are read in drawing order, so the last text is the topmost. The next
        // check makes sure the other window's label was drawn at all; otherwise being last would
        // prove nothing.
        Assert.Equal("金币不足", texts[^1].text.text);
        Assert.Contains(texts, r => r.text.text == "behind");
        var centre = texts[^1].bounds.center;
        // The accepted centre is (540, 960), give or take 10 on each axis.
        Assert.InRange(centre.X, 530, 550);
        Assert.InRange(centre.Y, 950, 970);
    }
}
