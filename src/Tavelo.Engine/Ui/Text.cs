using System.Numerics;

namespace Tavelo.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>A text block in the node's rectangle. Rich text supports &lt;color=...&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=...&gt;.</summary>
public class Text : Graphic
{
    string _text = "";
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10, resizeTextMaxSize = 40;
    /// <summary>Outline/shadow drawn under the glyphs when its alpha is above zero.</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth = 2f;

    public Text() { raycastTarget = false; }

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>Width of the longest line as laid out without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            float best = 0;
            foreach (var line in RichText.Plain(_text, supportRichText).Split('\n'))
                best = MathF.Max(best, TextMetrics.Measurer.MeasureWidth(line, fontSize));
            return best;
        }
    }

    public float preferredHeight
    {
        get
        {
            int lines = 1;
            foreach (var ch in _text) if (ch == '\n') lines++;
            return lines * TextMetrics.Measurer.LineHeight(fontSize) * lineSpacing;
        }
    }

    public override void Draw(IRenderer renderer, in Matrix4x4 world, float alpha)
    {
        if (string.IsNullOrEmpty(_text) || color.a * alpha <= 0f) return;
        renderer.DrawText(this, world, alpha);
    }
}
