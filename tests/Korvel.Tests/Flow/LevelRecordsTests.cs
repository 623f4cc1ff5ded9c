using Korvel.Engine;

namespace Korvel.Tests.Flow;

/// <summary>Leaving levels over and over hands every pooled record back: the pools stop growing.</summary>
public class LevelRecordsTests
{
    [Fact]
    public void Levels_left_one_after_another_make_no_new_result_records()
    {
        using var d = new FlowDriver(tiny: true);
        int Made() => PoolsMgr.Inst.Find(PoolType.MsgRstInt)?.CreateCount ?? 0;
        void Round()
        {
            d.StartLevel(1);
            Msg.Send(MsgID.CloseBubble);
            d.RunUntil(() => FlowDriver.Map != null, what: "the map");
            d.Game.RunFrames(10);
        }
        Round();
        Round();
        var warm = Made();
        for (var i = 0; i < 5; i++) Round();
        // Leaving a level used to drop one result record each time, so the pool made one per level.
        Assert.Equal(warm, Made());
    }
}
