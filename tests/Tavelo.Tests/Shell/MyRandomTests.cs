/*
 * Checks the random helpers, the seed taken from the command line and the singleton base classes.
 * The random helpers draw from one shared generator, so the constructor seeds it before each test
 * and a failure can be repeated. Where the result is random, a test draws many times and checks
 * bounds, counts or the set of results instead of single values. SingletonTests defines small
 * classes of its own and checks when an instance is made, where it lives and what replaces it once
 * it is destroyed.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Shell;

public class MyRandomTests
{
    public MyRandomTests() => MyRandom.SetSeed(7);

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        MyRandom.SetSeed(99);
        var a = Enumerable.Range(0, 20).Select(_ => MyRandom.Range(0, 1000)).ToArray();
        // Setting the seed again starts the sequence over, so the second twenty draws must match
        // the first.
        MyRandom.SetSeed(99);
        var b = Enumerable.Range(0, 20).Select(_ => MyRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Integer_ranges_exclude_max_and_an_empty_range_gives_min()
    {
        Assert.Equal(3, MyRandom.Range(3, 3));
        // Each of the five values is expected about 400 times in 2000 draws, so one that is
        // missing or a 5 that appears points to a wrong bound.
        var seen = Enumerable.Range(0, 2000).Select(_ => MyRandom.Range(0, 5)).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
        Assert.ThrowsAny<ArgumentException>(() => MyRandom.Range(5, 4));
    }

    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(5, 1, 6)]
    [InlineData(5, 1, 10)]
    [InlineData(4, -2, 3)]
    public void GetNoRepeatIdList_gives_distinct_nonzero_ids_of_the_range(int size, int min, int max)
    {
        for (int run = 0; run < 50; run++)
        {
            // Max is excluded and 0 is never given. The case 4, -2, 3 is the tightest: the range
            // holds -2, -1, 0, 1 and 2, which leaves exactly four ids.
            var ids = MyRandom.GetNoRepeatIdList(size, min, max);
            Assert.Equal(size, ids.Count);
            Assert.Equal(size, ids.Distinct().Count());
            Assert.All(ids, id => { Assert.NotEqual(0, id); Assert.InRange(id, min, max - 1); });
        }
    }

    [Fact]
    public void GetNoRepeatIdList_of_a_too_small_range_returns_what_it_holds_instead_of_hanging()
    {
        using var log = new Logged();
        // The range holds only 1, 2 and 3, so the five requested ids cannot be found; the three
        // come back and an error is logged.
        var ids = MyRandom.GetNoRepeatIdList(5, 1, 4);
        Assert.Equal(new[] { 1, 2, 3 }, ids.OrderBy(x => x));
        Assert.True(log.Any(LogLevel.Error, "GetNoRepeatIdList"));
    }

    [Fact]
    public void GetNoRepeatIdList_draws_every_order_of_a_small_range()
    {
        // Three ids have 3 * 2 * 1 = 6 orders, each expected about 100 times in 600 draws.
        var orders = Enumerable.Range(0, 600).Select(_ => string.Join(",", MyRandom.GetNoRepeatIdList(3, 1, 4))).Distinct().Count();
        Assert.Equal(6, orders);
    }

    [Fact]
    public void WeightIndex_never_picks_zero_weights_and_is_minus_one_without_weights()
    {
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(1, MyRandom.WeightIndex(new[] { 0, 5, 0 })));
        Assert.Equal(-1, MyRandom.WeightIndex(System.Array.Empty<int>()));
        Assert.Equal(-1, MyRandom.WeightIndex(new[] { 0, 0 }));
        // With 1 as the second argument only index 0 comes out, although the later weights are
        // larger.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(0, MyRandom.WeightIndex(new[] { 3, 5, 9 }, 1)));
    }

    [Fact]
    public void ListMult_draws_without_replacement()
    {
        // Asking for more than the list holds gives each element once instead of repeating or
        // failing.
        Assert.Equal(new[] { "a" }, MyRandom.ListMult(new[] { "a" }, 3));
        var all = MyRandom.ListMult(new[] { "a", "b", "c" }, 5);
        Assert.Equal(new[] { "a", "b", "c" }, all.OrderBy(x => x));
        // The element "a" has weight 0, so two draws without replacement can only give b and c.
        var two = MyRandom.ListMultWeight(new[] { "a", "b", "c" }, new[] { 0, 1, 1 }, 2);
        Assert.Equal(new[] { "b", "c" }, two.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_reaches_every_order_and_leaves_its_input()
    {
        var input = new List<string> { "a", "b", "c" };
        var orders = Enumerable.Range(0, 600).Select(_ => string.Join("", MyRandom.Shuffle(input))).GroupBy(x => x).ToArray();
        Assert.Equal(6, orders.Length);
        // An even shuffle gives each order about 100 times; the wide band allows for chance but
        // catches a strong bias.
        Assert.All(orders, g => Assert.InRange(g.Count(), 50, 150));
        Assert.Equal(new[] { "a", "b", "c" }, input);
        // Unlike Shuffle this reorders the list it is given, so only the content is compared,
        // after sorting.
        MyRandom.ShuffleSelf(input);
        Assert.Equal(new[] { "a", "b", "c" }, input.OrderBy(x => x));
    }

    [Fact]
    public void SplitInt_gives_the_leftover_first_and_pieces_of_at_most_half_of_what_remained()
    {
        // With one piece nothing is drawn, and the whole amount is the leftover.
        Assert.Equal(new[] { 10 }, MyRandom.SplitInt(10, 1));
        for (int run = 0; run < 100; run++)
        {
            // An example: 10 allows at most 5, say 4, which goes last. Of the 6 left at most 3 may
            // go, say 2, in the middle. The leftover 4 comes first, giving 4, 2, 4.
            var parts = MyRandom.SplitInt(10, 3);
            Assert.Equal(3, parts.Count);
            Assert.Equal(10, parts.Sum());
            Assert.All(parts, p => Assert.True(p >= 0));
            // drawn first = last element, from 10; drawn second = middle, from what was left
            Assert.True(parts[2] <= 5);
            // Whole-number division rounds down: after a first piece of 5 the second is at most 2.
            Assert.True(parts[1] <= (10 - parts[2]) / 2);
        }
        // Compared to three decimals, because adding floats can leave a small rounding error.
        Assert.Equal(7f, MyRandom.SplitFloat(7f, 4).Sum(), 3);
    }

    [Fact]
    public void Circle3D_about_up_lies_in_the_ground_plane()
    {
        for (int i = 0; i < 50; i++)
        {
            // Both radius bounds are 1, so the length is fixed and only the direction varies.
            var p = MyRandom.Circle3D(1, 1, Vector3.UnitY);
            Assert.Equal(0f, p.Y);
            Assert.Equal(1f, p.Length(), 4);
        }
        // Without an axis the circle lies in the plane where Z is 0.
        Assert.Equal(0f, MyRandom.Circle3D(2, 3).Z);
        Assert.Equal("", MyRandom.String(0));
    }

    [Theory]
    [InlineData(new[] { "--seed", "42" }, true, 42)]
    [InlineData(new[] { "--windowed", "--seed=-5" }, true, -5)]
    [InlineData(new[] { "--seed", "x" }, false, 0)]
    [InlineData(new[] { "--seed" }, false, 0)]
    [InlineData(new string[0], false, 0)]
    public void The_command_line_seed_is_read(string[] args, bool found, int seed)
    {
        // Both forms are accepted, "--seed 42" and "--seed=-5", also behind other arguments. A
        // value that is missing or no number gives false and leaves 0.
        Assert.Equal(found, Tavelo.GameBoot.TryGetSeed(args, out int got));
        Assert.Equal(seed, got);
    }

    [Fact]
    public void Boot_with_a_seed_makes_runs_repeat()
    {
        World.Fresh();
        Tavelo.GameBoot.Register(new[] { "--seed", "3" });
        var a = MyRandom.GetNoRepeatIdList(5, 1, 10);
        // Registering again with the same seed restarts the generator, which is why the second
        // list equals the first.
        Tavelo.GameBoot.Register(new[] { "--seed", "3" });
        Assert.Equal(a, MyRandom.GetNoRepeatIdList(5, 1, 10));
        // the run starts behind the loading scene; the game scene stays reachable by name
        Assert.Equal(LoadingScene.Name, Tavelo.GameBoot.FirstScene);
        Assert.True(SceneManager.BuildIndexOf("UIGame") >= 0);
    }
}

public class SingletonTests
{
    /// <summary>
    /// Static state is kept apart for each type argument, so these small classes have instances of
    /// their own and leave the game's singletons alone.
    /// </summary>
    sealed class PlainHolder : Singleton<PlainHolder> { public int n; }
    public sealed class Service : SingletonBehaviour<Service> { public int awakes; protected override void Awake() => awakes++; }
    public sealed class SceneService : SceneBehaviour<SceneService> { }
    public sealed class Settings : SingletonScriptable<Settings> { public string name = "none"; }

    [Fact]
    public void A_persistent_service_is_made_once_on_a_named_holder()
    {
        World.Fresh();
        var a = Service.Instance;
        var b = Service.Instance;
        Assert.Same(a, b);
        // Awake has run once although Instance was read twice, so the second read did not build
        // another service.
        Assert.Equal(1, a.awakes);
        Assert.Equal("[Service]", a.gameObject.name);
        Assert.Same(SceneManager.persistentScene, a.gameObject.Scene);
    }

    [Fact]
    public void A_destroyed_holder_gives_a_new_live_service()
    {
        var host = World.Fresh();
        var a = Service.Instance;
        Component.Destroy(a.gameObject);
        host.Step();
        // The static field may still refer to the destroyed service, so Instance has to notice
        // that it is dead and build another.
        var b = Service.Instance;
        Assert.NotSame(a, b);
        Assert.False(Component.IsNull(b));
    }

    [Fact]
    public void A_scene_service_belongs_to_the_active_scene()
    {
        World.Fresh();
        var s = SceneService.Instance;
        Assert.Equal("[SceneService]", s.gameObject.name);
        // It lives outside the persistent scene, in contrast to the holder made by
        // SingletonBehaviour.
        Assert.NotSame(SceneManager.persistentScene, s.gameObject.Scene);
    }

    [Fact]
    public void Destroy_of_a_plain_singleton_gives_fresh_state()
    {
        PlainHolder.Instance.n = 5;
        PlainHolder.Destroy();
        Assert.Equal(0, PlainHolder.Instance.n);
    }

    [Fact]
    public void A_data_asset_prefers_the_android_variant_and_is_never_null()
    {
        World.Fresh(World.TempContent(("config/Settings_Android.json", "{\"name\":\"android\"}"), ("config/Settings.json", "{\"name\":\"plain\"}")));
        Resources.ClearCache();
        // Both resets are needed: the resource cache could return a file loaded earlier, and the
        // singleton would keep its old instance.
        Settings.Destroy();
        Assert.Equal("android", Settings.Instance.name);
        World.Fresh(World.TempContent(("config/Other.json", "{}")));
        Resources.ClearCache();
        Settings.Destroy();
        // Neither settings file exists in this content, so the instance comes from the class
        // itself, with the initial value of its field.
        Assert.Equal("none", Settings.Instance.name);
        Assert.Equal("config/Settings", Settings.GetPath());
    }
}
