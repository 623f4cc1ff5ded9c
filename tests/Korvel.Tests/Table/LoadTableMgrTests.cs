namespace Korvel.Tests.Table;

public class LoadTableMgrTests
{
    [Fact]
    public void Answers_table_status_true_once_initialised()
    {
        using var game = KorvelHeadless.Boot();
        if (MessageCenter._Inst == null) new MessageCenter().InitMgr();
        var mgr = new LoadTableMgr();
        Assert.False(mgr._LoadCfgOver);
        mgr.InitMgr();
        Assert.True(Msg.Send(MsgID.GetTableStatus)!._B);
    }
}
