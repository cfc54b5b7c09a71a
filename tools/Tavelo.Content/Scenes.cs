namespace Tavelo.Content;

/// <summary>A hand-marked area of a source photo, in fractions of the whole picture (x right, y down).</summary>
public readonly record struct Area(double X0, double Y0, double X1, double Y1);

/// <summary>A thing of a source photo marked by hand: its name and its box in fractions of the picture.</summary>
public readonly record struct Mark(string Name, double X0, double Y0, double X1, double Y1);

/// <summary>
/// What the builder cannot see for itself in a photo: the things a level designer would retouch, and the
/// faces and eyes no place may touch.
/// </summary>
public sealed record Scene(Mark[] Things, params Area[] Avoid);

public static partial class Scenes
{
    static Mark M(string name, double x0, double y0, double x1, double y1) => new(name, x0, y0, x1, y1);

    // Marked by eye on a tenth-grid over each source photo (`try PHOTO` draws it); GrabCut then finds each
    // thing's outline in its box. One file a source package, so its photos can be marked independently.
    static readonly Dictionary<string, Scene> table = new[] { LomiriMarks(), LxqtMarks(), MateMarks(), PlasmaMarks() }
        .SelectMany(d => d).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    public static Scene Get(string photo) => table.TryGetValue(photo, out var s) ? s : new Scene(Array.Empty<Mark>());
}
