using BenchmarkDotNet.Attributes;

namespace Korvel.Bench;

/// <summary>
/// The task list on the map: one progress report (every task of its type moves and the claimable
/// count is taken again), the once-a-second step with a changed list (saved as JSON to the store
/// and the badge told), and an idle frame of the manager between seconds.
/// </summary>
[MemoryDiagnoser]
public class TaskBench
{
    private KorvelGame _game = null!;
    private TaskMgr _tasks = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        for (var i = 0; i < 120; i++) _game.Step(16);
        _tasks = (TaskMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![3]!;
        if (_tasks._DataMgr == null) throw new InvalidOperationException("the task list did not load");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Report_bubbles_destroyed() => Msg.Send(MsgID.CompleteTask, TaskType.Bom_Block, 1, true);

    [Benchmark]
    public void Second_with_a_changed_list()
    {
        _tasks._DataMgr!._IsNeedSave = true;
        _tasks._DataMgr.Update();
    }

    [Benchmark]
    public void Frame_between_seconds()
    {
        _tasks._MsTime = 0;
        _tasks._MinuteTime = 0;
        _tasks.OnUpdate(16);
    }
}
