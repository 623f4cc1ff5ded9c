/*
 * Keeps the state of a game core and changes it through message handlers. InitMgr binds Pause and
 * Play, which do nothing until Start has set PLAYER. Each handler writes through the status
 * property, so the static _InGame stays in step.
 */
using Korvel.Engine;

public enum GameCoreStatus { NONE = 0, PLAYER = 1, STOP = 2, OVER = 3 }

/// <summary>A playable game core: started, paused and resumed through messages, then over.</summary>
public abstract class GameCoreBase : MessagerBase, IMgr, ITime
{
    private GameCoreStatus _status;

    /// <summary>True exactly while some core is being played.</summary>
    public static bool _InGame { get; private set; }

    static GameCoreBase() => StaticState.Register(() => _InGame = false);

    public GameCoreStatus status
    {
        get => _status;
        set
        {
            _status = value;
            // _InGame is shared by all cores, so the last core to set its status decides it.
            _InGame = value == GameCoreStatus.PLAYER;
        }
    }

    /// <summary>Which pause window belongs to this core.</summary>
    public virtual int _Tag => 0;

    public virtual IMsgRst? Close(IMsg? msg)
    {
        status = GameCoreStatus.OVER;
        return MsgRstInt.Get(1);
    }

    public virtual void InitMgr()
    {
        Bind(MsgID.Pause, Pause);
        Bind(MsgID.Play, Play);
    }

    public virtual bool OnUpdate(int tick) => true;

    public virtual IMsgRst? Over(IMsg? msg)
    {
        status = GameCoreStatus.OVER;
        return null;
    }

    public virtual IMsgRst? Play(IMsg? msg)
    {
        // Resumes only from STOP, so a Play message before Start or after Over changes nothing.
        if (status == GameCoreStatus.STOP) status = GameCoreStatus.PLAYER;
        return null;
    }

    public virtual IMsgRst? Pause(IMsg? msg)
    {
        // A repeated Pause ends here and does not ask for the pause window again.
        if (status != GameCoreStatus.PLAYER) return null;
        status = GameCoreStatus.STOP;
        Msg.Send(MsgID.OpenPauseWnd, _Tag);
        return null;
    }

    public virtual IMsgRst? Start(IMsg? msg)
    {
        status = GameCoreStatus.PLAYER;
        Msg.PlaySound("通用-开始");
        return null;
    }
}
