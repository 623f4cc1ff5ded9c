using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Runs the fly-to icons: streams of coins from where a reward appears to the window's coin
/// counter. Each arrival pulses the counter's icon, buzzes and plays the coin sound; the last icon
/// of a stream runs the caller's callback (which credits the coins).
/// </summary>
public sealed class BeizerMgr : MessagerBase, IMgr, ITime, IQuit
{
    public const string CoinSound = "通用-金币";
    /// <summary>Icons in one stream at most: a wild count must not flood the screen.</summary>
    public const int MaxIcons = 100;

    // Hides the handler map of the base on purpose: the name is the running icons'.
    public new List<Beizer>? _Data;
    public int _MaxNum = 20;

    private static readonly GTweenCallback1 PulseDone = _ => Msg.Send(MsgID.SetVibrator, 15, 170);

    private static readonly GTweenCallback1 PulseBack = t =>
    {
        if (t.target is GObject o && !o.isDisposed)
            o.TweenScale(Vector2.One, 0.1f).SetEase(EaseType.Linear).OnComplete(PulseDone);
    };

    public void InitMgr()
    {
        _Data = new List<Beizer>();
        Bind(MsgID.PlayBeizer, OnPlay);
        Bind(MsgID.PlayLoopBeizer, OnLoopPlay);
        // The coin keeper started in an earlier slot: coins of flights the last run never saw land are paid now.
        CoinFly.SettleLastRun();
    }

    /// <summary>The process is ending: every flight lands at once, so its callback (the credit) still runs.</summary>
    public void OnQuit() => LandAll();

    /// <summary>Lands every icon now, callbacks in launch order; streams those callbacks start land too.</summary>
    public void LandAll()
    {
        if (_Data == null) return;
        for (var round = 0; round < 8 && _Data.Count > 0; round++)
        {
            var n = _Data.Count;
            for (var i = 0; i < n; i++) _Data[i].Land();
            for (var i = 0; i < n; i++) PoolsMgr.Reset(_Data[i]);
            _Data.RemoveRange(0, n);
        }
    }

    /// <summary>A stream of <c>_MaxNum</c> + 1 icons, 100 ms apart; only the last carries the callback.</summary>
    private IMsgRst? OnLoopPlay(IMsg msg)
    {
        if (msg is not MsgCbVec2Img m) return MsgRstInt.Get(1);
        // A negative count would launch nothing and lose the callback (the coins): at least one icon flies.
        _MaxNum = Math.Clamp(m._MaxNum, 0, MaxIcons);
        for (var i = 0; i <= _MaxNum; i++)
            _Data!.Add(Beizer.Get(m._Vec2Start, m._Vec2End, i == _MaxNum ? m._Cb : null, i * 100, 150, m._Img, m._Scale, m._URL));
        return MsgRstInt.Get(1);
    }

    /// <summary>A scattered burst of 21 icons at random delays and bends.</summary>
    private IMsgRst? OnPlay(IMsg msg)
    {
        if (msg is not MsgCbVec2Img m) return MsgRstInt.Get(1);
        _MaxNum = 20;
        for (var i = 0; i <= _MaxNum; i++)
            _Data!.Add(Beizer.Get(m._Vec2Start, m._Vec2End, i == _MaxNum ? m._Cb : null, GameRandom.Range(0, 500),
                GameRandom.Range(-200, 200), m._Img, 1f, m._URL));
        return MsgRstInt.Get(1);
    }

    public bool OnUpdate(int tick)
    {
        if (_Data == null) return true;
        var ms = (int)(EngineTime.DeltaTime * 1000);
        for (var i = _Data.Count - 1; i >= 0; i--)
        {
            // A callback may start another stream; indexes below i stay valid (new icons go to the end).
            if (i >= _Data.Count) continue;
            var b = _Data[i];
            bool done;
            try { done = b.OnUpdate(ms); }
            catch (Exception ex)
            {
                Log.Exception(ex);
                done = true;
            }
            if (!done) continue;
            var img = b._Img;
            if (img != null && !img.isDisposed)
                img.TweenScale(new Vector2(1.8f, 1.8f), 0.1f).SetEase(EaseType.Linear).OnComplete(PulseBack);
            PoolsMgr.Reset(b);
            _Data.RemoveAt(i);
            Msg.Send(MsgID.PlayClipSound, CoinSound);
        }
        return true;
    }

    /// <summary>Icons in flight or waiting.</summary>
    public int Count => _Data?.Count ?? 0;
}
