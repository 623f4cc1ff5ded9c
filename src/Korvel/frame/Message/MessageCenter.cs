using Korvel.Engine;

/// <summary>
/// The bus: dispatches a request to every registered messager that bound its identifier, in
/// registration order, and gives the results back to their pools at the next frame's first tick.
/// </summary>
public sealed class MessageCenter : IMgr, ITime
{
    public static MessageCenter? _Inst { get; private set; }

    /// <summary>Every send since boot (the headless summary reports it).</summary>
    public static long SendCount { get; private set; }

    private readonly List<IMessager> _Msgr = new();
    private readonly Queue<IMsgRst?> _RecycleData = new();

    static MessageCenter() => StaticState.Register(() =>
    {
        _Inst = null;
        SendCount = 0;
    });

    public MessageCenter() => _Inst = this;

    public int MessagerCount => _Msgr.Count;
    public int PendingResults => _RecycleData.Count;

    public static void _BindMessger(IMessager mgr)
    {
        if (_Inst == null) Log.Error("MessageCenter not created");
        else _Inst.BindMessger(mgr);
    }

    /// <summary>Appends a messager; one registered twice is called twice.</summary>
    public void BindMessger(IMessager mgr) => _Msgr.Add(mgr);

    public static IMsgRst? SendMessage(IMsg msg, bool _NeedCbValue)
    {
        if (_Inst != null) return _Inst.FindMessager(msg, _NeedCbValue);
        // Before the centre exists nobody can answer; the record still goes home.
        SendCount++;
        PoolsMgr.Reset(msg as IPool);
        return null;
    }

    public IMsgRst? FindMessager(IMsg msg, bool _NeedCbValue)
    {
        SendCount++;
        IMsgRst? result = null;
        var id = msg._ID;
        // Length re-read each step: a messager registered during dispatch is visited too.
        for (var i = 0; i < _Msgr.Count; i++)
        {
            if (!_Msgr[i].TryValue(id, out var handler)) continue;
            IMsgRst? value;
            try { value = handler(msg); }
            catch (Exception ex)
            {
                // A failing handler must not take the frame down or leak the request.
                Log.Exception(ex);
                value = null;
            }
            if (!_NeedCbValue)
            {
                PoolsMgr.Reset(value as IPool);
                value = MsgRstInt.Get(0);
            }
            result = value;
            // Nothing to give back for a handler that answers nothing.
            if (result != null) _RecycleData.Enqueue(result);
        }
        PoolsMgr.Reset(msg as IPool);
        return result;
    }

    public void InitMgr() { }

    public bool OnUpdate(int tick)
    {
        while (_RecycleData.Count > 0)
        {
            var r = _RecycleData.Dequeue();
            if (r != null) PoolsMgr.Reset(r as IPool);
        }
        return true;
    }
}
