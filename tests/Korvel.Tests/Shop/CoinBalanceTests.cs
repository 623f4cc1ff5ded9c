using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Shop;

/// <summary>Hears what the coin keeper tells the rest of the game.</summary>
internal sealed class CoinEars : MessagerBase
{
    public readonly List<int> Refash = new();
    public readonly List<(TaskType Type, int Value, bool Add)> Tasks = new();

    public CoinEars()
    {
        Bind(MsgID.RefashCoin, m => { Refash.Add(((MsgInt)m)._Value); return null; });
        Bind(MsgID.CompleteTask, m =>
        {
            var t = (MsgTaskType)m;
            // The task list's own report of a daily task reached is not the coin keeper's.
            if ((TaskType)t._Value != TaskType.LJ_CompleteDaily) Tasks.Add(((TaskType)t._Value, t._Value2, t._IsAdd));
            return null;
        });
    }
}

/// <summary>The game booted headless on a real database in a temp folder, with the local date pinned.</summary>
public abstract class ShopBoot : IDisposable
{
    protected readonly TempDir Dir = new();
    protected KorvelGame Game = null!;
    internal CoinEars Ears = null!;
    protected DateTime Now = new(2026, 3, 10, 12, 0, 0);

    /// <summary>A fresh process on the same folder; the one before is closed with its store flushed.</summary>
    /// <param name="startMenu">Start as the desktop game does (the menu, then the start-of-run prompts) rather than building the managers here.</param>
    protected void Boot(string ads = "instant", bool startMenu = false)
    {
        Game?.Dispose();
        Game = KorvelGame.Boot(new BootOptions { DataDir = Dir.Path, AdsMode = ads, StartMenu = startMenu });
        EngineTime.LocalNow = () => Now;
        Ears = new CoinEars();
        BeforeManagers();
        if (!startMenu) Msg.Send(MsgID.InitMgrCtrl);
        // The sponsor network loads its breaks in the first frames.
        Game.RunFrames(3);
    }

    /// <summary>Runs after the boot and before the managers start: to listen to their start.</summary>
    protected virtual void BeforeManagers() { }

    protected void Run(float seconds) => Game.RunFrames((int)Math.Ceiling(seconds * 1000 / 16));

    /// <summary>Press and release on the centre of <paramref name="o"/>, then one frame.</summary>
    protected void Tap(GObject o)
    {
        var p = o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));
        Game.PointerDown(p.X, p.Y);
        Game.PointerUp(p.X, p.Y);
        Game.Step(16);
    }

    /// <summary>Two taps one frame apart, as a fast double click lands.</summary>
    protected void DoubleTap(GObject o)
    {
        Tap(o);
        Tap(o);
    }

    protected static GObject Child(UIBase w, string path)
    {
        GObject? cur = w._Wnd;
        foreach (var part in path.Split('/'))
            cur = (cur as GComponent)?.GetChild(part);
        return cur ?? throw new InvalidOperationException("no " + path + " in " + w._WndName);
    }

    protected static ShopMgr Shop => (ShopMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![8]!;

    protected static int Stored(string key) => Korvel.Engine.Storage.KeyValueStore.Current.GetInt(key, int.MinValue);

    public virtual void Dispose()
    {
        Game?.Dispose();
        Dir.Dispose();
    }
}

public sealed class CoinBalanceTests : ShopBoot
{
    [Fact]
    public void A_new_player_starts_with_100_coins_and_the_first_start_day_is_kept()
    {
        Boot();
        Assert.Equal(100, Msg.GetCoins());
        Assert.Equal(Now.DayOfYear, Msg.Send(MsgID.GetFirstLoginDay)!._I);

        var first = Now.DayOfYear;
        Now = Now.AddDays(5);
        Boot();
        Assert.Equal(first, Msg.Send(MsgID.GetFirstLoginDay)!._I);
        Assert.Equal(first, Stored(ShopMgr.FirstLoginKey));
    }

    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(101, 0, 100)]
    [InlineData(0, 1, 100)]
    public void Spending_is_refused_only_beyond_the_balance(int spend, int answer, int left)
    {
        Boot();
        Assert.Equal(answer, Msg.Send(MsgID.UseCoin, spend)!._I);
        Assert.Equal(left, Msg.GetCoins());
        if (answer == 1)
        {
            Assert.Equal(new[] { left }, Ears.Refash);
            Assert.Equal(new[] { (TaskType.LJ_UseCoin, spend, true) }, Ears.Tasks);
        }
        else
        {
            Assert.Empty(Ears.Refash);
            Assert.Empty(Ears.Tasks);
        }
    }

    [Fact]
    public void Every_change_is_broadcast_reported_and_on_disk_by_the_next_frame()
    {
        Boot();
        Msg.Send(MsgID.InCome, 250);
        Msg.Send(MsgID.UseCoin, 120);
        Assert.Equal(new[] { 350, 230 }, Ears.Refash);
        Assert.Equal(new[] { (TaskType.Daily_GetCoin, 250, true), (TaskType.LJ_UseCoin, 120, true) }, Ears.Tasks);
        Game.Step(16);
        Assert.Equal(230, Stored(ShopMgr.CoinKey));

        Boot();
        Assert.Equal(230, Msg.GetCoins());
    }

    [Fact]
    public void Negative_amounts_are_refused_and_change_nothing()
    {
        Boot();
        Assert.Equal(0, Msg.Send(MsgID.UseCoin, -50)!._I);
        Assert.Equal(0, Msg.Send(MsgID.InCome, -50)!._I);
        Assert.Equal(100, Msg.GetCoins());
        Assert.Empty(Ears.Refash);
    }

    [Fact]
    public void Booster_prices_by_kind()
    {
        Boot();
        Assert.Equal(new[] { 155, 165, 175, 185, 0 }, new[] { 0, 1, 2, 3, 9 }.Select(k => Msg.Send(MsgID.GetPrice, k)!._I));
    }

    private sealed class CoinWnd : UIBase
    {
        public override string _PkgName => "Korvel";
        public override string _WndName => "GameWnd";
    }

    [Fact]
    public void A_coin_flight_cut_short_by_a_kill_is_credited_once_on_the_next_starts()
    {
        Boot();
        var icon = new GImage();
        GRoot.inst.AddChild(icon);
        var landed = 0;
        CoinFly.Play(new CoinWnd { _CoinIcon = icon, _CoinBtnPos = new Vector2(600, 60) }, 120, "test reward", () => landed++);
        Run(0.5f); // in flight; the pending amount is on disk
        Assert.Equal((0, 100), (landed, Msg.GetCoins()));

        Boot(); // the process dies mid-flight: the store holds what was flushed, the flight is gone
        Assert.Equal(220, Msg.GetCoins());
        Assert.Equal((0, 220), (Stored(CoinFly.PendingKey), Stored(ShopMgr.CoinKey)));

        Boot();
        Run(0.5f);
        Assert.Equal(220, Msg.GetCoins());
    }
}
