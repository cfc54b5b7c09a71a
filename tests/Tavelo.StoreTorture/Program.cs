using Tavelo.Engine;

// Usage: Tavelo.StoreTorture <data dir>
// Each round sets a counter and a payload that names the same counter, saves, then prints the
// counter. The parent kills this process at a random moment and checks what is on disk.
if (args.Length != 1) { Console.Error.WriteLine("usage: Tavelo.StoreTorture <data dir>"); return 2; }
Prefs.Open(args[0]);
int start = Prefs.GetInt("counter");
for (int i = start + 1; ; i++)
{
    Prefs.SetInt("counter", i);
    Prefs.SetString("payload", StorePayload.For(i));
    if (!Prefs.Save()) return 1;
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}

public static class StorePayload
{
    // Large enough that a write takes a while, so kills land inside saves too.
    public static string For(int i) => i + ":" + new string((char)('a' + i % 26), 50_000 + i % 997);
}
