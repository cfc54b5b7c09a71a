using TovUtils;
using Tavelo.Engine;

// Put on a button: it pulses while the reward is ready; face 0 is the countdown under the button,
// face 1 a red point with a burst.
public partial class OnlineRewardTimer
{
    public static OnlineRewardTimer Build(UiKit ui, Button button)
    {
        var b = button.gameObject;
        // made inactive so the timer starts only once it is wired
        bool wasActive = b.activeSelf;
        b.SetActive(false);
        var faces = ui.Node(b, "onlineRewardFaces", (300, 130));
        var switcher = faces.AddComponent<UISwitchChild>();
        switcher.parent = faces;

        var counting = ui.Node(faces, "counting", (300, 130));
        var label = ui.Label(counting, "timer", Theme.Timer, text: "", size: (220, 48), anchor: Anchor.Top, y: 30);
        var timer = label.gameObject.AddComponent<UITextTimer>();
        timer.text = label;

        var ready = ui.Node(faces, "ready", (300, 130));
        ui.Image(ready, "redPoint", "red_point", (44, 44), Anchor.TopRight, 10, 10);
        var particles = ui.Node(ready, "particle", (10, 10));
        var burst = particles.AddComponent<ParticleSystem>();
        burst.sprite = ui.Sprite("star_on");
        burst.playOnAwake = false;
        burst.loop = false;
        burst.emissionRate = 0;
        burst.burstCount = 12;
        burst.duration = 0.6f;
        burst.startColor = Theme.Gold;
        particles.SetActive(false);

        var t = b.AddComponent<OnlineRewardTimer>();
        t.textTimer = timer;
        t.uISwitchChild = switcher;
        t.bgTrs = b;
        t.particleTrs = particles;
        // the alternative countdown's text; empty unless that countdown runs
        t.subText = ui.Label(counting, "subText", Theme.Timer.WithSize(28), text: "", size: (220, 40), anchor: Anchor.Bottom, y: -30);
        b.SetActive(wasActive);
        return t;
    }
}
