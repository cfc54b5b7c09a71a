using System.Numerics;
using Tavelo.Engine;
using TovUtils;
using TovUtils.I18n;

/// <summary>Where a node sits in its parent: anchors and pivot set together.</summary>
public enum Anchor { Center, Top, Bottom, Left, Right, TopLeft, TopRight, BottomLeft, BottomRight, Stretch }

/// <summary>
/// Small builder for interface trees: the scene code describes each window with it instead of an editor.
/// Sprite names refer to the atlas "ui/common", loaded once; a missing name is logged and drawn plain white.
/// Positions are anchored positions (offsets from the anchor point), sizes in canvas units.
/// </summary>
public sealed class UiKit
{
    public const string AtlasPath = "ui/common";

    SpriteAtlas atlas;
    bool atlasTried;
    Sprite white;
    readonly HashSet<string> reportedMissing = new();

    /// <summary>A plain white sprite, for images that have no picture of their own.</summary>
    public Sprite White => white ??= new Sprite("white", Texture.White);

    public SpriteAtlas Atlas
    {
        get
        {
            if (!atlasTried)
            {
                atlasTried = true;
                atlas = Resources.LoadAtlas(AtlasPath);
                if (atlas == null) Log.Warning($"UiKit: atlas {AtlasPath} is missing; images are drawn plain");
            }
            return atlas;
        }
    }

    /// <summary>The sprite of that name in "ui/common", or the white sprite (logged once per name) when absent.</summary>
    public Sprite Sprite(string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return White;
        var s = Atlas?.GetSprite(spriteName);
        if (s != null) return s;
        if (reportedMissing.Add(spriteName)) Log.Warning($"UiKit: sprite \"{spriteName}\" not found in {AtlasPath}; using plain white");
        return White;
    }

    public static void SetAnchor(Node n, Anchor anchor)
    {
        (Vector2 min, Vector2 max, Vector2 pivot) = anchor switch
        {
            Anchor.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            Anchor.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            Anchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            Anchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            Anchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            Anchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            Anchor.BottomLeft => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            Anchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            Anchor.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        n.anchorMin = min;
        n.anchorMax = max;
        n.pivot = pivot;
    }

    /// <summary>A node filling its layer: the root of a window.</summary>
    public Node Window(Node layer, string name)
    {
        var n = Tavelo.Engine.Node.Create(name, layer);
        n.Stretch();
        return n;
    }

    /// <summary>
    /// A plain node. With Stretch the size is ignored and the node fills its parent (x, y still offset it).
    /// </summary>
    public Node Node(Node parent, string name, (float w, float h)? size = null, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var n = Tavelo.Engine.Node.Create(name, parent);
        Place(n, size ?? (100, 100), anchor, x, y);
        return n;
    }

    /// <summary>An image with a sprite of "ui/common"; without a size it takes the sprite's own size.</summary>
    public Image Image(Node parent, string name, string sprite = null, (float w, float h)? size = null, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, bool sliced = false, Image.FillMethod? fill = null, int fillOrigin = 0, Color? color = null, bool raycast = false)
        => Image(parent, name, sprite == null ? null : Sprite(sprite), size, anchor, x, y, sliced, fill, fillOrigin, color, raycast);

    /// <summary>An image showing the given sprite (white when null).</summary>
    public Image Image(Node parent, string name, Sprite sprite, (float w, float h)? size = null, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, bool sliced = false, Image.FillMethod? fill = null, int fillOrigin = 0, Color? color = null, bool raycast = false)
    {
        var n = Tavelo.Engine.Node.Create(name, parent);
        var img = n.AddComponent<Image>();
        img.sprite = sprite ?? White;
        img.raycastTarget = raycast;
        if (color.HasValue) img.color = color.Value;
        if (sliced) img.type = Tavelo.Engine.Image.Type.Sliced;
        if (fill.HasValue)
        {
            img.type = Tavelo.Engine.Image.Type.Filled;
            img.fillMethod = fill.Value;
            img.fillOrigin = fillOrigin;
        }
        var s = size ?? (sprite != null ? (sprite.width, sprite.height) : (100f, 100f));
        Place(n, s, anchor, x, y);
        return img;
    }

    /// <summary>A text block.</summary>
    public Text Label(Node parent, string name, string text, int fontSize = 40, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter,
        (float w, float h)? size = null, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var n = Tavelo.Engine.Node.Create(name, parent);
        var t = n.AddComponent<Text>();
        t.text = text ?? "";
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        Place(n, size ?? (400, fontSize * 1.5f), anchor, x, y);
        return t;
    }

    /// <summary>
    /// A button: an image that takes taps, with an optional centred label (a child named "Text").
    /// </summary>
    public Button Button(Node parent, string name, string sprite, string label = null, (float w, float h)? size = null, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, Action onClick = null, int fontSize = 40, Color? labelColor = null)
    {
        var img = Image(parent, name, sprite, size, anchor, x, y, raycast: true);
        if (sprite != null && img.sprite != White && img.sprite.border != Vector4.Zero) img.type = Tavelo.Engine.Image.Type.Sliced;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (!string.IsNullOrEmpty(label))
        {
            var t = Label(img.gameObject, "Text", label, fontSize, labelColor);
            t.gameObject.Stretch();
        }
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    // ---------- the vocabulary screens are written in ----------

    /// <summary>
    /// A text in a theme style. With a key the text comes from the word files and follows language
    /// changes; text is then what is shown when no word file has the key.
    /// </summary>
    public Text Label(Node parent, string name, TextStyle style, string key = null, string text = null,
        (float w, float h)? size = null, Anchor anchor = Anchor.Center, float x = 0, float y = 0,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(parent, name, key != null ? Words.Get(key, text) : text, style.Size, style.Color, align, size, anchor, x, y);
        t.outlineColor = style.Outline;
        t.outlineWidth = style.OutlineWidth;
        if (key != null) Keyed(t, key, text);
        return t;
    }

    /// <summary>Makes a label follow the word files: its key and what it shows without one.</summary>
    public static I18NText Keyed(Text label, string key, string fallback)
    {
        var i18n = label.GetComponent<I18NText>() ?? label.AddComponent<I18NText>();
        i18n.customKey = key;
        i18n.fallback = fallback ?? "";
        return i18n;
    }

    /// <summary>A button with a keyed label in a theme style (white with an outline unless given).</summary>
    public Button Button(Node parent, string name, string sprite, (float w, float h) size, string key = null, string text = null,
        TextStyle? style = null, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var b = Button(parent, name, sprite, null, size, anchor, x, y);
        if (key != null || text != null)
        {
            var t = Label(b.gameObject, "Text", style ?? Theme.OnButton, key, text, size);
            t.gameObject.Stretch();
        }
        return b;
    }

    /// <summary>Children stacked top to bottom in the given order, each keeping its own size.</summary>
    public Node Column(Node parent, string name, (float w, float h) size, float spacing = Theme.Gap, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, TextAnchor align = TextAnchor.UpperCenter, float padTop = 0, float padBottom = 0)
    {
        var n = Node(parent, name, size, anchor, x, y);
        var g = n.AddComponent<VerticalLayoutGroup>();
        g.spacing = spacing;
        g.childAlignment = align;
        g.padding = new RectOffset(0, 0, padTop, padBottom);
        return n;
    }

    /// <summary>Children side by side, left to right; one alone sits where align says.</summary>
    public Node Row(Node parent, string name, (float w, float h) size, float spacing = Theme.ButtonGap, Anchor anchor = Anchor.Center,
        float x = 0, float y = 0, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var n = Node(parent, name, size, anchor, x, y);
        var g = n.AddComponent<HorizontalLayoutGroup>();
        g.spacing = spacing;
        g.childAlignment = align;
        return n;
    }

    /// <summary>Empty room in a column or row.</summary>
    public Node Space(Node parent, float h, float w = 10) => Node(parent, "space", (w, h));

    /// <summary>
    /// A pop-up: a window with a dark backdrop that takes taps, a panel, and its pop-in and pop-out,
    /// played by the window's own set-up. The backdrop fades with the window.
    /// </summary>
    public Popup Popup(Node holder, string name, (float w, float h) panel, float y = 40, string panelName = "panel",
        string sprite = "panel", Color? backdrop = null, string backdropName = "mask")
    {
        var w = Window(holder, name);
        var mask = Image(w, backdropName, (Sprite)null, anchor: Anchor.Stretch, color: backdrop ?? Theme.Backdrop, raycast: true);
        var p = Image(w, panelName, sprite, panel, Anchor.Center, 0, y, sliced: true, raycast: true).gameObject;
        var a = Motion(w, p, UIPopAnimate.ANIMATE_STATE.SCALE, Theme.PopIn);
        return new Popup(w, p, mask, a);
    }

    /// <summary>A window's entry and exit: played by its set-up, and closing hides it for the next opening.</summary>
    public static UIPopAnimate Motion(Node window, Node content, UIPopAnimate.ANIMATE_STATE motion, float seconds)
    {
        var a = window.AddComponent<UIPopAnimate>();
        a.isAutoStartAnimate = false;
        a.isAutoEndAnimate = false;
        a.content = content;
        a.animatePopIn = a.animatePopOut = motion;
        a.speedPopIn = seconds;
        a.speedPopOut = Math.Min(Theme.PopOut, seconds);
        a.isFadeOutDisable = true;
        return a;
    }

    static void Place(Node n, (float w, float h) size, Anchor anchor, float x, float y)
    {
        SetAnchor(n, anchor);
        if (anchor == Anchor.Stretch)
        {
            n.sizeDelta = Vector2.Zero;
            n.anchoredPosition = new Vector2(x, y);
            return;
        }
        n.sizeDelta = new Vector2(size.w, size.h);
        n.anchoredPosition = new Vector2(x, y);
    }
}

/// <summary>What the pop-up builder made: the window, its panel, its backdrop and its motion.</summary>
public readonly record struct Popup(Node window, Node panel, Image backdrop, UIPopAnimate motion);
