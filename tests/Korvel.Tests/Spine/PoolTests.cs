/*
 * Checks how pools create, hand out and take back objects, covering reuse order, double returns,
 * the size limit and kinds without a class. The registry and the log counters are static, so the
 * constructor resets them and only then registers Counting, which a later reset would remove. The
 * last test walks the concrete IPool classes by reflection and checks that each belongs to the
 * kind carrying its name.
 */
using Korvel.Engine;

namespace Korvel.Tests.Spine;

public class PoolTests
{
    private sealed class Counting : IPool
    {
        /// <summary>
        /// Counts the Reset calls, so a test can tell a repeated reset from a repeated queueing.
        /// </summary>
        public int Resets;
        public PoolType _PoolType => PoolType.Zfx1_1;
        public bool _Reseted { get; set; }
        public void Reset() => Resets++;
        public void Dispose() { }
    }

    public PoolTests()
    {
        StaticState.ResetAll();
        // A kind without a game class stands in for a counting test object.
        PoolKinds.Register<Counting>(PoolType.Zfx1_1);
    }

    [Fact]
    public void Recycled_object_comes_back_out_in_fifo_order()
    {
        var a = PoolsMgr.Get(PoolType.MsgInt);
        Assert.Equal(1, PoolsMgr.Inst.Find(PoolType.MsgInt)!.CreateCount);
        PoolsMgr.Reset(a);
        Assert.True(a._Reseted);
        Assert.Same(a, PoolsMgr.Get(PoolType.MsgInt));
        // Handing an object out clears the mark that giving it back had set.
        Assert.False(a._Reseted);

        var b = PoolsMgr.Get(PoolType.MsgInt);
        var c = PoolsMgr.Get(PoolType.MsgInt);
        // c goes back before b and must come out first; a last-in, first-out store would give b.
        PoolsMgr.Reset(c);
        PoolsMgr.Reset(b);
        Assert.Same(c, PoolsMgr.Get(PoolType.MsgInt));
        Assert.Same(b, PoolsMgr.Get(PoolType.MsgInt));
        // Three objects were made, a, b and c; the reuses add nothing to the count.
        Assert.Equal(3, PoolsMgr.Inst.Find(PoolType.MsgInt)!.CreateCount);
    }

    [Fact]
    public void Double_give_back_resets_twice_but_queues_once()
    {
        var o = PoolsMgr.Get<Counting>();
        PoolsMgr.Reset(o);
        PoolsMgr.Reset(o);
        Assert.Equal(2, o.Resets);
        // Queued twice, the same object would go to two owners at once, which the last two checks
        // rule out.
        Assert.Equal(1, PoolsMgr.Inst.Find(PoolType.Zfx1_1)!.IdleCount);
        Assert.Same(o, PoolsMgr.Get(PoolType.Zfx1_1));
        Assert.NotSame(o, PoolsMgr.Get(PoolType.Zfx1_1));
    }

    [Fact]
    public void Give_back_of_unrequested_type_warns_and_leaves_no_pool()
    {
        var warnings = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };
        // Made with new and not requested from the manager, so no pool exists for its type. Giving
        // it back warns with the class name and creates none.
        PoolsMgr.Reset(new MsgInt3());
        // Null is ignored without a warning, so the list below still has one entry.
        PoolsMgr.Reset(null);
        Assert.Equal(new[] { "pools not have type list MsgInt3" }, warnings);
        Assert.Null(PoolsMgr.Inst.Find(PoolType.MsgInt3));
    }

    [Fact]
    public void Full_pool_drops_surplus_record_without_failing()
    {
        var a = PoolsMgr.Get(PoolType.MsgNil);
        var b = PoolsMgr.Get(PoolType.MsgNil);
        var pool = PoolsMgr.Inst.Find(PoolType.MsgNil)!;
        // With room for one, a fills the pool and b is dropped before its reset, which is why its
        // mark stays false.
        pool.maxCount = 1;
        PoolsMgr.Reset(a);
        PoolsMgr.Reset(b);
        Assert.Equal(1, pool.IdleCount);
        Assert.False(b._Reseted);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Kind_without_class_yields_null_with_error()
    {
        // The failure shows as null plus one logged error, not as an exception.
        Assert.Null(PoolsMgr.Inst.GetValue(PoolType.ElsUnitUI));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void Typed_and_kind_requests_share_one_pool()
    {
        // The object crosses over in both directions, typed to kind and back, with one creation in
        // total.
        var a = PoolsMgr.Get<MsgInt>();
        PoolsMgr.Reset(a);
        Assert.Same(a, PoolsMgr.Get(PoolType.MsgInt));
        PoolsMgr.Reset(a);
        Assert.Same(a, PoolsMgr.Get<MsgInt>());
        Assert.Equal(1, PoolsMgr.Inst.Find(PoolType.MsgInt)!.CreateCount);
    }

    [Fact]
    public void Fresh_registry_after_a_reset_starts_empty_for_typed_requests()
    {
        var old = PoolsMgr.Get<MsgInt>();
        PoolsMgr.Reset(old);
        StaticState.ResetAll();
        // A typed request must look up the new registry; a pool remembered from before the reset
        // would hand out the old object.
        Assert.NotSame(old, PoolsMgr.Get<MsgInt>());
        Assert.Equal(1, PoolsMgr.Inst.Find(PoolType.MsgInt)!.CreateCount);
    }

    public static TheoryData<string> PooledClasses()
    {
        var data = new TheoryData<string>();
        // Scans the assembly that defines IPool, so a pooled class added there is tested without
        // changing this list.
        foreach (var t in typeof(IPool).Assembly.GetTypes())
            if (t.IsClass && !t.IsAbstract && typeof(IPool).IsAssignableFrom(t)) data.Add(t.FullName!);
        return data;
    }

    /// <summary>A class left out of the kinds, or filed under another class's kind, would never be recycled.</summary>
    [Theory]
    [MemberData(nameof(PooledClasses))]
    public void Every_pooled_class_is_made_by_the_pool_of_its_own_kind(string name)
    {
        var cls = typeof(IPool).Assembly.GetType(name)!;
        // Throws when no kind has exactly the class's name, so a new pooled class needs a PoolType
        // member spelled the same way.
        var kind = Enum.Parse<PoolType>(cls.Name);
        var made = PoolsMgr.Get(kind);
        Assert.IsType(cls, made);
        Assert.Equal(kind, made._PoolType);
        PoolsMgr.Reset(made);
        // An object that reported another kind would be returned to a different pool and would not
        // come back here.
        Assert.Same(made, PoolsMgr.Get(kind));
        Assert.Equal(0, Log.ErrorCount);
    }
}
