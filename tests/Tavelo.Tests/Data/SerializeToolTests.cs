/*
 * Covers SerializeTool, which copies members by name and turns two-level lists into text and back,
 * and ModelDataManager, a static store of models by key. The copy tests move values from Source to
 * Target, whose members only partly match, and check both what moved and what stayed. The model
 * tests share the static store, so their constructor empties it before each test and the order of
 * the tests does not matter.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Data;

public class SerializeToolTests
{
    /// <summary>
    /// Each value differs from what Target starts with, so a copied member can be told from an
    /// untouched one.
    /// </summary>
    public class Source
    {
        public int a = 1;
        public string b = "src";
        public readonly int fixedValue = 9;
        public int onlyHere = 5;
        public int Prop { get; set; } = 3;
        public string Name { get; set; } = "n";
    }

    public class Target
    {
        public int a;
        public string b;
        public readonly int fixedValue;
        public int onlyThere = 7;
        public int Prop { get; set; }
        public string Name { get; set; }
    }

    [Fact]
    public void CopyObjectFields_copies_every_public_field_both_types_have_by_name()
    {
        var output = new Target();
        SerializeTool.CopyObjectFields(new Source(), output);
        Assert.Equal(1, output.a);
        Assert.Equal("src", output.b);
        Assert.Equal(9, output.fixedValue); // read-only fields are public instance fields too
        // Source has no field of this name, so Target keeps its own 7.
        Assert.Equal(7, output.onlyThere);
        Assert.Equal(0, output.Prop); // properties are not fields
    }

    [Fact]
    public void CopyObjectFields_without_both_objects_does_nothing()
    {
        // The asserts can only see the first call; the second, which has no target, passes by not
        // throwing.
        var output = new Target();
        SerializeTool.CopyObjectFields(null, output);
        SerializeTool.CopyObjectFields(new Source(), null);
        Assert.Equal(0, output.a);
        Assert.Null(output.b);
    }

    [Fact]
    public void CloneObject_copies_the_properties_of_the_same_name_into_a_new_object()
    {
        var clone = SerializeTool.CloneObject<Source, Target>(new Source { Prop = 11, Name = "x" });
        Assert.Equal(11, clone.Prop);
        Assert.Equal("x", clone.Name);
        Assert.Equal(0, clone.a); // fields are not properties
    }

    /// <summary>
    /// split0 parts the elements and split1 the rows, so {1,2,3} and {4} become "1,2,3;4". The last
    /// case has a single row, so its '/' does not appear in the text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1,2,3", "4" }, ',', ';', "1,2,3;4")]
    [InlineData(new[] { "1", "", "2" }, ',', ';', "1;;2")]
    [InlineData(new[] { "5,6" }, '|', '/', "5|6")]
    public void Two_level_lists_round_trip_through_text(string[] rows, char split0, char split1, string text)
    {
        // The rows are written with commas in each case, whatever split0 is. An empty string must
        // become a row of no elements, since int.Parse would throw on it.
        var grid = rows.Select(r => r.Length == 0 ? new int[0] : r.Split(',').Select(int.Parse).ToArray()).ToArray();
        Assert.Equal(text, SerializeTool.Save2DToString(grid, v => v.ToString(), split0, split1));
        // With no converter the elements are written as ToString gives them, so the text is the
        // same.
        Assert.Equal(text, SerializeTool.Save2DToString(grid, null, split0, split1));
        // An empty row does not survive the trip: it is written as nothing and read as one empty
        // element, which this converter turns into -1. So "1;;2" gives {1}, {-1}, {2}.
        var back = SerializeTool.Load2DFromString(text, s => s.Length == 0 ? -1 : int.Parse(s), split0, split1);
        Assert.Equal(rows.Length, back.Length);
        for (int r = 0; r < rows.Length; r++)
            Assert.Equal(grid[r].Length == 0 ? new[] { -1 } : grid[r], back[r]);
    }

    [Fact]
    public void An_empty_text_gives_no_rows_and_no_converter_leaves_elements_empty()
    {
        Assert.Empty(SerializeTool.Load2DFromString<int>(""));
        // Without separators given, ',' parts elements and ';' rows. The row lengths 2 and 1 are
        // still right, though each element is left at its default.
        var rows = SerializeTool.Load2DFromString<string>("a,b;c");
        Assert.Equal(new[] { 2, 1 }, rows.Select(r => r.Length));
        Assert.All(rows.SelectMany(r => r), Assert.Null);
    }
}

public class ModelDataManagerTests
{
    public sealed class ModelA : IModelData { public int value; public void Init() { } }
    public sealed class ModelB : IModelData { public void Init() { } }

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them.
    /// </summary>
    public ModelDataManagerTests()
    {
        World.Fresh();
        ModelDataManager.DeleteAllModel();
    }

    [Fact]
    public void A_model_is_kept_under_its_key_or_its_type_name_and_a_taken_key_is_refused()
    {
        using var log = new Logged();
        var first = new ModelA { value = 1 };
        ModelDataManager.AddModel("k", first);
        ModelDataManager.AddModel("k", new ModelA { value = 2 });
        Assert.True(log.Has(LogLevel.Warning, "Model 已存在:k"));
        Assert.Same(first, ModelDataManager.GetModel<ModelA>("k"));

        // Without a key the model goes under its full type name. No "自动加入" line may appear, as
        // that would mean GetModel had missed it and made another.
        ModelDataManager.AddModel<ModelA>();
        Assert.Equal(0, ModelDataManager.GetModel<ModelA>(typeof(ModelA).FullName).value);
        Assert.False(log.Any(LogLevel.Info, "自动加入 Model"));
    }

    [Fact]
    public void A_missing_model_is_made_stored_and_logged()
    {
        using var log = new Logged();
        var made = ModelDataManager.GetModel<ModelA>();
        Assert.True(log.Has(LogLevel.Info, "自动加入 Model" + typeof(ModelA).FullName));
        Assert.Same(made, ModelDataManager.GetModel<ModelA>());
    }

    [Fact]
    public void Deleting_by_type_removes_only_models_of_that_type_and_logs_each()
    {
        ModelDataManager.AddModel("a1", new ModelA());
        ModelDataManager.AddModel("a2", new ModelA());
        var b = new ModelB();
        ModelDataManager.AddModel("b", b);
        using var log = new Logged();
        ModelDataManager.DeleteAllModel<ModelA>();
        Assert.True(log.Has(LogLevel.Info, "移除 Model:a1"));
        Assert.True(log.Has(LogLevel.Info, "移除 Model:a2"));
        Assert.Same(b, ModelDataManager.GetModel<ModelB>("b"));
        // Asking for a deleted key makes a new model instead of failing; the log line checked next
        // proves that "a1" was really gone.
        Assert.Equal(0, ModelDataManager.GetModel<ModelA>("a1").value);
        Assert.True(log.Has(LogLevel.Info, "自动加入 Modela1"));

        ModelDataManager.DeleteModel("b");
        Assert.NotSame(b, ModelDataManager.GetModel<ModelB>("b"));
    }
}
