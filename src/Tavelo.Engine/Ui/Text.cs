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
            // layouts ask every frame; measuring allocates, so it is redone only when the inputs change
            var m = TextMetrics.Measurer;
            if (ReferenceEquals(_measuredText, _text) && _measuredSize == fontSize && _measuredRich == supportRichText && ReferenceEquals(_measuredBy, m))
                return _measuredWidth;
            float best = 0;
            foreach (var line in RichText.Plain(_text, supportRichText).Split('\n'))
                best = MathF.Max(best, m.MeasureWidth(line, fontSize));
            (_measuredText, _measuredSize, _measuredRich, _measuredBy, _measuredWidth) = (_text, fontSize, supportRichText, m, best);
            return best;
        }
    }

    string _measuredText; int _measuredSize; bool _measuredRich; ITextMeasurer _measuredBy; float _measuredWidth;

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
        GraphicEffects.DrawText(this, renderer, world, alpha);
    }
}
