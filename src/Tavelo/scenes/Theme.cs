using Tavelo.Engine;

/// <summary>How a text is drawn: size, colour and outline.</summary>
public readonly record struct TextStyle(int Size, Color Color, Color Outline, float OutlineWidth = 2f)
{
    public TextStyle(int size, Color color) : this(size, color, Color.clear) { }
    public TextStyle WithSize(int size) => this with { Size = size };
}

/// <summary>The game's look in one place: colours, text styles, sizes and spacing the screens are built from.</summary>
public static class Theme
{
    // ---- colours ----
    public static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);
    public static readonly Color Faint = new(0.45f, 0.42f, 0.5f, 1f);
    public static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);
    public static readonly Color Link = new(0.2f, 0.45f, 0.8f, 1f);
    public static readonly Color Placeholder = new(0.6f, 0.58f, 0.64f, 1f);
    public static readonly Color Backdrop = new(0, 0, 0, 0.6f);
    public static readonly Color ResultBackdrop = new(0, 0, 0, 0.65f);
    public static readonly Color Band = new(1, 1, 1, 0.55f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color WinTitle = new(1f, 0.6f, 0.1f, 1f);
    public static readonly Color LoseTitle = new(0.85f, 0.25f, 0.25f, 1f);
    public static readonly Color Clear = new(1, 1, 1, 0);

    // ---- text styles ----
    public static readonly TextStyle Title = new(80, Ink);
    public static readonly TextStyle PopTitle = new(72, Ink);
    public static readonly TextStyle Heading = new(64, Ink);
    public static readonly TextStyle Body = new(48, Ink);
    public static readonly TextStyle Field = new(42, Ink);
    public static readonly TextStyle Note = new(38, Ink);
    public static readonly TextStyle Small = new(34, Faint);
    public static readonly TextStyle Caption = new(34, Ink);
    public static readonly TextStyle Hud = new(52, Color.white, Outline);
    public static readonly TextStyle HudSmall = new(44, Color.white, Outline);
    public static readonly TextStyle OnButton = new(52, Color.white, Outline);
    public static readonly TextStyle OnTool = new(46, Color.white, Outline);
    public static readonly TextStyle LinkText = new(38, Link);
    public static readonly TextStyle Timer = new(34, Color.white, Outline);

    // ---- sizes ----
    public static readonly (float w, float h) WideButton = (460, 130);
    public static readonly (float w, float h) Button = (360, 130);
    public static readonly (float w, float h) ChoiceButton = (360, 140);
    public static readonly (float w, float h) ToolButton = (300, 130);
    public static readonly (float w, float h) CloseButton = (96, 96);
    public static readonly (float w, float h) Row = (700, 110);
    public static readonly (float w, float h) LinkButton = (320, 70);
    public static readonly (float w, float h) RowIcon = (80, 80);

    // ---- spacing ----
    /// <summary>Between rows of a column and between buttons of a row.</summary>
    public const float Gap = 16;
    public const float ButtonGap = 40;
    /// <summary>From a panel's top edge to its title's top.</summary>
    public const float PanelTop = 40;
    /// <summary>From a panel's bottom edge to its button row's bottom.</summary>
    public const float PanelBottom = 50;

    // ---- pop-up motion ----
    public const float PopIn = 0.3f, PopOut = 0.25f;
}
