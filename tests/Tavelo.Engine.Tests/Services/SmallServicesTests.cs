/*
 * Checks three static services: Clock, EngineRandom and Application, the last together with the
 * Prefs store it writes on quitting. Their state outlives a single test, so the clock override is
 * cleared in Dispose, Application is reset before and after each case, and random tests whose
 * result depends on the draws seed the generator first. Outside effects are replaced through hooks
 * such as Clock.Override and Application.OpenUrlHandler.
 */
using System.Globalization;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

public class ClockReadsTheLocalWallClock : IDisposable
{
    public void Dispose() => Clock.Override = null;

    /// <summary>
    /// The count runs from 1970 as the local clock shows it, without conversion to UTC, so the rows
    /// hold in any time zone. One day is 24 × 3600 × 1000 = 86,400,000.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 0, 0L)]
    [InlineData(1970, 1, 2, 0, 86_400_000L)]
    [InlineData(2024, 2, 29, 123, 1_709_164_800_123L)]
    public void Local_milliseconds_count_from_1970_on_the_local_clock(int y, int m, int d, int ms, long expected)
    {
        Clock.Override = new DateTime(y, m, d, 0, 0, 0, ms, DateTimeKind.Local);
        Assert.Equal(expected, Clock.LocalMilliseconds);
    }

    /// <summary>
    /// The reading is bracketed by two device readings, because an exact match cannot be expected.
    /// </summary>
    [Fact]
    public void Without_an_override_it_follows_the_device()
    {
        var before = DateTime.Now;
        var now = Clock.Now;
        Assert.InRange(now, before, DateTime.Now);
    }
}

public class EngineRandomIsSeedable
{
    /// <summary>
    /// ToArray forces the draws to happen now. A lazy sequence would draw only when compared, after
    /// later seeding had changed the state.
    /// </summary>
    static int[] Draw(int n) => Enumerable.Range(0, n).Select(_ => EngineRandom.Range(0, 1000)).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        EngineRandom.InitState(42); var a = Draw(50);
        EngineRandom.InitState(42); var b = Draw(50);
        EngineRandom.InitState(43); var c = Draw(50);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// The state is saved after three draws, so the replay must resume mid-sequence and not at the
    /// seed. The saved value must also stay put while the next twenty are drawn.
    /// </summary>
    [Fact]
    public void A_saved_state_replays_from_that_point()
    {
        EngineRandom.InitState(7);
        Draw(3);
        var saved = EngineRandom.CurrentState;
        var a = Draw(20);
        EngineRandom.CurrentState = saved;
        Assert.Equal(a, Draw(20));
    }

    /// <summary>
    /// The maximum is exclusive: -3 to 2 may give only -3, -2, -1, 0 and 1. The fixed seed makes
    /// the 2000 draws repeatable, so the set comparison cannot fail by chance from run to run.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    public void Integer_ranges_reach_every_value_and_never_the_maximum(int min, int max)
    {
        EngineRandom.InitState(1);
        var seen = Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// Covers a maximum equal to the minimum and one below it; neither throws.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) => Assert.Equal(min, EngineRandom.Range(min, max));

    /// <summary>
    /// The span here is 4,294,967,295, which does not fit in an int. Seeing both signs shows that
    /// the width was not computed with wrapped arithmetic.
    /// </summary>
    [Fact]
    public void The_widest_integer_range_does_not_overflow()
    {
        EngineRandom.InitState(3);
        var draws = Enumerable.Range(0, 200).Select(_ => EngineRandom.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.Contains(draws, d => d < 0);
        Assert.Contains(draws, d => d > 0);
        Assert.DoesNotContain(int.MaxValue, draws);
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends()
    {
        EngineRandom.InitState(5);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(EngineRandom.Range(-2f, 2f), -2f, 2f);
            Assert.InRange(EngineRandom.value, 0f, 1f);
        }
        Assert.Equal(1.5f, EngineRandom.Range(1.5f, 1.5f));
    }
}

/// <summary>
/// Prefs.Store is static, so this class shares a collection with others that use it. Dispose swaps
/// in a new store before the temporary folder goes away.
/// </summary>
[Collection("Prefs")]
public class ApplicationServices : IDisposable
{
    readonly TempDir dir = new();
    public ApplicationServices() => Application.Reset();
    public void Dispose() { Application.Reset(); Prefs.Store = new PrefsStore(); dir.Dispose(); }

    [Fact]
    public void A_quit_request_is_raised_once()
    {
        int raised = 0;
        Application.quitRequested += () => raised++;
        Application.Quit();
        Application.Quit();
        Assert.True(Application.isQuitRequested);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// A plain multicast call stops at the first exception, so the handlers have to be invoked one
    /// by one. The value set by the second handler must reach the file, which means saving comes
    /// after all handlers; the repeated notification adds nothing to the list.
    /// </summary>
    [Fact]
    public void Quitting_tells_every_listener_even_after_one_fails_then_writes_the_store()
    {
        Prefs.Store = new PrefsStore(dir.File("prefs.json"));
        var heard = new List<string>();
        Application.quitting += () => throw new InvalidOperationException("boom");
        Application.quitting += () => { heard.Add("second"); Prefs.SetInt("last", 1); };
        using var log = new LogCapture();

        Application.NotifyQuitting();
        Application.NotifyQuitting();

        Assert.Equal(new[] { "second" }, heard);
        Assert.True(log.Has(LogLevel.Error, "quitting handler failed"));
        Assert.Equal(1, PrefsStore.Load(dir.File("prefs.json")).GetInt("last"));
    }

    /// <summary>
    /// Accepted addresses are trimmed and normalised, which is why the second row gains a final
    /// slash. For the rejected rows got stays null because the handler is not called.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("  http://example.org  ", "http://example.org/")]
    [InlineData("mailto:help@example.org", "mailto:help@example.org")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_and_mail_addresses_reach_the_browser(string url, string opened)
    {
        string got = null;
        Application.OpenUrlHandler = u => got = u;
        using var log = new LogCapture();
        Application.OpenURL(url);
        Assert.Equal(opened, got);
        if (opened == null) Assert.True(log.Has(LogLevel.Warning, "not a web or mail address"));
    }

    /// <summary>
    /// The exception from the handler must end up in the log and not reach the caller of OpenURL.
    /// </summary>
    [Fact]
    public void A_failing_browser_is_logged()
    {
        Application.OpenUrlHandler = _ => throw new IOException("no xdg-open");
        using var log = new LogCapture();
        Application.OpenURL("https://example.org");
        Assert.True(log.Has(LogLevel.Error, "no xdg-open"));
    }

    /// <summary>
    /// The first SetFocus(true) raises nothing because a reset application already counts as
    /// focused. Four calls therefore give two events.
    /// </summary>
    [Fact]
    public void Focus_changes_are_raised_only_when_they_change()
    {
        var seen = new List<bool>();
        Application.focusChanged += seen.Add;
        Application.SetFocus(true);
        Application.SetFocus(false);
        Application.SetFocus(false);
        Application.SetFocus(true);
        Assert.Equal(new[] { false, true }, seen);
    }

    /// <summary>
    /// Chinese is split by script or region: Hans and CN are simplified, Hant and TW traditional.
    /// The empty name is the invariant culture, which has no language to report.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("fr-FR", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko", "Korean")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("", "Unknown")]
    public void Device_languages_are_named_in_english(string culture, string name) =>
        Assert.Equal(name, Application.LanguageOf(CultureInfo.GetCultureInfo(culture)));
}
