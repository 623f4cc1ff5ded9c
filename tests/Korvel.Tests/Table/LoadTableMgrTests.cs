/*
 * Boots the game and checks that the second first-stage manager has loaded its tables and answers
 * the status message with true.
 */
namespace Korvel.Tests.Table;

public class LoadTableMgrTests
{
    [Fact]
    public void The_first_stage_reports_the_tables_ready()
    {
        using var game = KorvelHeadless.Boot();
        var mgr = Assert.IsType<LoadTableMgr>(MainScript.iinst!._Root!._MgrCtrl!._FirstData[1]);
        Assert.True(mgr._LoadCfgOver);
        Assert.True(Msg.Send(MsgID.GetTableStatus)!._B);
    }
}
