using System.Collections;
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// A vertical marquee: its children take turns, each sliding in from below while the one before slides
/// out upwards. The turn it was on survives a disable, so it carries on with the same item.
/// </summary>
public class UIHorseRaceLamp : Component
{
    public int index;
    public float height = 60f;
    public float transitionTime = 1f;
    public float displayTime = 1f;
    bool placed;
    Routine routine;

    protected override void OnEnable() => routine = StartCoroutine(Run());
    protected override void OnDisable() { routine?.Stop(); routine = null; }
    protected override void OnDestroy() { foreach (var c in transform.Children) Tweens.Kill(c); }

    public void ResetState()
    {
        for (int k = 0; k < transform.childCount; k++) transform.GetChild(k).localPosition = new Vector3(0, height * k, 0);
    }

    IEnumerator Run()
    {
        // placed on the first frame, as the layout stands by then
        if (!placed) { yield return null; ResetState(); placed = true; }
        while (true)
        {
            int n = transform.childCount;
            if (n > 0)
            {
                int cur = index % n, prev = (index - 1) % n;
                for (int k = 0; k < n; k++)
                {
                    var child = transform.GetChild(k);
                    Tweens.Kill(child);
                    if (k == cur) Tweens.LocalMove(child, Vector3.Zero, transitionTime).SetId(child);
                    else if (k == prev) Tweens.LocalMove(child, new Vector3(0, height, 0), transitionTime).SetId(child);
                    else child.localPosition = new Vector3(0, -height, 0);
                }
            }
            yield return new WaitForSeconds(displayTime);
            index++;
        }
    }
}

/// <summary>Widens the spacing between the characters of its text, keeping each line's alignment.</summary>
public class UITextSpacing : BaseMeshEffect
{
    public float Spacing = 1f;

    public struct Line
    {
        public int _startVertexIndex, _endVertexIndex, _vertexCount;
        public Line(int start, int length)
        {
            _startVertexIndex = start;
            _endVertexIndex = start + 6 * length - 1;
            _vertexCount = 6 * length;
        }
    }

    public override void ModifyMesh(TextMesh mesh)
    {
        if (!IsActive() || mesh == null || mesh.vertices.Count == 0) return;
        var text = GetComponent<Text>();
        if (text == null) { Log.Error("Missing Text component"); return; }
        var lines = RichText.Plain(text.text, text.supportRichText).Split('\n');
        var a = text.alignment;
        bool left = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;
        bool centre = a is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter;
        int start = 0;
        var v = mesh.vertices;
        foreach (var lineText in lines)
        {
            var line = new Line(start, lineText.Length);
            for (int c = 0; c < lineText.Length; c++)
            {
                float step;
                if (left) step = c;
                else if (centre) step = c - lineText.Length / 2f + 0.5f; // the middle of the line stays put
                else step = c - lineText.Length + 1;
                float dx = Spacing * step;
                for (int k = 0; k < 6; k++)
                {
                    int at = line._startVertexIndex + c * 6 + k;
                    if (at >= v.Count) return;
                    var vert = v[at];
                    vert.position.X += dx;
                    v[at] = vert;
                }
            }
            start = line._endVertexIndex + 1;
        }
    }
}

/// <summary>A notice panel that pops in and hides.</summary>
public class UINoticeTimer : Component
{
    public UIPopAnimate pop;
    public void Init() { gameObject.SetActive(true); (pop ??= GetComponent<UIPopAnimate>())?.PopStart(); }
    public void Close() => gameObject.SetActive(false);
}

/// <summary>Kept for the objects that carry it; it does nothing.</summary>
public class UITextRollTo : Component { }
