using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Windows;

/// <summary>Hears the messages a window sends to the rest of the game, answering nothing.</summary>
internal sealed class Heard : MessagerBase
{
    public readonly List<MsgID> Ids = new();
    public readonly List<int> UseCoins = new();

    public Heard(params MsgID[] ids)
    {
        foreach (var id in ids)
            Bind(id, m =>
            {
                Ids.Add(id);
                if (id == MsgID.UseCoin) UseCoins.Add((m as MsgInt)?._Value ?? -1);
                return null;
            });
    }

    public int Count(MsgID id) => Ids.Count(i => i == id);
}

/// <summary>Keeps a balance where the game has no coin keeper of its own yet.</summary>
internal sealed class CoinKeeper : MessagerBase
{
    public int Coins;

    public CoinKeeper()
    {
        Bind(MsgID.GetCoin, _ => MsgRstInt.Get(Coins));
        Bind(MsgID.UseCoin, m =>
        {
            var n = (m as MsgInt)?._Value ?? 0;
            if (n > Coins) return MsgRstInt.Get(0);
            Coins -= n;
            Msg.Send(MsgID.RefashCoin, Coins);
            return MsgRstInt.Get(1);
        });
        Bind(MsgID.InCome, m =>
        {
            Coins += (m as MsgInt)?._Value ?? 0;
            Msg.Send(MsgID.RefashCoin, Coins);
            return MsgRstInt.Get(1);
        });
    }
}

/// <summary>
/// The whole game booted headless with the ad network in a chosen mode ("instant": every video
/// and interstitial succeeds, "off": none ever loads), messages heard, and taps through the pointer path.
/// </summary>
public abstract class PopupFixture : IDisposable
{
    protected KorvelGame Game = null!;
    internal Heard Heard = null!;
    protected readonly List<string> Errors = new();
    private readonly Action<string, string, LogType> _onLog;

    protected PopupFixture() => _onLog = (m, _, t) => { if (t.IsError()) Errors.Add(m); };

    /// <param name="before">Runs before the managers start (a stand-in game core, say).</param>
    protected void Boot(string ads = "instant", string? dataDir = null, Action? before = null)
    {
        Game?.Dispose();
        Game = KorvelGame.Boot(new BootOptions { AdsMode = ads, DataDir = dataDir });
        Log.MessageReceived -= _onLog;
        Log.MessageReceived += _onLog;
        Heard = new Heard(MsgID.OpenShop, MsgID.UseCoin, MsgID.OpenBubble, MsgID.CloseBubble, MsgID.Play, MsgID.OpenSourcePhb);
        before?.Invoke();
        Msg.Send(MsgID.InitMgrCtrl);
        // As after an earlier start: the menu opens the map rather than the first level.
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        if (Msg.Send(MsgID.GetCoin) == null) _ = new CoinKeeper();
        // The ad network loads its sources in the first frames.
        Run(1);
    }

    protected static int Coins => Msg.GetCoins();

    protected static void GiveCoins(int n) => Msg.Send(MsgID.InCome, n);

    protected void Run(float seconds) => Game.RunFrames((int)Math.Ceiling(seconds * 1000 / 16));

    /// <summary>Press and release on the centre of <paramref name="o"/>, then one frame.</summary>
    protected void Tap(GObject o)
    {
        var p = o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));
        Game.PointerDown(p.X, p.Y);
        Game.PointerUp(p.X, p.Y);
        Game.Step(16);
    }

    /// <summary>Two taps in the same frame, as a fast double click lands.</summary>
    protected void DoubleTap(GObject o)
    {
        var p = o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));
        Game.PointerDown(p.X, p.Y);
        Game.PointerUp(p.X, p.Y);
        Game.Step(16);
        Game.PointerDown(p.X, p.Y);
        Game.PointerUp(p.X, p.Y);
        Game.Step(16);
    }

    protected static GObject Child(UIBase w, string path)
    {
        GObject? cur = w._Wnd;
        foreach (var part in path.Split('/'))
            cur = (cur as GComponent)?.GetChild(part);
        return cur ?? throw new InvalidOperationException("no " + path + " in " + w._WndName);
    }

    public virtual void Dispose()
    {
        Log.MessageReceived -= _onLog;
        Game?.Dispose();
    }
}
