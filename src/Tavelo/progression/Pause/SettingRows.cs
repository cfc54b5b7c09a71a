using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>The parts the pause and settings windows share: switch rows, the switch and the document links.</summary>
public static class SettingRows
{
    /// <summary>A labelled on/off switch; the returned switch's parent is the row.</summary>
    /// <summary>
    /// The rows of a settings column grow in one after another as the window opens; the spare rows stay
    /// hidden. Quick enough to be over before a hand reaches a button.
    /// </summary>
    public static UIGroupAnimate Entrance(Node column)
    {
        var g = new UIGroupAnimate
        {
            isAutoStartAnimate = false, skipHidden = true, animateType = UIGroupAnimate.AnimateType.Scale,
            easePopIn = Ease.OutBack, speedPopIn = 0.2f, offsetDelayTime = 0.015f, delayTime = 0.05f,
        };
        column.AddComponent(g);
        return g;
    }

    public static UIToggle SwitchRow(UiKit ui, Node parent, string name, string icon, string key, string text)
    {
        var row = ui.Node(parent, name + "Row", Theme.Row);
        ui.Image(row, "icon", icon, Theme.RowIcon, Anchor.Left, 20, 0);
        ui.Label(row, "label", Theme.Body, key: key, text: text, size: (300, 90), anchor: Anchor.Left, x: 120, align: TextAnchor.MiddleLeft);
        // centred, so the handle places are measured from the middle of the track
        return Switch(ui, row, name + "Switch", x: 245);
    }

    /// <summary>A track with a handle that sits left when off and right when on; the fill shows while on.</summary>
    public static UIToggle Switch(UiKit ui, Node parent, string name, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var track = ui.Image(parent, name, "bar_bg", (170, 72), anchor, x, y, sliced: true, raycast: true);
        var t = track.gameObject.AddComponent<UIToggle>();
        t.targetGraphic = track;
        t.mark = ui.Image(track.gameObject, "mark", "bar_fill", (170, 72), sliced: true);
        t.handle = ui.Image(track.gameObject, "handle", "btn_gray", (76, 76), sliced: true);
        t.states.Add(new UIToggle.HandleState(ui.Sprite("btn_gray"), new Vector3(-46, 0, 0)));
        t.states.Add(new UIToggle.HandleState(ui.Sprite("btn_blue"), new Vector3(46, 0, 0)));
        t.index = 1;
        return t;
    }

    /// <summary>The privacy-policy and user-agreement links side by side; each calls open(1) or open(2).</summary>
    public static Node Documents(UiKit ui, Node parent, Action<int> open, Anchor anchor = Anchor.Center, float y = 0)
    {
        var row = ui.Row(parent, "documents", (700, Theme.LinkButton.h), spacing: 40, anchor: anchor, y: y);
        Link(ui, row, "doc1", "settings_privacy", "隐私政策", open, 1);
        Link(ui, row, "doc2", "settings_agreement", "用户协议", open, 2);
        return row;
    }

    static void Link(UiKit ui, Node row, string name, string key, string text, Action<int> open, int doc)
    {
        var b = ui.Button(row, name, null, Theme.LinkButton, key: key, text: text, style: Theme.LinkText);
        b.GetComponent<Image>().color = Color.clear;
        b.onClick.AddListener(open, doc);
    }
}
