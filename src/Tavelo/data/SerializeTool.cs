/*
 * Copies same-named public instance members between objects by reflection, and turns jagged arrays
 * into delimited text and back. The output type decides which names are looked for, and the copies
 * are shallow, so reference values are shared by both objects. The text form escapes nothing:
 * converted cells must not contain either separator, and reading needs the same separators as
 * writing.
 */
using System.Reflection;
using System.Text;
using Tavelo.Engine;

/// <summary>Field and property copies and two-level text lists. Toolkit helpers; the game does not call them.</summary>
public static class SerializeTool
{
    /// <summary>
    /// A struct must be passed already boxed, or the values land in a temporary copy.
    /// </summary>
    public static void CopyObjectFields(object input, object output)
    {
        if (input == null || output == null) return;
        var inType = input.GetType();
        foreach (var f in output.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var src = inType.GetField(f.Name, BindingFlags.Instance | BindingFlags.Public);
            if (src == null) continue;
            // A field whose type does not accept the value is skipped with a warning, and the
            // others are still copied.
            try { f.SetValue(output, src.GetValue(input)); }
            catch (ArgumentException e) { Log.Warning($"CopyObjectFields: {f.Name} not copied ({e.Message})"); }
        }
    }

    public static TOut CloneObject<TIn, TOut>(TIn tIn) where TOut : new()
    {
        var result = new TOut();
        if (tIn == null) return result;
        object boxed = result; // structs are filled through one box
        foreach (var p in typeof(TOut).GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Looks at the declared TIn, not the runtime type, so properties added by a subclass
            // are not seen.
            var src = typeof(TIn).GetProperty(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (src == null || !src.CanRead || !p.CanWrite || src.GetIndexParameters().Length > 0 || p.GetIndexParameters().Length > 0) continue;
            try { p.SetValue(boxed, src.GetValue(tIn)); }
            catch (ArgumentException e) { Log.Warning($"CloneObject: {p.Name} not copied ({e.Message})"); }
        }
        return (TOut)boxed;
    }

    public static string Save2DToString<T>(T[][] array2d, Func<T, string> converter = null, char split0 = ',', char split1 = ';')
    {
        if (array2d == null) return "";
        var sb = new StringBuilder();
        for (int r = 0; r < array2d.Length; r++)
        {
            if (r > 0) sb.Append(split1);
            var row = array2d[r];
            // A null row still gets its separator: rows {1,2}, null, {3} give "1,2;;3".
            if (row == null) continue;
            for (int c = 0; c < row.Length; c++)
            {
                if (c > 0) sb.Append(split0);
                sb.Append(converter != null ? converter(row[c]) : row[c]?.ToString());
            }
        }
        return sb.ToString();
    }

    public static T[][] Load2DFromString<T>(string text, Func<string, T> converter = null, char split0 = ',', char split1 = ';')
    {
        if (string.IsNullOrEmpty(text)) return System.Array.Empty<T[]>();
        var rows = text.Split(split1);
        var result = new T[rows.Length][];
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(split0);
            result[r] = new T[cells.Length];
            // Without a converter only the shape is read and cells keep their default. An empty
            // row comes back as one cell, since Split yields one empty string.
            if (converter == null) continue;
            for (int c = 0; c < cells.Length; c++) result[r][c] = converter(cells[c]);
        }
        return result;
    }
}
