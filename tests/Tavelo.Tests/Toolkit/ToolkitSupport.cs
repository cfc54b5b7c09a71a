using Tavelo.Engine;

namespace Tavelo.Tests.Toolkit;

/// <summary>Collects log lines while alive.</summary>
sealed class LogLines : IDisposable
{
    public readonly List<(LogLevel level, string text)> Lines = new();

    public LogLines() => Log.Written += OnWritten;

    void OnWritten(LogLevel level, string text) => Lines.Add((level, text));

    public bool Has(LogLevel level, string text) => Lines.Any(l => l.level == level && l.text == text);
    public bool HasContaining(LogLevel level, string part) => Lines.Any(l => l.level == level && l.text.Contains(part));

    public void Dispose() => Log.Written -= OnWritten;
}

static class Tree
{
    /// <summary>A node with children named c0..c(n-1).</summary>
    public static Node WithChildren(string name, int n, Node parent = null)
    {
        var root = Node.Create(name, parent);
        for (int i = 0; i < n; i++) Node.Create("c" + i, root);
        return root;
    }

    /// <summary>"1" for a shown child, "0" for a hidden one, in sibling order.</summary>
    public static string Shown(Node parent) => string.Concat(parent.Children.Select(c => c.activeSelf ? "1" : "0"));
}
