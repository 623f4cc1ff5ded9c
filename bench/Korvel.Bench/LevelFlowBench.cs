using System.Numerics;
using BenchmarkDotNet.Attributes;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// The real play screen: a level started through the level flow (<c>OpenBubble</c>), so every
/// frame runs the flow, the play window with its panels and the board. One frame with a shot
/// bouncing between the walls for ever, and one whole level played by <see cref="AimBot"/> from
/// its start to the win or the last shot, on the virtual clock.
/// </summary>
[MemoryDiagnoser]
public class LevelFlowBench
{
    private KorvelGame _game = null!;
    private readonly AimBot _bot = new();
    private Outcome _outcome = null!;

    [Params(0, 9)]
    public int Level;

    private sealed class Outcome : MessagerBase
    {
        public bool Over;

        protected override void InitBind()
        {
            Bind(MsgID.BubbleWinOver, _ => { Over = true; return null; });
            Bind(MsgID.BubbleFail, _ => { Over = true; return null; });
            base.InitBind();
        }
    }

    private static GameCtrl Ctrl => EventListen._Inst!._GameWnd!._GameCtrl!;

    [GlobalSetup(Target = nameof(Frame_PlayScreen_ShotInFlight))]
    public void SetupFrame()
    {
        Boot();
        StartAndWait();
        // A flat shot below the cluster never lands: every frame is the same work.
        var c = Ctrl;
        var lowest = 0f;
        foreach (var u in c._SaveData) if (u._Status == BubbleStatus.Normal) lowest = MathF.Max(lowest, u._Pos.Y);
        var shot = c._ShooterBubble!;
        c._ShooterBubble = null;
        var start = new Vector2(360, MathF.Min(lowest + 120, c.ShooterPos.Y - 40));
        shot.SetXY(start);
        shot.SetShooterAction(new List<Vector2> { start, start + new Vector2(1, 0) });
        for (var i = 0; i < 500; i++) Frame_PlayScreen_ShotInFlight();
        if (shot._ActionCtr._Action is not ShooterActionNew) throw new InvalidOperationException("the bench shot settled");
    }

    private int _aimFrame;
    private Vector2 _aimA, _aimB;

    [GlobalSetup(Targets = new[] { nameof(Frame_PlayScreen_HoverAimMoving), nameof(Frame_PlayScreen_DragAimMoving) })]
    public void SetupAim()
    {
        Boot();
        StartAndWait();
        // A lesson over the field would take the pointer.
        EventListen._Inst!._GameWnd!._GuideWnd?.Close();
        for (var i = 0; i < 60; i++) _game.Step(16);
        var c = Ctrl;
        _aimA = c._GameRoot.LocalToRoot(c.ShooterPos + new Vector2(-120, -400));
        _aimB = _aimA + new Vector2(3, 0);
        for (var i = 0; i < 300; i++) Frame_PlayScreen_HoverAimMoving();
        if (!c.CanShooter()) throw new InvalidOperationException("the bench pointer shows no aim line");
    }

    /// <summary>A frame with the mouse hovering over the field and moving: the aim line is traced and redrawn.</summary>
    [Benchmark]
    public void Frame_PlayScreen_HoverAimMoving()
    {
        var p = (_aimFrame++ & 1) == 0 ? _aimA : _aimB;
        Korvel.Engine.Input.QueuePointer(Korvel.Engine.PointerPhase.Move, p.X, p.Y);
        _game.Step(16);
    }

    /// <summary>The same moves with the button held (the finger's drag), for comparison.</summary>
    [Benchmark]
    public void Frame_PlayScreen_DragAimMoving()
    {
        if (!Korvel.Engine.Input.PointerPressed) Korvel.Engine.Input.QueuePointer(Korvel.Engine.PointerPhase.Down, _aimA.X, _aimA.Y);
        var p = (_aimFrame++ & 1) == 0 ? _aimA : _aimB;
        Korvel.Engine.Input.QueuePointer(Korvel.Engine.PointerPhase.Move, p.X, p.Y);
        _game.Step(16);
    }

    [GlobalSetup(Target = nameof(Level_PlayedByBot))]
    public void SetupLevel()
    {
        Boot();
        for (var i = 0; i < 3; i++) Level_PlayedByBot();
    }

    private void Boot()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        _outcome = new Outcome();
    }

    private void StartAndWait()
    {
        _outcome.Over = false;
        Msg.Send(MsgID.OpenBubble, Level);
        for (var i = 0; i < 2000 && !(GameParams._mBeginOver && Ctrl._ShooterBubble != null); i++) _game.Step(16);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>One engine frame of the play screen: managers, the flow, the window and its panels, the board.</summary>
    [Benchmark]
    public void Frame_PlayScreen_ShotInFlight() => _game.Step(16);

    /// <summary>Frames stepped from the level's start to its end; the bot aims whenever the launcher is loaded.</summary>
    [Benchmark]
    public int Level_PlayedByBot()
    {
        StartAndWait();
        var frames = 0;
        while (!_outcome.Over && frames < 60000)
        {
            var c = Ctrl;
            if (c._ShooterBubble != null && GameCtrl._CanSwitch && _bot.Choose(c) is { } aim)
            {
                c.AimAt(aim);
                c.Release();
            }
            _game.Step(16);
            frames++;
        }
        if (!_outcome.Over) throw new InvalidOperationException("the level did not end");
        return frames;
    }
}
