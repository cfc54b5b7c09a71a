/*
 * Helpers for the toolkit tests: LogLines records log output between its creation and disposal,
 * Tree builds small node trees and prints which children are shown, and Sounds writes short wave
 * files.
 */
using Tavelo.Engine;

namespace Tavelo.Tests.Toolkit;

/// <summary>Collects log lines while alive.</summary>
sealed class LogLines : IDisposable
{
    public readonly List<(LogLevel level, string text)> Lines = new();

    /// <summary>
    /// Log.Written is static, so an instance must be disposed, usually by a using declaration, or
    /// it goes on collecting the lines of later tests.
    /// </summary>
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

static class Sounds
{
    // 8 kHz, 8-bit mono, silent
    public static void Wav(string root, string path, float seconds)
    {
        var file = Path.Combine(root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        int n = (int)(8000 * seconds);
        using var w = new BinaryWriter(File.Create(file));
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk, 8
        // for the data header and n samples. Half a second gives n = 4000 and a size of 4036.
        w.Write("RIFF"u8); w.Write(36 + n); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(8000); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(n); w.Write(new byte[n]);
    }
}
