namespace Tavelo.Engine;

/// <summary>Small files replaced whole: the text goes to "name.tmp", is flushed, then renamed over the file,
/// so a full disk or a crash leaves the old file or the new one, never an empty one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(System.Text.Encoding.UTF8.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* the next write replaces it */ }
            throw;
        }
    }
}
