/*
 * Shows pictures on images, sprite renderers and materials, picked by number or name, played as a
 * sequence or scrolled. In the atlas classes, index and frameName both go through
 * ResetImageSprite, which looks the sprite up and hands it to the subclass's Show; BhvAtlasAnimate
 * plays a clip by assigning frameName as its timer runs. UIFrameAnimate plays sprite arrays with a
 * timer of its own. The two index components clamp a number into their array and show that entry.
 * UVLooper and UIScrollImage keep the picture and move its texture offset in Update.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>Atlas frame picking shared by the interface image and the 2D sprite versions.</summary>
public abstract class AtlasFrameBase : Component
{
    public SpriteAtlas atlas;
    public Sprite defaultSprite;
    public string atlasNameTemplate = "*";
    public bool indexMode;
    public int _index;
    public int indexMax = 99999;
    public string _frameName = "";

    public int index
    {
        get => _index;
        set
        {
            int v = Math.Min(Math.Max(value, 0), indexMax);
            // The star is where the number goes: "icon_*" with 7 gives "icon_7".
            var name = atlasNameTemplate.Replace("*", v.ToString());
            // Stored before the lookup, because ResetImageSprite may set _index back to 0 and a
            // later store would undo that.
            _index = v;
            ResetImageSprite(name);
            _frameName = name;
        }
    }

    public string frameName
    {
        get => _frameName;
        set { ResetImageSprite(value); _frameName = value; }
    }

    protected abstract void Show(Sprite sprite);

    /// <summary>
    /// A missing sprite, or no atlas, has two outcomes: with a defaultSprite the picture stays and
    /// _index becomes 0; without one the picture is cleared and _index is kept. Both setters record
    /// the requested name either way.
    /// </summary>
    public void ResetImageSprite(string name)
    {
        var s = atlas?.GetSprite(name);
        if (s != null) { Show(s); return; }
        // a default marks that a missing frame keeps the current picture
        if (defaultSprite != null) { _index = 0; return; }
        Show(null);
    }

    public void SetRandomIndex(int min, int max) => index = EngineRandom.Range(min, max);

    public void SetRandomFrameName()
    {
        if (atlas == null || atlas.spriteCount == 0) return;
        var all = atlas.Sprites.ToArray();
        frameName = all[EngineRandom.Range(0, all.Length)].name.Replace("(Clone)", "");
    }
}

public class UIAtlasFrame : AtlasFrameBase
{
    public bool lockedSize;
    public bool afterAwake;
    Image image;

    Image Img => image ??= GetComponent<Image>();

    protected override void Awake() { image = GetComponent<Image>(); afterAwake = true; }

    protected override void Show(Sprite sprite)
    {
        if (Img == null) return;
        Img.sprite = sprite;
        // A frame chosen before Awake leaves the laid-out size alone; later ones resize the image
        // unless lockedSize is set.
        if (sprite != null && afterAwake && !lockedSize) Img.SetNativeSize();
    }
}

public class BhvAtlasFrame : AtlasFrameBase
{
    protected SpriteRenderer spriteRenderer;
    SpriteRenderer Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();
    protected override void Show(Sprite sprite) { if (Renderer != null) Renderer.sprite = sprite; }
}

/// <summary>Named frame sequences from an atlas, one frame shown per step at most.</summary>
public class BhvAtlasAnimate : BhvAtlasFrame
{
    public class AnimationClip
    {
        public string name = "";
        public List<string> frames = new();
        public float frameTime = 1f / 60f;
        public bool isLoop;
    }

    /// <summary>
    /// Awake swaps in a new dictionary holding the same AnimationClip objects, so adding or
    /// removing keys stays local, but editing a clip reaches whoever else holds it.
    /// </summary>
    public Dictionary<string, AnimationClip> animateDic = new();
    public float speed = 1f;
    public float timer;
    public bool isPlaying;
    public int animateIndex;
    public AnimationClip currentClip;

    // a copy of a template gets its own clip list
    protected override void Awake() => animateDic = new Dictionary<string, AnimationClip>(animateDic);

    public void AddAnimation(string key, IList<string> frames, float duration, bool isLoop)
    {
        // The names are copied, so the caller may reuse its list. The duration covers the whole
        // clip: 0.5 s over 10 frames gives 0.05 s each. Add then throws if the key is already
        // taken.
        var clip = new AnimationClip { name = key, frames = new List<string>(frames), frameTime = frames.Count > 0 ? duration / frames.Count : duration, isLoop = isLoop };
        animateDic.Add(key, clip);
    }

    /// <summary>
    /// currentClip keeps its own reference, so a clip removed while playing plays on.
    /// </summary>
    public void RemoveAnimation(string key) => animateDic.Remove(key);
    public void ClearAll() => animateDic.Clear();

    /// <summary>
    /// Restarts from the first frame even if the same clip is running. A null or unknown name
    /// changes nothing. The argument replaces the speed field, so leaving it out sets 1.
    /// </summary>
    public void Play(string clipName, float speed = 1)
    {
        if (clipName == null || !animateDic.TryGetValue(clipName, out var clip)) return;
        currentClip = clip;
        animateIndex = 0;
        timer = 0;
        if (clip.frames.Count > 0) frameName = clip.frames[0];
        this.speed = speed;
        isPlaying = true;
    }

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying || currentClip == null || currentClip.frames.Count == 0) return;
        timer += Time.deltaTime * speed;
        if (timer < currentClip.frameTime) return;
        // Subtracting keeps the remainder: with a frameTime of 0.1, a timer at 0.13 carries 0.03
        // over. After a long frame the surplus is worked off one frame per Update.
        timer -= currentClip.frameTime;
        int next = animateIndex + 1;
        if (next >= currentClip.frames.Count)
        {
            // animateIndex is not advanced here, so a clip that does not loop stops with its last
            // frame on display.
            if (!currentClip.isLoop) { isPlaying = false; return; }
            next = 0;
        }
        animateIndex = next;
        frameName = currentClip.frames[next];
    }
}

/// <summary>Plays sprite arrays on an interface image; every animation loops.</summary>
public class UIFrameAnimate : Component
{
    [Serializable]
    public class AniData
    {
        public string name = "";
        public Sprite[] sprites = Array.Empty<Sprite>();
        /// <summary>
        /// Seconds that each sprite stays, so a larger number plays slower.
        /// </summary>
        public float speed = 1f;
        public bool loop = true;
    }

    public AniData[] aniDataList = Array.Empty<AniData>();
    public float timer;
    public int curFrameIndex;
    public AniData curAniData;
    public int _aniIndex;
    public string _aniName = "";
    Image image;

    Image Img => image ??= GetComponent<Image>();

    protected override void Awake() { if (aniDataList.Length > 0) SetAnimation(_aniIndex); }

    /// <summary>
    /// The null test lets a first assignment through even when it equals the starting index.
    /// </summary>
    public int aniIndex { get => _aniIndex; set { if (value != _aniIndex || curAniData == null) SetAnimation(value); } }
    public string aniName { get => _aniName; set => SetAnimation(value); }

    public void SetAnimation(int i)
    {
        if (aniDataList.Length == 0) return;
        i = Math.Clamp(i, 0, aniDataList.Length - 1);
        _aniIndex = i;
        curAniData = aniDataList[i];
        _aniName = curAniData.name;
        ShowFrame();
    }

    public void SetAnimation(string name)
    {
        if (name == _aniName) return;
        int at = Array.FindIndex(aniDataList, a => a.name == name);
        if (at < 0) { _aniName = name; return; }
        if (at != _aniIndex || curAniData == null) SetAnimation(at);
        _aniName = name;
    }

    void ShowFrame()
    {
        if (curAniData == null || curAniData.sprites.Length == 0 || Img == null) return;
        // curFrameIndex is not reset on a switch and can lie beyond the new array; the remainder
        // brings it back in range, so 7 with 3 sprites shows sprite 1.
        Img.sprite = curAniData.sprites[curFrameIndex % curAniData.sprites.Length];
    }

    protected override void Update()
    {
        if (curAniData == null) return;
        timer += Time.deltaTime;
        if (timer < curAniData.speed) return;
        timer = 0;
        curFrameIndex++;
        ShowFrame();
    }
}

public class BhvSpriteIndex : Component
{
    public Sprite[] sprites = Array.Empty<Sprite>();
    public SpriteRenderer spriteRenderer;
    public int _index;

    protected override void Awake() { spriteRenderer ??= GetComponent<SpriteRenderer>(); index = _index; }

    public int index
    {
        get => _index;
        set
        {
            if (sprites.Length == 0) return;
            _index = Math.Clamp(value, 0, sprites.Length - 1);
            if (spriteRenderer != null) spriteRenderer.sprite = sprites[_index];
        }
    }
}

public class BhvTextureIndex : Component
{
    public Texture[] textures = Array.Empty<Texture>();
    public int _index;

    public int index
    {
        get => _index;
        set
        {
            if (textures.Length == 0) return;
            _index = Math.Clamp(value, 0, textures.Length - 1);
            var r = GetComponent<Renderer>();
            // Writing to the shared material also changes other renderers that use it; r.material
            // is used only when there is no shared one.
            if (r != null && textures[_index] != null && r.sharedMaterial != null) r.sharedMaterial.mainTexture = textures[_index];
            else if (r != null && textures[_index] != null) r.material.mainTexture = textures[_index];
        }
    }
}

/// <summary>Scrolls a renderer's texture by a fixed speed in texture widths per second.</summary>
public class UVLooper : Component
{
    public Vector2 uvSpeed;
    public bool runInEditor;

    protected override void Update()
    {
        var r = GetComponent<Renderer>();
        if (r == null) return;
        var m = r.material;
        // The offset runs past 1, and the texture has to repeat for the scroll to continue without
        // a break.
        if (m.mainTexture != null) m.mainTexture.wrapMode = TextureWrapMode.Repeat;
        m.mainTextureOffset += uvSpeed * Time.deltaTime;
    }
}

/// <summary>Scrolls an interface image's texture through its own material.</summary>
public class UIScrollImage : Component
{
    public Vector2 velocity;
    public Vector2 offset;
    public Image image;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image == null) return;
        // A material of its own keeps the scroll offset from moving other images.
        image.material = new Material(Shader.Find("UI/Unlit/Transparent"));
        if (image.sprite?.texture != null) image.sprite.texture.wrapMode = TextureWrapMode.Repeat;
    }

    protected override void Update()
    {
        // Subtracting the offset makes the picture itself travel in the direction of velocity.
        offset -= velocity * Time.deltaTime;
        image?.material?.SetTextureOffset(Material.MainTex, offset);
    }

    protected override void OnDestroy() { if (image != null) image.material = null; }
}
