using BenchmarkDotNet.Attributes;

namespace Korvel.Bench;

/// <summary>One send on the bus with a pooled request, as the game sends every frame.</summary>
[MemoryDiagnoser]
public class MsgBench
{
    private sealed class Receiver : MessagerBase
    {
        public int Sum;
        public Receiver()
        {
            Bind(MsgID.UseCoin, m => { Sum += ((MsgInt)m)._Value; return null; });
            Bind(MsgID.GetCoin, _ => MsgRstInt.Get(Sum));
        }
    }

    private KorvelGame _game = null!;
    private MessageCenter _center = null!;
    private Receiver _receiver = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        _center = MessageCenter._Inst!;
        _receiver = new Receiver();
        _game.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Send(MsgID, int) to a handler that answers nothing.</summary>
    [Benchmark]
    public void Msg_Send_Int() => Msg.Send(MsgID.UseCoin, 1);

    /// <summary>A send whose pooled result is read, then recycled as the next frame's first tick does.</summary>
    [Benchmark]
    public int Msg_Send_Result_And_Recycle()
    {
        var coins = Msg.GetCoins();
        _center.OnUpdate(16);
        return coins;
    }
}
