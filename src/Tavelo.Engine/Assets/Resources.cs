namespace Tavelo.Engine;

/// <summary>
/// Resources by path under the content root, the extension not part of the path.
/// Every loader returns null when the resource is absent.
/// </summary>
public static partial class Resources
{
    /// <summary>The content root folder; the host sets it at start.</summary>
    public static string Root { get; set; } = "content";
}
