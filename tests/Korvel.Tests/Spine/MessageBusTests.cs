/*
 * Exercises the message center: which handlers a send visits, what it returns and when pooled
 * records are recycled. The constructor resets the static state and creates the center before any
 * Probe binds or sends. Handlers leave their traces in _calls or in captured records. A request is
 * recycled as soon as its send ends, while results stay readable until the center's next OnUpdate.
 */
using Korvel.Engine;

namespace Korvel.Tests.Spine;

public class MessageBusTests
{
    /// <summary>
    /// Adds nothing to the base class; it only gives the tests messagers to bind handlers on.
    /// </summary>
    private sealed class Probe : MessagerBase { }

    private readonly MessageCenter _center;
    private readonly List<string> _calls = new();

    public MessageBusTests()
    {
        StaticState.ResetAll();
        _center = new MessageCenter();
    }

    [Fact]
    public void Every_binder_runs_in_order_and_the_last_result_wins_until_next_tick()
    {
        var a = new Probe();
        var b = new Probe();
        // Both results are captured so that the overruled one can be checked too.
        MsgRstInt? ra = null, rb = null;
        a.Bind(MsgID.GetCoin, _ => { _calls.Add("a"); return ra = MsgRstInt.Get(10); });
        b.Bind(MsgID.GetCoin, _ => { _calls.Add("b"); return rb = MsgRstInt.Get(20); });

        var r = Msg.Send(MsgID.GetCoin);

        Assert.Equal(new[] { "a", "b" }, _calls);
        Assert.Same(rb, r);
        Assert.Equal(20, r!._I);
        // The result that lost is also kept until the tick, although the caller never received it.
        Assert.False(ra!._Reseted);
        _center.OnUpdate(16);
        Assert.True(ra._Reseted);
        Assert.True(rb!._Reseted);
        // Results may be handed out again after the tick.
        Assert.Same(ra, MsgRstInt.Get(5));
    }

    [Fact]
    public void Duplicate_bind_keeps_the_first_handler()
    {
        var p = new Probe();
        p.Bind(MsgID.UseCoin, _ => { _calls.Add("first"); return null; });
        p.Bind(MsgID.UseCoin, _ => { _calls.Add("second"); return null; });
        Msg.UseCoin(3);
        Msg.UseCoin(4);
        // Two sends leave two entries, both from the first handler, so the second bind neither
        // replaced it nor was added beside it.
        Assert.Equal(new[] { "first", "first" }, _calls);
    }

    [Fact]
    public void Unhandled_send_returns_null_and_recycles_the_request()
    {
        // A messager exists but is bound to another message, so the send finds no handler for its
        // own ID.
        new Probe().Bind(MsgID.UseCoin, _ => null);
        var req = MsgInt.Get(MsgID.NoClicksForLongTime, 1);
        Assert.Null(Msg.Send(req));
        // The test still holds the request, so it can see the mark and the cleared ID. Real
        // callers must not read a request after sending it.
        Assert.True(req._Reseted);
        Assert.Equal((MsgID)0, req._ID);
        Assert.Same(req, MsgInt.Get(MsgID.UseCoin, 2));
    }

    [Fact]
    public void Nested_send_completes_inside_the_outer_handler()
    {
        var p = new Probe();
        MsgInt? inner = null;
        p.Bind(MsgID.InCome, m =>
        {
            inner = MsgInt.Get(MsgID.RefashCoin, ((MsgInt)m)._Value);
            var ir = Msg.Send(inner);
            // The nested request is already recycled while the outer handler is still running, but
            // its result, 5 + 94 = 99, can still be read.
            Assert.True(inner._Reseted);
            Assert.Equal(99, ir!._I);
            return MsgRstInt.Get(1);
        });
        p.Bind(MsgID.RefashCoin, m => MsgRstInt.Get(((MsgInt)m)._Value + 94));

        var r = Msg.Send(MsgID.InCome, 5);
        Assert.Equal(1, r!._I);
        Assert.NotNull(inner);
        // The nested result 99 and the outer result 1 both wait for the tick, which this test
        // never runs.
        Assert.Equal(2, _center.PendingResults);
    }

    [Fact]
    public void Messager_registered_during_dispatch_is_visited()
    {
        var p = new Probe();
        p.Bind(MsgID.OpenShop, _ =>
        {
            // Created while the send is going through the messagers, so dispatch must cope with a
            // list that grows. Its true comes last and overrides the false returned below.
            var late = new Probe();
            late.Bind(MsgID.OpenShop, _ => MsgRstBool.Get(true));
            return MsgRstBool.Get(false);
        });
        Assert.True(Msg.Send(MsgID.OpenShop)!._B);
    }

    [Fact]
    public void Unwanted_result_is_replaced_by_zero()
    {
        new Probe().Bind(MsgID.GetCoin, _ => MsgRstInt.Get(42));
        // With false as second argument the handler still runs, but its 42 is swapped for a zero
        // result of the same type.
        var r = MessageCenter.SendMessage(MsgNil.Get(MsgID.GetCoin), false);
        Assert.IsType<MsgRstInt>(r);
        Assert.Equal(0, r!._I);
    }

    [Fact]
    public void Sends_are_counted_and_a_failing_handler_is_contained()
    {
        var p = new Probe();
        p.Bind(MsgID.OpenShop, _ => throw new InvalidOperationException("boom"));
        var req = MsgNil.Get(MsgID.OpenShop);
        // The exception stays inside the send: it is logged as one error, the caller gets null and
        // the request is still recycled.
        Assert.Null(Msg.Send(req));
        Msg.Send(MsgID.OpenMain);
        Assert.True(req._Reseted);
        Assert.Equal(1, Log.ErrorCount);
        // The send of OpenMain counts as well, although nothing is bound to it.
        Assert.Equal(2, MessageCenter.SendCount);
    }

    [Fact]
    public void Shortcuts_build_their_records()
    {
        var p = new Probe();
        var seen = new List<string>();
        p.Bind(MsgID.TallyLog, m => { var s = (MsgString2)m; seen.Add(s._Value1 + ":" + s._Value2); return null; });
        p.Bind(MsgID.InCome, m => { seen.Add("in:" + ((MsgInt)m)._Value); return null; });
        p.Bind(MsgID.CompleteTask, m => { var t = (MsgTaskType)m; seen.Add($"task:{t._Value}:{t._Value2}:{t._IsAdd}"); return MsgRstInt.Zero; });
        p.Bind(MsgID.PlayClipSound, m => { seen.Add("snd:" + ((MsgString)m)._Value); return null; });

        // One call sends two messages: the income itself, then a log entry with the given source.
        Msg.InComeCoins(30, "shop");
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_GetCoin, 30, true);
        Msg.PlaySound("click");

        // Daily_GetCoin arrives as its number, 6, because the record prints a plain value here.
        Assert.Equal(new[] { "in:30", "InCome:shop", "task:6:30:True", "snd:click" }, seen);
        // Nothing is bound to these queries, so the shortcuts turn the missing result into false
        // and 0.
        Assert.False(Msg.HasVideo());
        Assert.Equal(0, Msg.GetCoins());
    }
}
