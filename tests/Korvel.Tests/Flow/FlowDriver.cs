using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tests.Flow;

/// <summary>
/// Plays the real game headless: the second stage built as the splash would, levels opened by
/// messages or taps, shots fired by pointer events through the real dispatcher.
/// </summary>
public sealed class FlowDriver : IDisposable
{
    public readonly KorvelGame Game;
    public readonly List<string> Heard = new();
    private readonly Ear _ear;

    private sealed class Ear : MessagerBase
    {
        public readonly List<string> Seen;
        public Ear(List<string> seen) : base()
        {
            Seen = seen;
        }

        protected override void InitBind()
        {
            Bind(MsgID.OpenShopTipsWnd, m => { Seen.Add("OpenShopTipsWnd:" + ((MsgInt)m)._Value); return null; });
            Bind(MsgID.OpenMain, _ => { Seen.Add("OpenMain"); return null; });
            base.InitBind();
        }
    }

    /// <param name="tiny">Play on <see cref="FlowResources"/> (one-shot levels) instead of the shipped levels.</param>
    /// <param name="firstStartDone">The store says the game has started before (the map opens, not level 1).</param>
    /// <param name="userSdk">The player services to boot with (none: their empty defaults).</param>
    public FlowDriver(int seed = 7, string? dataDir = null, string ads = "instant", bool tiny = false, bool firstStartDone = true,
        Func<SceneObject, UserSDK>? userSdk = null)
    {
        Game = KorvelGame.Boot(new BootOptions { Seed = seed, DataDir = dataDir, AdsMode = ads, ResourcesRoot = tiny ? FlowResources.Root : null, UserSDK = userSdk });
        Msg.Send(MsgID.InitMgrCtrl);
        // As after the splash of an earlier start: the menu opens the map, not the first level.
        if (firstStartDone) PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        _ear = new Ear(Heard);
    }

    public static EventListen Flow => EventListen._Inst!;
    public static GameWnd Wnd => Flow._GameWnd!;
    public static GameCtrl Ctrl => Wnd._GameCtrl!;

    public void Dispose() => Game.Dispose();

    /// <summary>Runs 16 ms frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> done, int maxFrames = 3000, string what = "the condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Game.Step(16);
        }
        Assert.Fail($"{what} not reached in {maxFrames} frames");
    }

    /// <summary>Starts level <paramref name="index"/> directly and waits until the opening scroll is over and the launcher is loaded.</summary>
    public void StartLevel(int index)
    {
        Msg.Send(MsgID.OpenBubble, index);
        DismissNewBubble();
        WaitPlay();
    }

    /// <summary>Closes a new-bubble introduction if the level opened one.</summary>
    public void DismissNewBubble()
    {
        Game.RunFrames(30);
        if (Shown<BubbleWnd>() == null) return;
        Tap("UIRoot/BubbleWnd/_OkBtn");
    }

    /// <summary>Follows a tutorial lesson that takes touches (a tap anywhere on it).</summary>
    public void FollowGuide()
    {
        Game.RunFrames(30);
        if (Shown<GuideWnd>() is not { } g || !g._Wnd!.touchable) return;
        Tap(new Vector2(360, 640));
        Game.RunFrames(30);
    }

    public void WaitPlay() => RunUntil(() => GameParams._mBeginOver && Ctrl._ShooterBubble != null && Settled() && EventListen.UITouch, what: "play");

    /// <summary>The centre of a UI object in root units.</summary>
    public static Vector2 Centre(GObject o) => o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    /// <summary>A tap (press and release) at a root point.</summary>
    public void Tap(Vector2 p)
    {
        Game.PointerDown(p.X, p.Y);
        Game.Step(16);
        Game.PointerUp(p.X, p.Y);
        Game.Step(16);
    }

    public void Tap(string path) => Tap(Centre(Game.Find(path) ?? throw new InvalidOperationException("no " + path)));

    /// <summary>Press above the launcher, drag to a play-field point, release there.</summary>
    public void Drag(Vector2 aimAt)
    {
        var root = Ctrl._GameRoot;
        var start = root.LocalToRoot(Ctrl.ShooterPos + new Vector2(0, -200));
        var end = root.LocalToRoot(aimAt);
        Game.PointerDown(start.X, start.Y);
        Game.Step(16);
        Game.PointerMove((start.X + end.X) / 2, (start.Y + end.Y) / 2);
        Game.Step(16);
        Game.PointerMove(end.X, end.Y);
        Game.Step(16);
        Game.PointerUp(end.X, end.Y);
        Game.Step(16);
    }

    /// <summary>Fires at a play-field point and runs until the board rests again (or the level ended).</summary>
    public void Shoot(Vector2 aimAt)
    {
        Drag(aimAt);
        // A level that ended stops its board where it is.
        RunUntil(() => Flow.status == GameCoreStatus.OVER || Settled() && (Ctrl._ShooterBubble != null || Flow.status != GameCoreStatus.PLAYER || GameParams._ShooterNum == 0), what: "the shot to rest");
    }

    public static IEnumerable<BubbleUnitUI> Bubbles()
    {
        var list = Ctrl._SaveData;
        for (var i = 0; i < list.Count; i++)
            if (list[i]._Status == BubbleStatus.Normal && list[i] is not NoneUnit) yield return list[i];
    }

    /// <summary>Only resting units and the launcher bubble: nothing flying, popping or falling.</summary>
    public static bool Settled()
    {
        var list = Ctrl._SaveData;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u._Status == BubbleStatus.Normal || u == Ctrl._ShooterBubble || u._Reseted) continue;
            return false;
        }
        return true;
    }

    /// <summary>Fires straight up the middle (clears a one-shot level).</summary>
    public void ShootUp() => Shoot(Ctrl.ShooterPos + new Vector2(0, -600));

    /// <summary>The window of exactly this class, shown.</summary>
    public static UIBase? ShownExactly(Type t) => UIRoot.inst!._Data.OfType<UIBase>().FirstOrDefault(w => w.GetType() == t && w._IsShow);

    /// <summary>Fires twice into the board's side with one shot left: the launcher runs dry and the level fails.</summary>
    public void RunOutOfShots()
    {
        GameParams._ShooterNum = 1;
        Shoot(Ctrl.ShooterPos + new Vector2(300, -200));
        Shoot(Ctrl.ShooterPos + new Vector2(-300, -200));
    }

    public static MainWnd? Map => Shown<MainWnd>();

    /// <summary>The map's button of level <paramref name="lv"/> (0-based), scrolled into view.</summary>
    public GButton MapButton(int lv)
    {
        var map = Map ?? throw new InvalidOperationException("the map is not shown");
        map.ScrollToLevel(lv);
        Game.RunFrames(2);
        var row = map._List!.GetItem(MainWnd.RowOf(lv)) as GComponent ?? throw new InvalidOperationException("row not in view");
        return (GButton)row.GetChild((lv % MainWnd.RowSize).ToString())!;
    }

    /// <summary>A window of the given class on the window list, shown.</summary>
    public static T? Shown<T>() where T : UIBase => UIRoot.inst!._Data.OfType<T>().FirstOrDefault(w => w._IsShow);
}
