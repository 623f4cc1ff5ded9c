/*
 * Checks the exact text JsonUtil writes for arrays, records and the two Serialization wrappers,
 * what it reads from partial, uneven or damaged text, and two CommonUtils helpers for shuffled
 * numbers and render layers. Expected JSON is compared literally, so field names, field order and
 * the absence of spaces are all part of the contract. Each test boots its own headless game before
 * it calls the code under test.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Json;

public class JsonUtilTests
{
    /// <summary>
    /// Holds one member of each sort that decides what gets saved. Only _A, _Name and _On are
    /// written; the NonSerialized field, the readonly field, the computed property and the auto
    /// property are left out.
    /// </summary>
    public sealed class Saved
    {
        public int _A = 1;
        public string _Name = "泡泡";
        public bool _On;
        [NonSerialized] public string _Cache = "not saved";
        public readonly int _Fixed = 9;
        public int Derived => _A * 2;
        public int Prop { get; set; } = 5;
    }

    [Fact]
    public void Arrays_and_lists_are_bare_arrays_without_white_space()
    {
        using var game = KorvelHeadless.Boot();
        Assert.Equal("[1,2,3]", JsonUtil.toJson(new[] { 1, 2, 3 }));
        Assert.Equal(new[] { 1, 2, 3 }, JsonUtil.fromJson<int[]>("[1,2,3]"));
        Assert.Equal(new List<int> { 4, 5 }, JsonUtil.fromJson<List<int>>(JsonUtil.toJson(new List<int> { 4, 5 })));
        Assert.Equal("[]", JsonUtil.toJson(Array.Empty<int>()));
    }

    /// <summary>
    /// Here and in the derived class the fields are declared against the alphabet, so sorting by
    /// name would show. Base fields come before derived ones, each group in its declared order.
    /// </summary>
    public class BaseRecord
    {
        public int _Z = 1;
        public int _Y = 2;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int _B = 3;
        public int _A = 4;
    }

    [Fact]
    public void Records_are_written_as_their_public_fields_in_declaration_order()
    {
        using var game = KorvelHeadless.Boot();
        Assert.Equal("{\"_Z\":1,\"_Y\":2,\"_B\":3,\"_A\":4}", JsonUtil.toJson(new DerivedRecord()));
        var json = JsonUtil.toJson(new Saved { _A = 3, _On = true });
        Assert.Equal("{\"_A\":3,\"_Name\":\"泡泡\",\"_On\":true}", json);
        // _A is taken from the text and becomes 7. _Name is absent and keeps its initial value,
        // while _Cache and Prop are in the text but keep "not saved" and 5, because unsaved
        // members are not read either.
        var back = JsonUtil.fromJson<Saved>("{\"_A\":7,\"_Cache\":\"x\",\"Prop\":1}")!;
        Assert.Equal((7, "泡泡", "not saved", 5), (back._A, back._Name, back._Cache, back.Prop));
    }

    [Fact]
    public void List_wrapper_holds_its_list_under_target()
    {
        using var game = KorvelHeadless.Boot();
        var tasks = new List<TaskData> { new() { _TaskID = 4, _Progress = 2, _Claimed = true, _Time = 300 } };
        var json = JsonUtil.toJson(new Serialization<TaskData>(tasks));
        Assert.Equal("{\"target\":[{\"_TaskID\":4,\"_Progress\":2,\"_Claimed\":true,\"_Time\":300}]}", json);
        var back = JsonUtil.fromJson<Serialization<TaskData>>(json)!.ToList();
        Assert.Equal((4, 2, true, 300), (back[0]._TaskID, back[0]._Progress, back[0]._Claimed, back[0]._Time));
        Assert.Equal("{\"target\":[0,1]}", JsonUtil.toJson(new Serialization<int>(new List<int> { 0, 1 })));
        // A null list and a missing one both come back as an empty list, so callers of ToList need
        // no null check for old or bare data.
        foreach (var stored in new[] { "{\"target\":null}", "{}" })
            Assert.Empty(JsonUtil.fromJson<Serialization<int>>(stored)!.ToList());
    }

    [Fact]
    public void Map_wrapper_is_two_parallel_arrays_and_pairs_up_to_the_shorter()
    {
        using var game = KorvelHeadless.Boot();
        var stars = new Dictionary<ushort, byte> { [0] = 3, [5] = 1 };
        var json = JsonUtil.toJson(new Serialization<ushort, byte>(stars));
        Assert.Equal("{\"keys\":[0,5],\"values\":[3,1]}", json);
        Assert.Equal(stars, JsonUtil.fromJson<Serialization<ushort, byte>>(json)!.ToDictionary());

        // Three keys meet two values: 1 pairs with 7, 2 with 8, and key 3 is dropped.
        var uneven = JsonUtil.fromJson<Serialization<ushort, byte>>("{\"keys\":[1,2,3],\"values\":[7,8]}")!.ToDictionary();
        Assert.Equal(new Dictionary<ushort, byte> { [1] = 7, [2] = 8 }, uneven);
        // The first value of a repeated key stays, so 1 maps to 7 and the 8 is ignored without an
        // exception.
        var repeated = JsonUtil.fromJson<Serialization<ushort, byte>>("{\"keys\":[1,1],\"values\":[7,8]}")!.ToDictionary();
        Assert.Equal(new Dictionary<ushort, byte> { [1] = 7 }, repeated);
        Assert.Empty(JsonUtil.fromJson<Serialization<ushort, byte>>("{}")!.ToDictionary());
    }

    /// <summary>
    /// The flag tells whether one error must be logged. Empty text and a literal null are ordinary
    /// "nothing stored" and stay silent; cut-off text, a key that is no number, markup, and 70000,
    /// which is above the ushort maximum of 65535, are damage and are logged. The result is null
    /// either way.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("{\"keys\":[1,", true)]
    [InlineData("{\"keys\":[\"a\"],\"values\":[1]}", true)]
    [InlineData("{\"keys\":[70000],\"values\":[1]}", true)]
    [InlineData("<html>", true)]
    public void Empty_null_and_damaged_texts_read_as_nothing(string json, bool logged)
    {
        using var game = KorvelHeadless.Boot();
        Assert.Null(JsonUtil.fromJson<Serialization<ushort, byte>>(json));
        Assert.Equal(logged ? 1 : 0, Log.ErrorCount);
    }

    [Fact]
    public void Absent_objects_write_null()
    {
        using var game = KorvelHeadless.Boot();
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // it from.
        Assert.Equal("null", JsonUtil.toJson<Saved?>(null));
        Assert.Equal("null", JsonUtil.toJson<int[]?>(null));
        Assert.Null(JsonUtil.fromJson<int[]>("null"));
    }

    [Fact]
    public void Random_num_is_a_shared_permutation_replayed_by_the_seed()
    {
        using (KorvelHeadless.Boot(seed: 11))
        {
            var first = CommonUtils.RandomNum(10);
            // Sorting the result and comparing it with 0 to 9 shows that each number occurs
            // exactly once, whatever the order.
            Assert.Equal(Enumerable.Range(0, 10), first.Order());
            // The copy must be taken before the next call: RandomNum refills and returns the same
            // list, so afterwards first holds only 3 numbers.
            var copy = first.ToArray();
            var second = CommonUtils.RandomNum(3);
            Assert.Same(first, second);
            Assert.Equal(3, first.Count);
            // A second boot with the same seed restarts the sequence, so its first call must give
            // the saved order again.
            using (KorvelHeadless.Boot(seed: 11)) Assert.Equal(copy, CommonUtils.RandomNum(10));
        }
        Assert.Empty(CommonUtils.RandomNum(0));
    }

    [Fact]
    public void Set_layer_reaches_every_descendant()
    {
        using var game = KorvelHeadless.Boot();
        // The tree is root, then inner with leaf below it, plus a plain object as root's second
        // child, so both depth and siblings are covered.
        var root = new GComponent();
        var inner = new GComponent();
        var leaf = new GObject();
        root.AddChild(inner);
        inner.AddChild(leaf);
        root.AddChild(new GObject());
        CommonUtils.SetLayer(root, 8);
        Assert.Equal(8, leaf.renderLayer);
        Assert.All(new[] { root, inner, root.GetChildAt(1) }, o => Assert.Equal(8, o.renderLayer));
        // Works downwards only: inner and leaf change to 5 while root keeps 8.
        CommonUtils.SetLayer(inner, 5);
        Assert.Equal((8, 5, 5), (root.renderLayer, inner.renderLayer, leaf.renderLayer));
    }
}
