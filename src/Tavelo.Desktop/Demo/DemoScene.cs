/*
 * Builds a small scene that exercises drawing, text, masks, fills, touch and sound. Register hands
 * Build to the SceneManager; Build creates the nodes and passes the images and labels to
 * DemoButton and DemoMotion, which change them on taps and on each update. DemoPhotoDrag moves the
 * photo's own node. Positions are written for a 1080 by 1920 page, and Place turns them into
 * offsets from its centre.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Desktop.Demo;

/// <summary>
/// Stands in until the game registers its scenes: a photo in a mask, Chinese, English and
/// Indonesian text, a radial fill, a spinning sprite and a button that answers taps.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    // colours the desktop tests look for
    public static readonly Color Background = Color.FromBytes(0x2B, 0x3A, 0x55);
    public static readonly Color ButtonIdle = Color.FromBytes(0x3C, 0xB3, 0x71);
    public static readonly Color ButtonTapped = Color.FromBytes(0xFF, 0x8C, 0x42);
    public static readonly Vector2 ButtonCentre = new(540, 520);
    /// <summary>
    /// A page position inside the photo frame, which spans x 60 to 1020 and y 1010 to 1650.
    /// </summary>
    public static readonly Vector2 PhotoSkyPoint = new(200, 1560);
    public const string ShippedPhoto = "sprite/photo/album_scenery";
    public static readonly Vector2 ThumbCentre = new(540, 95);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var root = Node.Create("DemoCanvas");
        root.AddComponent<Canvas>();

        var bg = Node.Create("bg", root);
        bg.Stretch();
        bg.AddComponent<Image>().color = Background;

        Label(root, "title", "Tavelo", 540, 1800, 1000, 130, 104, FontStyle.Bold);

        var frame = Node.Create("photoFrame", root);
        Place(frame, 540, 1330, 960, 640);
        frame.AddComponent<RectMask2D>();
        var photo = Node.Create("photo", frame);
        // With relative set, 30 and -20 are an offset within the frame, not page coordinates.
        Place(photo, 30, -20, 1060, 720, relative: true); // larger than its frame: the mask trims it
        // Exactly half the node's 1060 by 720, so the picture is enlarged without distortion.
        var tex = MakePhoto(530, 360);
        photo.AddComponent<RawImage>().sprite = new Sprite("demo_photo", tex);
        photo.AddComponent<DemoPhotoDrag>();

        Label(root, "zh", "关卡 1 · 道具次数不足", 540, 930, 1000, 90, 64);
        Label(root, "en", "Level 1 · Spot the 5 differences", 540, 840, 1000, 70, 48);
        Label(root, "rich", "Find <color=#FFD54A>0123456789</color> · Temukan perbedaan", 540, 760, 1000, 64, 42);

        var button = Node.Create("button", root);
        Place(button, ButtonCentre.X, ButtonCentre.Y, 640, 170);
        var img = button.AddComponent<Image>();
        img.color = ButtonIdle;
        var label = Label(button, "label", "点击 Tap me", 0, 0, 640, 170, 56, FontStyle.Normal, relative: true);
        label.Node.Stretch();
        var b = button.AddComponent<DemoButton>();
        // OnPointerClick uses image and label without a null check, so both must be set; only
        // click may be null.
        b.image = img; b.label = label;
        b.click = Resources.LoadAudio("audio/se/btn_click"); // absent in a bare checkout: the tap stays silent

        var ring = Node.Create("ring", root);
        Place(ring, 170, 240, 170, 170);
        var ri = ring.AddComponent<Image>();
        ri.type = Image.Type.Filled; ri.fillMethod = Image.FillMethod.Radial360; ri.fillOrigin = 2;
        ri.color = Color.FromBytes(0xFF, 0xD5, 0x4A);

        var bar = Node.Create("bar", root);
        Place(bar, 540, 330, 560, 26);
        var bi = bar.AddComponent<Image>();
        bi.type = Image.Type.Filled; bi.fillMethod = Image.FillMethod.Horizontal;
        bi.color = Color.FromBytes(0x7F, 0xDB, 0xFF);

        var spinner = Node.Create("spinner", root);
        Place(spinner, 910, 240, 120, 120);
        spinner.AddComponent<Image>().color = Color.FromBytes(0xE9, 0x5D, 0x8B);

        // a shipped photo, when there is one: the file path through the renderer (JPEG here)
        var shipped = Resources.LoadSprite(ShippedPhoto);
        if (shipped != null)
        {
            var thumb = Node.Create("shippedPhoto", root);
            Place(thumb, ThumbCentre.X, ThumbCentre.Y, 200, 142);
            var ti = thumb.AddComponent<Image>();
            ti.sprite = shipped; ti.preserveAspect = true;
        }

        var pinch = Label(root, "pinch", "pinch ×1.00", 540, 230, 480, 60, 36);
        var anim = root.AddComponent<DemoMotion>();
        // Update reads ring, bar and spinner every time without null checks, so they must be
        // assigned before it first runs.
        anim.ring = ri; anim.bar = bi; anim.spinner = spinner; anim.pinchLabel = pinch;
        Log.Info("demo: scene built");
    }

    /// <summary>
    /// Sets a node's size and position. Page coordinates have (540, 960) subtracted, so the title's
    /// 540, 1800 becomes 0, 840; relative values are used as they are.
    /// </summary>
    static void Place(Node n, float cx, float cy, float w, float h, bool relative = false)
    {
        n.sizeDelta = new Vector2(w, h);
        n.anchoredPosition = relative ? new Vector2(cx, cy) : new Vector2(cx - 540, cy - 960);
    }

    static Text Label(Node parent, string name, string s, float cx, float cy, float w, float h, int size, FontStyle style = FontStyle.Normal, bool relative = false)
    {
        var n = Node.Create(name, parent);
        Place(n, cx, cy, w, h, relative);
        var t = n.AddComponent<Text>();
        t.text = s; t.fontSize = size; t.fontStyle = style; t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    /// <summary>A small landscape drawn in code: sky, sun, hills and a lake.</summary>
    public static Texture MakePhoto(int w, int h)
    {
        // Four bytes per pixel in the order red, green, blue, alpha, row after row, with the sky
        // in the first rows.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float t = y / (float)h;
                // Each layer overwrites the one before, so the order sky, sun, hills, lake
                // matters. At 530 by 360 the sun is centred near (382, 90) with a radius of about
                // 40, the hill line stays between rows 169 and 249, and the lake starts at row
                // 303, always below it.
                float r = 110 + 90 * t, g = 170 + 60 * t, b = 235 + 15 * t;                 // sky
                float dx = x - w * 0.72f, dy = y - h * 0.25f;
                if (dx * dx + dy * dy < (h * 0.11f) * (h * 0.11f)) { r = 255; g = 214; b = 90; } // sun
                float hill = h * (0.58f + 0.07f * MathF.Sin(x * 0.021f) + 0.04f * MathF.Sin(x * 0.057f + 1.3f));
                if (y > hill) { float s = (y - hill) / h; r = 58 + 40 * s; g = 140 - 30 * s; b = 70; }   // hills
                if (y > h * 0.84f) { r = 40; g = 110 + 20 * MathF.Sin(x * 0.2f + y); b = 170; }        // lake
                int i = 4 * (y * w + x);
                px[i] = (byte)Math.Clamp(r, 0, 255); px[i + 1] = (byte)Math.Clamp(g, 0, 255); px[i + 2] = (byte)Math.Clamp(b, 0, 255); px[i + 3] = 255;
            }
        return new Texture(null, w, h) { rgba = px, name = "demo_photo" };
    }
}

/// <summary>Changes colour and counts on each tap; shrinks a little while pressed.</summary>
public sealed class DemoButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Image image;
    public Text label;
    public AudioClip click;
    readonly AudioSource sound = new("demo");
    int taps;

    /// <summary>
    /// Pressing changes only the scale; counting waits for the click, so a press that ends without
    /// one leaves the count alone.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => Node.localScale = new Vector3(0.95f, 0.95f, 1);
    public void OnPointerUp(PointerEventData e) => Node.localScale = Vector3.One;

    public void OnPointerClick(PointerEventData e)
    {
        taps++;
        // Odd counts show the tapped colour and even ones the idle colour, so a second tap
        // restores the first look.
        image.color = taps % 2 == 1 ? DemoScene.ButtonTapped : DemoScene.ButtonIdle;
        label.text = $"已点击 {taps} 次 · Tapped {taps}";
        Log.Info($"demo: button tapped ({taps})");
        if (click != null) sound.PlayOneShot(click);
    }
}

/// <summary>Slides the photo inside its mask while dragged, a little each way.</summary>
public sealed class DemoPhotoDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// home is the node's position when the drag began, and moved is the pointer's travel since
    /// then, before any limit.
    /// </summary>
    Vector2 home, moved;

    public void OnBeginDrag(PointerEventData e) { home = Node.anchoredPosition; moved = Vector2.Zero; }

    public void OnDrag(PointerEventData e)
    {
        // Only the placed offset is clamped, not the sum. After a pull of 80 to the right the
        // photo stands at 50, and the pointer must come back 30 before it follows again.
        moved += e.delta;
        Node.anchoredPosition = home + Vector2.Clamp(moved, new Vector2(-50, -40), new Vector2(50, 40));
    }

    public void OnEndDrag(PointerEventData e) => Log.Info($"demo: photo dragged by {moved.X:0},{moved.Y:0}");
}

/// <summary>Drives the fills and the spinner, shows the pinch ratio and answers the back key.</summary>
public sealed class DemoMotion : Component
{
    public Image ring, bar;
    public Node spinner;
    public Text pinchLabel;
    /// <summary>
    /// startGap is the finger distance the ratio is measured against, with 0 meaning none yet. zoom
    /// outlives the gesture, and gestureZoom is its value when the baseline was taken.
    /// </summary>
    float startGap, zoom = 1f, gestureZoom = 1f;
    bool pinching;

    protected override void Update()
    {
        float t = Time.time;
        // The ring fills once every 4 seconds and starts again from empty; the spinner's 90
        // degrees a second give it the same period. The bar swings between 0 and 1 about every 6.3
        // seconds.
        ring.fillAmount = t * 0.25f % 1f;
        bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t);
        spinner.localEulerAngles = new Vector3(0, 0, t * 90f % 360f);

        if (Input.touchCount == 2)
        {
            float gap = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
            // A finger landing resets the baseline to the present gap and zoom, so the ratio
            // starts again at 1 and the zoom does not jump.
            if (Input.GetTouch(0).phase == TouchPhase.Began || Input.GetTouch(1).phase == TouchPhase.Began || startGap <= 0) { startGap = gap; gestureZoom = zoom; }
            // From a zoom of 1, a gap growing from 200 to 300 gives 1.5, and the next pinch
            // carries on from there. The floor of 1 prevents a division by zero when both touches
            // coincide.
            zoom = Math.Clamp(gestureZoom * gap / MathF.Max(1f, startGap), 0.25f, 8f);
            pinchLabel.text = $"pinch ×{zoom:0.00}";
            pinching = true;
        }
        else
        {
            // Clearing the gap forces a new baseline for the next pinch, and the flag lets the end
            // be logged once instead of on every update.
            startGap = 0;
            if (pinching) Log.Info($"demo: pinch ended at ×{zoom:0.00}");
            pinching = false;
        }

        if (Input.GetKeyDown(KeyCode.Escape)) Log.Info("demo: back");
    }
}
