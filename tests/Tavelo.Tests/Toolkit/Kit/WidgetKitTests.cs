/*
 * Checks small display components: sprite and texture animation first, then bars and a counter. A
 * test puts the component on the node of the Image, renderer or RawImage it drives, or hands it
 * child nodes, then writes a property and reads the outcome from those neighbours. Settings are
 * mostly given in the initialiser, before AddComponent, so that they are in place when the
 * component is created. Motion is tested by stepping a HeadlessHost, made before any node, with
 * frame lengths chosen so that the expected values can be worked out by hand.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

public class FrameAnimationTests
{
    /// <summary>
    /// Gives each sprite its own size, so a test can tell from the node's size which one is shown.
    /// Width is read before i goes up, so the first is 10 by 20 and the second 11 by 21.
    /// </summary>
    static SpriteAtlas Atlas(params string[] names)
    {
        var tex = new Texture(null, 64, 64);
        var a = new SpriteAtlas("a");
        int i = 0;
        foreach (var n in names) a.Add(new Sprite(n, tex, new RectF(0, 0, 10 + i, 20 + i++)));
        return a;
    }

    /// <summary>
    /// The index is held between 0 and 99999 and then takes the place of the '*' in the template,
    /// so -2 looks up star_0 and 100000 looks up star_99999.
    /// </summary>
    [Theory]
    [InlineData(3, "star_3", 3)]
    [InlineData(-2, "star_0", 0)]
    [InlineData(100000, "star_99999", 99999)]
    public void An_atlas_frame_shows_the_sprite_named_by_its_bounded_index(int written, string shown, int stored)
    {
        new HeadlessHost();
        var img = Node.Create("f").AddComponent<Image>();
        var f = new UIAtlasFrame { atlas = Atlas("star_0", "star_3", "star_99999"), atlasNameTemplate = "star_*" };
        img.Node.AddComponent(f);
        f.index = written;
        Assert.Equal(shown, img.sprite.name);
        Assert.Equal(stored, f.index);
        Assert.Equal(shown, f.frameName);
        Assert.Equal(img.sprite.rect.size, img.Node.size); // native size once created
    }

    [Fact]
    public void A_missing_frame_keeps_the_picture_with_a_default_and_clears_it_without()
    {
        new HeadlessHost();
        var atlas = Atlas("a_1");
        var img = Node.Create("f").AddComponent<Image>();
        var f = new UIAtlasFrame { atlas = atlas, atlasNameTemplate = "a_*", lockedSize = true };
        img.Node.AddComponent(f);
        f.index = 1;
        var shown = img.sprite;
        f.defaultSprite = shown;
        // The atlas holds just a_1, so 7 finds nothing, and the default sprite decides between
        // keeping a picture and clearing it.
        f.index = 7;
        Assert.Same(shown, img.sprite);
        f.defaultSprite = null;
        f.index = 8;
        Assert.Null(img.sprite);
        // The sprite a_1 is 10 by 20; with lockedSize the node keeps its 100 by 100 instead of
        // taking that size.
        Assert.Equal(new Vector2(100, 100), img.Node.size); // locked
    }

    /// <summary>
    /// One second over four frames is 0.25 for each frame, and at speed 2 it is 0.125.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.125f)]
    public void A_four_frame_clip_of_one_second_shows_each_frame_a_quarter_over_the_speed(float speed, float each)
    {
        // A frame of about 0.008 seconds is shorter than the 0.01 margins below, so both sides of
        // a sprite change can be hit.
        var host = new HeadlessHost { frameDelta = 1f / 120f };
        var sr = Node.Create("s").AddComponent<SpriteRenderer>();
        var anim = new BhvAtlasAnimate { atlas = Atlas("w0", "w1", "w2", "w3") };
        sr.Node.AddComponent(anim);
        anim.AddAnimation("walk", new[] { "w0", "w1", "w2", "w3" }, 1, true);
        anim.Play("walk", speed);
        Assert.Equal("w0", sr.sprite.name);
        host.RunFor(each - 0.01f);
        Assert.Equal("w0", sr.sprite.name);
        host.RunFor(0.02f);
        Assert.Equal("w1", sr.sprite.name);
        // The total is now four frames plus 0.01 seconds, just past the end of the clip, so a
        // looping clip is back on its first sprite.
        host.RunFor(3 * each);
        Assert.Equal("w0", sr.sprite.name); // looped round
        // An unknown clip name is ignored and the running clip stays.
        anim.Play("nothing");
        Assert.Equal("walk", anim.currentClip.name);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_on_its_last_frame()
    {
        var host = new HeadlessHost();
        var sr = Node.Create("s").AddComponent<SpriteRenderer>();
        var anim = new BhvAtlasAnimate { atlas = Atlas("a", "b", "c") };
        sr.Node.AddComponent(anim);
        anim.AddAnimation("once", new[] { "a", "b", "c" }, 0.3f, false);
        // A clip name can be added once. The refused second clip does not replace the first, which
        // still runs through to "c" below.
        Assert.Throws<ArgumentException>(() => anim.AddAnimation("once", new[] { "a" }, 1, false));
        anim.Play("once");
        host.RunFor(2f);
        Assert.False(anim.isPlaying);
        Assert.Equal("c", sr.sprite.name);
    }

    [Fact]
    public void Sprite_arrays_cycle_at_their_speed_and_switching_keeps_the_frame_count()
    {
        // Two steps of 0.05 make up the 0.1 seconds that each sprite is shown.
        var host = new HeadlessHost { frameDelta = 0.05f };
        var tex = new Texture(null, 8, 8);
        Sprite S(string n) => new(n, tex);
        var img = Node.Create("f").AddComponent<Image>();
        var fa = new UIFrameAnimate
        {
            aniDataList = new[]
            {
                new UIFrameAnimate.AniData { name = "spin", sprites = new[] { S("a"), S("b"), S("c") }, speed = 0.1f },
                new UIFrameAnimate.AniData { name = "blink", sprites = new[] { S("x"), S("y") }, speed = 0.1f },
            },
        };
        img.Node.AddComponent(fa);
        var seen = new List<string>();
        for (int i = 0; i < 12; i++) { host.Step(); seen.Add(img.sprite.name); }
        // Recording begins after the first step, so the opening "a" is seen once instead of twice.
        // One more "a" at the end makes up the twelve entries.
        Assert.Equal("a a b b c c a a b b c c".Split(' ').Skip(1).Concat(new[] { "a" }), seen);
        fa.aniName = "blink";
        Assert.Equal(1, fa.aniIndex);
        // Twelve steps of 0.05 are 0.6 seconds, or 6 sprites of 0.1. The count is taken modulo the
        // array length: 6 over two sprites gives "x", and 7 gives "y".
        Assert.Equal(6, fa.curFrameIndex); // the count goes on, not from 0
        Assert.Equal("x", img.sprite.name);
        host.Step(2);
        Assert.Equal("y", img.sprite.name);
        // An unknown name is stored as written, but the index stays on the last animation that was
        // found.
        fa.aniName = "none";
        Assert.Equal("none", fa.aniName);
        Assert.Equal(1, fa.aniIndex);
    }

    [Fact]
    public void A_scrolling_image_moves_its_texture_offset_against_its_velocity_and_gives_the_material_back()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var img = Node.Create("s").AddComponent<Image>();
        // The sprite is given before the scroller is added, so its texture is there to be switched
        // to Repeat.
        img.sprite = new Sprite("strip", new Texture(null, 16, 16));
        var s = new UIScrollImage { velocity = new Vector2(0.5f, 0) };
        img.Node.AddComponent(s);
        Assert.Equal("UI/Unlit/Transparent", img.material.shader.name);
        Assert.Equal(TextureWrapMode.Repeat, img.sprite.texture.wrapMode); // it scrolls, so it repeats
        host.Step(10);
        // Ten steps of 0.1 are one second, and the offset runs against the velocity, so 0.5 gives
        // -0.5.
        Assert.Equal(-0.5f, img.material.GetTextureOffset(Material.MainTex).X, 4);
        // Destroyed at once and not at the end of the frame, so the component's clean-up has run
        // before the material is read.
        Node.DestroyImmediate(img.Node);
        Assert.Null(img.material);
    }

    [Fact]
    public void A_uv_looper_scrolls_its_renderer_and_index_pickers_clamp()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var n = Node.Create("m");
        var mr = n.AddComponent<MeshRenderer>();
        n.AddComponent(new UVLooper { uvSpeed = new Vector2(0, 2) });
        host.Step(5);
        // Five steps of 0.1 at speed 2 give 1. Here the offset follows the sign of the speed, and
        // it is not wrapped back to 0.
        Assert.Equal(1f, mr.material.mainTextureOffset.Y, 4);

        var t1 = new Texture(null, 1, 1); var t2 = new Texture(null, 2, 2);
        var ti = new BhvTextureIndex { textures = new[] { t1, t2 } };
        n.AddComponent(ti);
        ti.index = 9;
        Assert.Equal(1, ti.index);
        Assert.Same(t2, mr.sharedMaterial.mainTexture);

        var sn = Node.Create("sp");
        var sr = sn.AddComponent<SpriteRenderer>();
        var a = new Sprite("a", t1);
        // The null entry is a valid choice: index 5 is held to 1, the last slot, and clears the
        // renderer instead of keeping the earlier sprite.
        var si = new BhvSpriteIndex { sprites = new[] { a, null }, _index = 0 };
        sn.AddComponent(si);
        Assert.Same(a, sr.sprite);
        si.index = -4;
        Assert.Equal(0, si.index);
        si.index = 5;
        Assert.Null(sr.sprite);
    }
}

public class BarTests
{
    [Fact]
    public void A_segment_bar_widens_with_its_maximum_and_keeps_the_count_within_it()
    {
        new HeadlessHost();
        var n = Node.Create("bar");
        n.sizeDelta = new Vector2(500, 30);
        var segs = Tree.WithChildren("segs", 10, n).AddComponent<UISwitchChild>();
        // In this mode the switch shows as many children as its count. Tree.Shown writes one digit
        // a child, so three of ten read 1110000000.
        segs.mode = UISwitchChild.MODE.DISPLAY_COUNT;
        var lit = Tree.WithChildren("lit", 10, n).AddComponent<UISwitchChild>();
        lit.mode = UISwitchChild.MODE.DISPLAY_COUNT;
        var bar = new UIAmountBar { amountSwitchChild = segs, indexSwitchChild = lit };
        n.AddComponent(bar);
        bar.maxCount = 3;
        // The width no longer depends on the 500 set above. The two widths checked, 220 for 3 and
        // 100 for 0, fit 100 plus 40 a segment; the height is kept.
        Assert.Equal(new Vector2(220, 30), n.size);
        Assert.Equal("1110000000", Tree.Shown(segs.transform));
        bar.curCount = 5;
        Assert.Equal(3, bar.curCount);
        Assert.Equal("1110000000", Tree.Shown(lit.transform));
        bar.maxCount = -4;
        Assert.Equal(0, bar.maxCount);
        Assert.Equal(100f, n.size.X);
    }

    /// <summary>
    /// The two coloured images swap roles. On a loss the second jumps to the new value and the
    /// first, in the damage colour, shrinks after it; on a gain the first jumps in the heal colour
    /// and the second grows after it.
    /// </summary>
    [Fact]
    public void A_lagging_bar_shows_a_loss_behind_the_base_and_a_gain_ahead_of_it()
    {
        var host = new HeadlessHost();
        var n = Node.Create("lerp");
        Image I(string name) => Node.Create(name, n).AddComponent<Image>();
        var bar = new UIAmountLerpBar { mBgBar = I("bg"), mColorBar1 = I("c1"), mColorBar2 = I("c2") };
        n.AddComponent(bar);
        Assert.Equal(1f, bar.mColorBar1.fillAmount);
        bar.progress = 0.6f;
        host.Step(5);
        Assert.Equal(bar.damageColor.ToString(), bar.mColorBar1.color.ToString());
        Assert.Equal(0.6f, bar.mColorBar2.fillAmount, 4);
        Assert.InRange(bar.mColorBar1.fillAmount, 0.61f, 0.99f);
        float before = bar.mColorBar1.fillAmount;
        host.Step(5);
        Assert.True(bar.mColorBar1.fillAmount < before);
        host.RunFor(5f);
        // Compared to two decimals only, since the lagging image eases towards its target.
        Assert.Equal(0.6f, bar.mColorBar1.fillAmount, 2);

        bar.progress = 0.9f;
        host.Step(3);
        Assert.Equal(bar.healColor.ToString(), bar.mColorBar1.color.ToString());
        Assert.Equal(0.9f, bar.mColorBar1.fillAmount, 4);
        Assert.InRange(bar.mColorBar2.fillAmount, 0.6f, 0.89f);
    }

    /// <summary>
    /// Full width is 256. A progress of 0.01 would give 2.56 and is raised to the least width of 8,
    /// exactly 0 gives 0, and 3 is held to the full width.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 8f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 128f)]
    [InlineData(3f, 256f)]
    public void A_sliced_bar_never_collapses_below_its_frame_unless_empty(float progress, float width)
    {
        new HeadlessHost();
        var n = Node.Create("sliced");
        var bar = n.AddComponent<UISlicedProgressBar>();
        // With the pivot in the middle of the left edge, a change of width moves the right edge
        // alone.
        Assert.Equal(new Vector2(0, 0.5f), n.pivot);
        bar.progress = progress;
        Assert.Equal(width, n.size.X, 3);
    }

    [Fact]
    public void A_danger_amount_pulses_its_background_and_eases_back_above_the_range()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var n = Node.Create("amount");
        Image I(string name) => Node.Create(name, n).AddComponent<Image>();
        var bar = new UIProgressAmount { imageBg = I("bg"), imageBottom = I("b"), imageTop = I("t"), progress = 0.5f };
        n.AddComponent(bar);
        bar.progress = 0.15f;
        var reds = new List<float>();
        // Twenty steps of 0.05 cover one second, two whole pulses with ten samples each, enough to
        // catch both a low and a high value.
        for (int i = 0; i < 20; i++) { host.Step(); reds.Add(bar.imageBg.color.g); }
        // the green channel falls from white towards red and back twice a second
        Assert.True(reds.Min() < 0.2f && reds.Max() > 0.8f);
        Assert.Equal(bar.colorReduce.ToString(), bar.imageBottom.color.ToString());
        bar.progress = 0.9f;
        // Above the danger range the background returns to white gradually, and the top image
        // eases to its fill too, so both need time before they are read.
        host.RunFor(4f);
        Assert.Equal(1f, bar.imageBg.color.g, 2);
        Assert.Equal(0.9f, bar.imageTop.fillAmount, 2);
    }

    [Fact]
    public void A_counter_stays_within_its_bounds_and_reads_words_as_zero()
    {
        var host = new HeadlessHost();
        var n = Node.Create("counter");
        var field = Node.Create("field", n).AddComponent<InputField>();
        var minus = Node.Create("minus", n).AddComponent<Button>();
        var plus = Node.Create("plus", n).AddComponent<Button>();
        // Starts at its maximum, so the plus button cannot change the value and must raise no
        // event.
        var c = new UIInputCounter { numberField = field, buttonLeft = minus, buttonRight = plus, min = 2, max = 9999, _counter = 9999 };
        n.AddComponent(c);
        var changes = new List<int>();
        c.onCounterChange.AddListener(changes.Add);
        plus.onClick.Invoke();
        Assert.Equal(9999, c.counter);
        Assert.Empty(changes);
        minus.onClick.Invoke();
        Assert.Equal(9998, c.counter);
        Assert.Equal("9998", field.text);
        // Words read as 0, which the lower bound then lifts to 2. The field is rewritten to match
        // the stored number.
        c.OnEdited("abc");
        Assert.Equal(2, c.counter);
        Assert.Equal("2", field.text);
        Assert.Equal(new[] { 9998, 2 }, changes);
    }

    [Fact]
    public void A_scrolling_bar_crops_its_texture_to_the_fill_and_slides_a_step_a_frame()
    {
        var host = new HeadlessHost();
        var raw = Node.Create("bar").AddComponent<RawImage>();
        raw.uvRect = new RectF(0, 0, 2, 1);
        var bar = new UIAnimateBar { m_speed = 0.01f };
        raw.Node.AddComponent(bar);
        bar.FillAmount = 1.5f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = 0.25f;
        Assert.Equal(0.25f, raw.Node.localScale.X);
        // The node shrinks to a quarter and the texture window with it, 2 times 0.25 being 0.5, so
        // the picture is cropped and not squeezed.
        Assert.Equal(0.5f, raw.uvRect.width, 5);
        host.Step(10);
        // The speed counts for each frame and not for each second: ten frames of 0.01 give 0.1, to
        // the negative side.
        Assert.Equal(-0.1f, raw.uvRect.x, 4);
    }
}
