namespace Tavelo.Content;

/// <summary>A hand-marked area of a source photo, in fractions of the whole picture (x right, y down).</summary>
public readonly record struct Area(double X0, double Y0, double X1, double Y1);

/// <summary>
/// What the builder cannot see for itself in a photo: where the ground starts (above it only fliers are
/// pasted) and the faces no difference may touch. Ground 0 = no open sky (the usual lower-part rule holds),
/// 1 = nothing to stand on at all (close-ups, ceilings).
/// </summary>
public sealed record Scene(double Ground, params Area[] Avoid);

public static class Scenes
{
    static readonly Dictionary<string, Scene> table = new(StringComparer.Ordinal)
    {
        // people: the whole face, hair line to chin
        ["hopper"] = new(0, new Area(0.30, 0.22, 0.73, 0.59)),
        ["astronaut"] = new(0, new Area(0.31, 0.07, 0.56, 0.34)),
        // animals: eyes, nose and mouth; the fur around them may change
        ["chelsea"] = new(0, new Area(0.28, 0.27, 0.75, 0.54), new Area(0.44, 0.54, 0.72, 1.0)),
        ["friends"] = new(0, new Area(0.32, 0.22, 0.57, 0.41), new Area(0.44, 0.43, 0.68, 0.64)),
        ["free"] = new(1, new Area(0.44, 0.63, 0.55, 0.76)),
        ["butterfly"] = new(1, new Area(0.34, 0.38, 0.45, 0.62)),
        ["kwbutterfly"] = new(1, new Area(0.43, 0.48, 0.59, 0.68)),
        // close-ups of plants: blurred air all round, nothing to set a fruit on
        ["drop"] = new(1),
        ["flower"] = new(1),
        ["seeding"] = new(1),
        // skies over land: where the land begins
        ["cloud"] = new(1),
        ["afterrain"] = new(0.74),
        ["beam"] = new(0.56),
        ["valendas"] = new(0.62),
        ["sunset"] = new(0.56),
        ["picos"] = new(0.45),
        ["china"] = new(0.5),
        ["bridge"] = new(0.93),
        ["rocket"] = new(0.8),
    };

    public static Scene Get(string photo) => table.TryGetValue(photo, out var s) ? s : new Scene(0);
}
