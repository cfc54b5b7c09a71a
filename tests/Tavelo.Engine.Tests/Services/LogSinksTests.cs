/*
 * Checks the file and stderr sinks by adding one, writing through Log and looking at what arrived.
 * A sink is active from the Add call until it is disposed, so the using blocks set which lines
 * count. The file tests also cover rolling a large log over to a second file ending in .1, and
 * files that cannot be opened or written.
 */
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

public class LogSinksWriteLines : IDisposable
{
    readonly TempDir dir = new();
    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_file_sink_appends_stamped_lines_at_or_above_its_level_until_removed()
    {
        // The logs folder does not exist yet, so AddFile has to create it.
        var path = Path.Combine(dir.path, "logs", "tavelo.log");
        using (var sink = LogSinks.AddFile(path, LogLevel.Warning))
        {
            Log.Info("quiet line");
            Log.Warning("LOAD JSON: 中文");
            Log.Error("broken");
        }
        Log.Error("after removal");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warning\] LOAD JSON: 中文$", lines[0]);
        Assert.EndsWith("[error] broken", lines[1]);
    }

    [Fact]
    public void A_second_start_appends_and_an_oversized_log_is_rolled_over()
    {
        var path = dir.File("tavelo.log");
        // One character over the limit, at one byte each, so the first AddFile must move this file
        // aside and the second must not.
        File.WriteAllText(path, new string('x', (int)LogSinks.RollOverBytes + 1));
        using (LogSinks.AddFile(path)) Log.Info("first run");
        using (LogSinks.AddFile(path)) Log.Info("second run");

        Assert.True(File.Exists(path + ".1"));
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("second run", lines[1]);
    }

    [Fact]
    public void A_log_that_grows_past_the_limit_while_running_is_rolled_over()
    {
        var path = dir.File("tavelo.log");
        using (LogSinks.AddFile(path, LogLevel.Info, rollOverBytes: 2000))
            for (int i = 0; i < 100; i++) Log.Info($"line {i} " + new string('y', 80));
        // The size may pass the 2000 limit by part of a line. A line is roughly 120 bytes with its
        // stamp, so 2200 leaves enough room.
        Assert.InRange(new FileInfo(path).Length, 1, 2200);
        Assert.InRange(new FileInfo(path + ".1").Length, 2000, 2200);
        Assert.EndsWith(new string('y', 80), File.ReadAllLines(path).Last());
    }

    [Fact]
    public void A_full_disk_stops_the_file_sink_and_removing_it_does_not_throw()
    {
        // This device exists on Linux and refuses writes as if the disk were full. Without it the
        // test ends here and checks nothing.
        if (!File.Exists("/dev/full")) return;
        var old = Console.Error;
        Console.SetError(new StringWriter());
        try
        {
            var sink = LogSinks.AddFile("/dev/full");
            Assert.NotNull(sink);
            Log.Info("a line the disk has no room for");
            Log.Info("and another");
            sink.Dispose();
        }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void A_file_that_cannot_be_opened_gives_no_sink()
    {
        // A plain file used as a folder in the path makes opening fail.
        File.WriteAllText(dir.File("blocker"), "");
        Assert.Null(LogSinks.AddFile(Path.Combine(dir.File("blocker"), "x.log")));
    }

    [Fact]
    public void The_stderr_sink_tags_each_line_with_its_level()
    {
        var old = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            using (LogSinks.AddStderr(LogLevel.Warning)) { Log.Info("hidden"); Log.Warning("shown"); }
            Log.Warning("after");
        }
        finally { Console.SetError(old); }
        Assert.Contains("[warning] shown", captured.ToString());
        Assert.DoesNotContain("hidden", captured.ToString());
        Assert.DoesNotContain("after", captured.ToString());
    }
}
